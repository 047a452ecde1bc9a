using System.Globalization;
using System.Text;
using Piece = UIExtra.SubContentItem;

namespace UIExtra;

// From pieces to lines: text broken to the line width, pictures placed on the lines, and the limit of lines.
public sealed partial class UMultiImageText
{
    /// <summary>Makes a piece, breaking text and placing images on the lines; only a piece with a value joins the list.</summary>
    (Piece Piece, bool Added) Emit(string value, UMultContentType kind, string key = "")
    {
        switch (kind)
        {
            case UMultContentType.Normal:
                value = Place(SplitAppendStr(value, currentLine));
                break;
            case UMultContentType.NewLine:
                currentLine = "";
                showLineCounter++;
                if (userLineCount != 0 && (userLineCount < 1 || showLineCounter >= userLineCount))
                    return (new(kind, key, value), false);
                break;
            case UMultContentType.Image or UMultContentType.Animation:
                var placed = AppendImageStr(value, currentLine);
                if (placed.Count == 2)
                {
                    subStringList.Add(new(UMultContentType.NewLine, "", placed.First));
                    currentLine = "";
                    placed = new(1, placed.Last, "");
                }

                value = Place(placed);
                break;
        }

        var piece = new Piece(kind, key, value);
        if (value == "")
            return (piece, false);
        subStringList.Add(piece);
        return (piece, true);
    }

    /// <summary>Takes what breaking gave onto the current line, and answers the piece's value.</summary>
    string Place(Parts parts)
    {
        switch (parts.Count)
        {
            case 1:
                currentLine += parts.First;
                return parts.First;
            case 2:
                currentLine = parts.Last;
                return parts.First + parts.Last;
            default:
                return "";
        }
    }

    Parts AppendImageStr(string placeholder, string line)
    {
        if (Width(line + placeholder) <= textShowWidth)
            return new(1, placeholder, "");
        showLineCounter++;
        if (userLineCount != 0 && showLineCounter == userLineCount)
        {
            AdjustLineLimit();
            return default;
        }

        return new(2, "\n", placeholder);
    }

    /// <summary>
    /// Breaks a text that does not fit after the line, at the last text element that still fits: one part to append, or all
    /// up to the last line, ending with a line break, and the last line. Widths of text elements add up, so each is measured
    /// once. An element wider than the whole line takes a line of its own.
    /// </summary>
    Parts SplitAppendStr(string value, string line)
    {
        var starts = StringInfo.ParseCombiningCharacters(value);
        var widths = new float[starts.Length + 1];
        for (var i = 0; i < starts.Length; i++)
        {
            var end = i + 1 < starts.Length ? starts[i + 1] : value.Length;
            widths[i + 1] = widths[i] + Width(value[starts[i]..end]);
        }

        var heads = new List<string>();
        string? last = null;
        var (from, lineWidth, width) = (0, Width(line), textShowWidth);
        while (true)
        {
            var n = starts.Length - from;
            if (lineWidth + Span(from, starts.Length) < width || !auto_line)
            {
                last = Text(from, starts.Length);
                break;
            }

            if (CutPoint(from, n, lineWidth) is not { } cut)
            {
                var extra = heads.Count == 0 ? line : "";
                BaseLogger.Error("splitAppendStr Err:" + Text(from, starts.Length) + "--extStr:" + extra);
                break;
            }

            if (lineWidth == 0 && cut == 0)
                cut = 1;
            if (cut == n)
            {
                last = Text(from, starts.Length);
                break;
            }

            showLineCounter++;
            if (userLineCount != 0 && showLineCounter == userLineCount)
            {
                while (cut >= 1 && lineWidth + Span(from, from + cut) + ellipsisWidth > width)
                    cut--;
                if (cut == 0)
                    AdjustLineLimit();
                else
                    last = Text(from, from + cut) + "...";
                break;
            }

            heads.Add(Text(from, from + cut));
            (from, lineWidth) = (from + cut, 0);
        }

        return Compose(heads, last);

        float Span(int first, int end) => widths[end] - widths[first];

        string Text(int first, int end) =>
            first >= starts.Length ? "" : value[starts[first]..(end < starts.Length ? starts[end] : value.Length)];

        // The search among the elements of what is left; null when it finds no cut within its probes.
        int? CutPoint(int first, int n, float before)
        {
            var (k, upper) = (n / 2, n - 1);
            for (var probes = 0; n >= 2; probes++)
            {
                var head = before + Span(first, first + k);
                var next = k < n ? widths[first + k + 1] - widths[first + k] : 0;
                if (head <= width && head + next >= width)
                    return k;
                if (probes == 100)
                    return null;
                var t = head >= width ? k - 1 : k + upper + 1;
                if (head >= width)
                    upper = k;
                k = t / 2;
                if (t < 2)
                    return k;
            }

            return k;
        }
    }

    /// <summary>Each head but the last ends with a line break; with no last part the final head is the last.</summary>
    static Parts Compose(List<string> heads, string? last)
    {
        if (heads.Count == 0)
            return last == null ? default : new(1, last, "");
        if (string.IsNullOrEmpty(last))
        {
            if (heads.Count == 1)
                return new(1, heads[0], "");
            (last, heads) = (heads[^1], heads[..^1]);
        }

        var before = new StringBuilder();
        foreach (var head in heads)
            before.Append(head).Append('\n');
        return new(2, before.ToString(), last);
    }

    /// <summary>
    /// Makes room for "..." at the line limit: the last image gives way with its colour pieces, or the end of the last text
    /// that is at least as wide as "..." becomes it.
    /// </summary>
    void AdjustLineLimit()
    {
        var at = subStringList.FindLastIndex(piece =>
            piece.itemType is UMultContentType.Normal or UMultContentType.Image or UMultContentType.Animation);
        if (at < 0)
            return;

        var piece = subStringList[at];
        if (piece.itemType != UMultContentType.Normal)
        {
            foreach (var index in (ReadOnlySpan<int>)[at + 1, at, at - 1])
            {
                if (index >= 0 && index < subStringList.Count)
                    subStringList.RemoveAt(index);
            }

            subStringList.Add(new(UMultContentType.Normal, "", "..."));
            return;
        }

        if (piece.value == "")
            return;
        var starts = StringInfo.ParseCombiningCharacters(piece.value);
        var suffix = 0f;
        for (var i = starts.Length - 1; i >= 0; i--)
        {
            var end = i + 1 < starts.Length ? starts[i + 1] : piece.value.Length;
            suffix += Width(piece.value[starts[i]..end]);
            if (suffix >= ellipsisWidth)
            {
                subStringList[at] = piece with { value = piece.value[..starts[i]] + "..." };
                return;
            }
        }
    }

    /// <summary>What breaking gives: nothing, one part to append, or everything up to the last line and the last line.</summary>
    readonly record struct Parts(int Count, string First, string Last);
}
