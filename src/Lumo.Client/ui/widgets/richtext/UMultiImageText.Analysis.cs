using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Piece = UIExtra.SubContentItem;

namespace UIExtra;

// From markup to pieces: tokens, spans, line breaking and the line limit.
public sealed partial class UMultiImageText
{
    const string ColorPrefix = "C_S_P", ColorSuffix = "C_S_E";

    static readonly Regex linkToken = new("^#[A-Z]{1,2}=.+?#n$", RegexOptions.CultureInvariant);
    static readonly Regex colorTag = new("^<color=(.+?)>$", RegexOptions.CultureInvariant);
    static readonly Regex colorCode = new("^#[A-Z]{1,2}$", RegexOptions.CultureInvariant);
    static readonly Regex imageCode = new("^#[0-9]{1,7}#n$", RegexOptions.CultureInvariant);
    static readonly Regex faceCode = new("^#[0-9]{3}$", RegexOptions.CultureInvariant);

    /// <summary>Cuts <see cref="content"/> into runs of text and markup tokens.</summary>
    void SplitContent(float lineSpacing)
    {
        var (text, last) = (content ?? "", 0);
        foreach (Match token in regexStr.Matches(text))
        {
            if (token.Index > last)
                matchList.Add(new(0, text[last..token.Index], null));
            matchList.Add(new(1, token.Value, FirstCapture(token)));
            last = token.Index + token.Length;
        }

        if (matchList.Count == 0)
        {
            matchList.Add(new(0, text, null));
            if (lineSpacing > 0)
                textComponent!.LineSpacing = lineSpacing;
        }
        else if (last < text.Length)
        {
            matchList.Add(new(0, text[last..], null));
        }
    }

    void AnalyzeContent(bool measuring)
    {
        foreach (var item in matchList)
        {
            if (userLineCount != 0 && showLineCounter == userLineCount)
                break;
            if (measuring)
                Measure(item);
            else
                Analyze(item);
        }

        if (measuring)
            return;
        while (analyzeStack.Count > 0)
        {
            var span = analyzeStack.Pop();
            if (span.itemType == UMultContentType.LinkBegin)
                Emit(COLOR_END, UMultContentType.LinkEnd);
            else
                Emit(COLOR_END, UMultContentType.Color);
        }
    }

    void Analyze(MatchItem item)
    {
        var token = item.value;
        if (item.itemType == 0)
        {
            Emit(token, UMultContentType.Normal);
        }
        else if (token.Contains("##", StringComparison.Ordinal))
        {
            Emit(token.Replace("##", "#", StringComparison.Ordinal), UMultContentType.Normal);
        }
        else if (token is "#r" or "\n")
        {
            Emit("\n", UMultContentType.NewLine);
        }
        else if (token == "#n")
        {
            CloseSpan();
        }
        else if (linkToken.IsMatch(token))
        {
            if (analyzeStack.Count > 0)
                Emit(COLOR_END, UMultContentType.Color);
            var code = token[..token.IndexOf('=', StringComparison.Ordinal)];
            if (colorKeyValue.ContainsKey(code))
            {
                var begin = Emit(FormattedColor(code), UMultContentType.LinkBegin, item.key ?? "").Piece;
                Emit("[[", UMultContentType.Normal);
                analyzeStack.Push(begin);
            }
            else
            {
                Emit(token, UMultContentType.Normal);
            }
        }
        else if (colorTag.IsMatch(token))
        {
            analyzeStack.Push(Emit(token, UMultContentType.Color).Piece);
        }
        else if (colorCode.IsMatch(token))
        {
            ColorCode(token);
        }
        else if (imageCode.IsMatch(token))
        {
            ImageCode(token, item.key ?? "");
        }
        else if (faceCode.IsMatch(token))
        {
            Emit(token, UMultContentType.Normal);
        }
        else if (token == COLOR_END && analyzeStack.TryPop(out var span) && span.itemType == UMultContentType.Color)
        {
            Emit(COLOR_END, UMultContentType.Color);
        }
    }

