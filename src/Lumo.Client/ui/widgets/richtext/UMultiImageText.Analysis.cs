/*
 * Turns markup into the pieces that are later joined and shown. SplitContent cuts the content into
 * matchList; AnalyzeContent then walks that list and gives each item to Analyze, which builds the
 * shown text, or to Measure, which builds only what takes up width. Both pass their results to
 * Emit, which breaks lines, counts them in showLineCounter and fills subStringList. Links and
 * colours that are still open wait on analyzeStack. SplitContent has to run first, and on an empty
 * matchList, because it only appends.
 */
using System.Text.RegularExpressions;

namespace UIExtra;

// From markup to pieces: tokens, spans, colours and pictures.
public sealed partial class UMultiImageText
{
    /// <summary>
    /// Keys into colorKeyValue: FormattedColor puts their values before and after a colour, and
    /// leaves out one that is missing.
    /// </summary>
    const string ColorPrefix = "C_S_P", ColorSuffix = "C_S_E";

    static readonly Regex linkToken = new("^#[A-Z]{1,2}=.+?#n$", RegexOptions.CultureInvariant);
    static readonly Regex colorTag = new("^<color=(.+?)>$", RegexOptions.CultureInvariant);
    static readonly Regex colorCode = new("^#[A-Z]{1,2}$", RegexOptions.CultureInvariant);
    static readonly Regex imageCode = new("^#[0-9]{1,7}#n$", RegexOptions.CultureInvariant);
    /// <summary>
    /// The anchors keep pictures and faces apart: "#123#n" is an image code, "#123" alone a face
    /// code.
    /// </summary>
    static readonly Regex faceCode = new("^#[0-9]{3}$", RegexOptions.CultureInvariant);

    /// <summary>Cuts <see cref="content"/> into runs of text and markup tokens.</summary>
    void SplitContent(float lineSpacing)
    {
        var (text, last) = (content ?? "", 0);
        foreach (Match token in regexStr.Matches(text))
        {
            // With "#r" as the token, "ab#rcd" gives "ab", "#r" and, after the loop, "cd". Tokens
            // that touch leave no empty run between them.
            if (token.Index > last)
                matchList.Add(new(0, text[last..token.Index], null));
            matchList.Add(new(1, token.Value, FirstCapture(token)));
            last = token.Index + token.Length;
        }

        // Nothing matched, so the whole text, even an empty one, becomes a single run. The line
        // spacing is set here only in this case.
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
            // A limit of 0 means no limit. Once the counter reaches the limit, the remaining items
            // are dropped.
            if (userLineCount != 0 && showLineCounter == userLineCount)
                break;
            if (measuring)
                Measure(item);
            else
                Analyze(item);
        }

        // Measured pieces hold no tags, so spans left open need no closing.
        if (measuring)
            return;
        // Spans that the text left open are closed innermost first. A link needs its LinkEnd,
        // because JoinShowContent adds it to linkList only there.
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
            // Tested before links and codes, so a token that contains "##" is shown as text and
            // never read as markup.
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
            // For "#AB=text#n" the code is "#AB", which has to be a known colour; otherwise the
            // token is shown as written.
            var code = token[..token.IndexOf('=', StringComparison.Ordinal)];
            if (colorKeyValue.ContainsKey(code))
            {
                // The payload travels as the piece's key and the colour tag as its value;
                // JoinShowContent copies both into the LinkItem.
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
            // A link's end counts its "]]", a colour's end counts nothing, and "#n" with nothing
            // open counts as text.
            if (!analyzeStack.TryPop(out var span))
                Emit("#n", UMultContentType.Normal);
            else if (span.itemType == UMultContentType.LinkBegin)
                Emit("]]", UMultContentType.Normal);
        }
        else if (linkToken.IsMatch(token))
        {
            Emit("[[", UMultContentType.Normal);
            // Pushed without Emit, since the tag has no width; the entry only tells the matching
            // "#n" which kind of span it ends.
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
            // The bars are measured as ordinary text. An unknown key or an empty run falls back to
            // the token itself.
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
        // The whole code wins over its first two characters: if "#AB" is unknown but "#A" is
        // known, "#A" opens the colour and "B" is shown as text.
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
            // Nothing is added when the picture does not fit and moving it to a new line would
            // reach the line limit.
            if (Emit(placeholder, UMultContentType.Image, key).Added)
            {
                Emit(COLOR_END, UMultContentType.Color);
                return;
            }

            // The transparent tag opened above has no run to enclose, so it is taken back. It need
            // not be the last piece any more, because AdjustLineLimit may have appended "..."
            // after it.
            var opening = subStringList.FindLastIndex(piece => piece.value == COLOR_ALPHA);
            if (opening >= 0)
                subStringList.RemoveAt(opening);
        }
        else if (token.Length >= 4 && char.IsAsciiDigit(token[1]) && char.IsAsciiDigit(token[2]) && char.IsAsciiDigit(token[3]))
        {
            // An unknown picture that starts with three digits is split after them: "#1234#n"
            // becomes "#123" and "4#n", both as text.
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
        // The picture is scaled to the line height: 64 by 32 at a height of 20 is 40 wide, and
        // with bars 6 wide that takes 7 of them.
        var width = textPixelHeight / size.Y * size.X;
        var bars = Math.Ceiling(width / spacePixelWidth);
        // Rounding up gives any positive width at least one bar. Zero, negative and non-finite
        // results give "", and 1000 caps the run before the cast to int.
        return bars < 1 || !double.IsFinite(bars) ? "" : new string('|', (int)Math.Min(bars, 1000));
    }

    /// <summary>
    /// An unknown code or an empty value gives "", which Emit does not add to the list.
    /// </summary>
    string FormattedColor(string code) => colorKeyValue.TryGetValue(code, out var value) && !string.IsNullOrEmpty(value)
        ? colorKeyValue.GetValueOrDefault(ColorPrefix, "") + value + colorKeyValue.GetValueOrDefault(ColorSuffix, "")
        : "";

    static string? FirstCapture(Match token)
    {
        // Starts at 1 because group 0 is the whole match. Groups that took no part or matched
        // nothing are skipped.
        for (var group = 1; group < token.Groups.Count; group++)
        {
            if (token.Groups[group] is { Success: true, Length: > 0 } capture)
                return capture.Value;
        }

        return null;
    }
}