    /// <summary>As <see cref="Analyze"/>, but links and colours only count as the text that they show.</summary>
    void Measure(MatchItem item)
    {
        var token = item.value;
        if (item.itemType == 0 || token.Contains("##", StringComparison.Ordinal) || token is "#r" or "\n")
        {
            Analyze(item);
        }
        else if (token == "#n")
        {
            if (!analyzeStack.TryPop(out var span))
                Emit("#n", UMultContentType.Normal);
            else if (span.itemType == UMultContentType.LinkBegin)
                Emit("]]", UMultContentType.Normal);
        }
        else if (linkToken.IsMatch(token))
        {
            Emit("[[", UMultContentType.Normal);
            analyzeStack.Push(new(UMultContentType.LinkBegin, item.key ?? "", ""));
        }
        else if (colorCode.IsMatch(token))
        {
            var shortCode = token[..Math.Min(2, token.Length)];
            if (colorKeyValue.ContainsKey(token) || colorKeyValue.ContainsKey(shortCode))
            {
                analyzeStack.Push(new(UMultContentType.Color, "", ""));
                if (!colorKeyValue.ContainsKey(token))
                    Emit(token[2..], UMultContentType.Normal);
            }
            else
            {
                Emit(token, UMultContentType.Normal);
            }
        }
        else if (imageCode.IsMatch(token))
        {
            var placeholder = imageDic.ContainsKey(item.key ?? "") ? Placeholder(item.key!) : "";
            Emit(placeholder != "" ? placeholder : token, UMultContentType.Normal);
        }
        else if (faceCode.IsMatch(token))
        {
            Emit(token, UMultContentType.Normal);
        }
    }

    /// <summary>
    /// "#n" ends the innermost span. A span that is still empty, or that ends right after another span or an image, leaves no
    /// closing tag: its last colour piece is taken away instead.
    /// </summary>
    void CloseSpan()
    {
        if (!analyzeStack.TryPop(out var span))
        {
            Emit("#n", UMultContentType.Normal);
            return;
        }

        if (subStringList.Count > 0 && subStringList[^1].itemType is UMultContentType.Color or UMultContentType.LinkBegin)
        {
            subStringList.RemoveAt(subStringList.Count - 1);
            return;
        }

        if (span.itemType == UMultContentType.LinkBegin)
        {
            Emit("]]", UMultContentType.Normal);
            Emit(COLOR_END, UMultContentType.LinkEnd);
        }
        else
        {
            Emit(COLOR_END, UMultContentType.Color);
        }
    }

    void ColorCode(string token)
    {
        var shortCode = token[..Math.Min(2, token.Length)];
        if (colorKeyValue.ContainsKey(token))
        {
            analyzeStack.Push(Emit(FormattedColor(token), UMultContentType.Color).Piece);
        }
        else if (colorKeyValue.ContainsKey(shortCode))
        {
            analyzeStack.Push(Emit(FormattedColor(shortCode), UMultContentType.Color).Piece);
            Emit(token[2..], UMultContentType.Normal);
        }
        else
        {
            Emit(token, UMultContentType.Normal);
        }
    }

    void ImageCode(string token, string key)
    {
        if (imageDic.ContainsKey(key))
        {
            var placeholder = Placeholder(key);
            if (placeholder == "")
            {
                Emit(token, UMultContentType.Normal);
                return;
            }

            Emit(COLOR_ALPHA, UMultContentType.Color);
            if (Emit(placeholder, UMultContentType.Image, key).Added)
            {
                Emit(COLOR_END, UMultContentType.Color);
                return;
            }

            var opening = subStringList.FindLastIndex(piece => piece.value == COLOR_ALPHA);
            if (opening >= 0)
                subStringList.RemoveAt(opening);
        }
        else if (token.Length >= 4 && char.IsAsciiDigit(token[1]) && char.IsAsciiDigit(token[2]) && char.IsAsciiDigit(token[3]))
        {
            Emit(token[..4], UMultContentType.Normal);
            Emit(token[4..], UMultContentType.Normal);
        }
        else
        {
            Emit(token, UMultContentType.Normal);
        }
    }

    /// <summary>As many bars as the picture is wide at the height of a line; "" when it is narrower than one.</summary>
    string Placeholder(string key)
    {
        var size = imageDic[key].Size;
        if (size.Y <= 0 || spacePixelWidth <= 0)
            return "";
        var width = textPixelHeight / size.Y * size.X;
        var bars = Math.Ceiling(width / spacePixelWidth);
        return bars < 1 || !double.IsFinite(bars) ? "" : new string('|', (int)Math.Min(bars, 1000));
    }

    string FormattedColor(string code) => colorKeyValue.TryGetValue(code, out var value) && !string.IsNullOrEmpty(value)
        ? colorKeyValue.GetValueOrDefault(ColorPrefix, "") + value + colorKeyValue.GetValueOrDefault(ColorSuffix, "")
        : "";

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

    static string? FirstCapture(Match token)
    {
        for (var group = 1; group < token.Groups.Count; group++)
        {
            if (token.Groups[group] is { Success: true, Length: > 0 } capture)
                return capture.Value;
        }

        return null;
    }

    /// <summary>What breaking gives: nothing, one part to append, or everything up to the last line and the last line.</summary>
    readonly record struct Parts(int Count, string First, string Last);
}
