using System.Text;
using System.Text.RegularExpressions;
using Lumo.Localization;

namespace UIExtra;

/// <summary>
/// A localized text whose links (<c>&lt;a href=target&gt;text&lt;/a&gt;</c>) are coloured, underlined line by line and
/// clickable, and which tells the scripts where its face-image tokens lie, so that they can lay a picture over each.
/// </summary>
/// <remarks>
/// Link characters are counted as the mesh counts glyphs: blanks, line breaks and colour tags have none, and a link's own
/// markup is not drawn.
/// </remarks>
public class UIHyperlinkText : LocalizedText, IPointerClickListener
{
    const RegexOptions Options = RegexOptions.Singleline | RegexOptions.CultureInvariant;
    const float UnderlineThickness = 4;

    public static readonly Regex hrefRegex = new(@"<a href=([^>\n\s]+)>(.*?)(</a>)", Options);
    public static readonly Regex colorRegex = new(@"<color=([^>\n\s]+)>(.*?)(</color>)", Options);
    public static readonly Regex colorPreRegex = new(@"<color=([^>\n\s]+)>", Options);
    public static readonly Regex colorEndRegex = new("</color>", Options);

    static readonly MatchCollection NoTokens = new Regex("(?!)").Matches("");

    static readonly Color defaultInnerTextColor = new(0.298f, 0.494f, 1.0f, 1.0f);

    /// <summary>Hears the link clicks of every hyperlink text: the target, the link's text and the line's rectangle.</summary>
    public static Action<string, string, Rect>? clickCallback;

    /// <summary>The colour of a link that brings no colour of its own.</summary>
    public static Color innerTextColor = defaultInnerTextColor;

    public Regex? faceImgRegex;
    public List<HyperlinkInfo> hyperlinkInfoList = [];

    /// <summary>Hears each face-image token and its middle, in this text's space.</summary>
    public Action<string, Vector2>? LoadWxImg;

    public string _lastProcessedText = "";
    public List<WXImgData> _emojiCache = [];

    readonly TextLayout generator = new();

    static UIHyperlinkText() => StaticState.StartsAs(() => (clickCallback, innerTextColor) = (null, defaultInnerTextColor));

    public static void RegisterClickCallback(Action<string, string, Rect>? callback) => clickCallback = callback;

    /// <summary>An unreadable colour leaves links white, as the colour parser answers then.</summary>
    public static void SetInnerTextColor(string colorText)
    {
        _ = Color.TryParse(colorText ?? "", out var color);
        innerTextColor = color;
    }

    public void SetWxImageLoadFunc(Action<string, Vector2>? load) => LoadWxImg = load;

    /// <summary>
    /// "" switches token reports and <see cref="PreprocessEmojiText"/> off. The pattern comes from a script, and runs in the
    /// frame: it gets the scripts' time limit for one text.
    /// </summary>
    public void SetFaceImgRegex(string pattern) => faceImgRegex = string.IsNullOrEmpty(pattern)
        ? null
        : new Regex(pattern, Options, TimeSpan.FromSeconds(ClientSettings.Current.ScriptTimeLimit));

    /// <summary>Breaks the line before each token that the layout would split over two lines.</summary>
    public string PreprocessEmojiText(string text)
    {
        if (string.IsNullOrEmpty(text) || faceImgRegex == null)
            return text;
        generator.Measure(text, SettingsFor(UIRect.Size));
        var characters = generator.Characters;
        if (characters.Length <= 1)
            return text;

        var output = new StringBuilder();
        var handledUpTo = 0;
        foreach (Match token in TokensOf(text))
        {
            var row = characters[token.Index].Y;
            for (var i = token.Index + 1; i < token.Index + token.Length; i++)
            {
                if (Math.Abs(characters[i].Y - row) <= 0.1f)
                    continue;
                output.Append(text, handledUpTo, token.Index - handledUpTo).Append('\n').Append(token.Value);
                handledUpTo = token.Index + token.Length;
                break;
            }
        }

        output.Append(text, handledUpTo, text.Length - handledUpTo);
        return output.Length > 0 ? output.ToString() : text;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        UIRect.ScreenToLocal(pointer.Position, pointer.PressCamera, out var point);
        foreach (var link in hyperlinkInfoList)
        {
            foreach (var box in link.BoxList)
            {
                if (!box.Contains(point))
                    continue;
                clickCallback?.Invoke(link.RefValue, link.InnerValue, box);
                return;
            }
        }
    }

    protected override void BuildMesh(MeshBuilder mesh)
    {
        base.BuildMesh(mesh);
        GetOutputText(Text);
        GetWxOutPutText(Text, mesh);
        InitHyperlinkBox(mesh);
        DrawUnderLine(mesh);
    }

    /// <summary>Finds the links, and where their glyphs begin and end; answers the text as the mesh counts it.</summary>
    internal string GetOutputText(string text)
    {
        hyperlinkInfoList.Clear();
        var visible = new StringBuilder();
        var (glyphs, last) = (0, 0);
        foreach (Match link in hrefRegex.Matches(text))
        {
            glyphs += AppendGlyphs(visible, RichStringFilter(WithoutBlanks(text[last..link.Index])));
            var content = link.Groups[2].Value;
            var coloured = colorRegex.Match(content);
            var inner = coloured.Success ? coloured.Groups[2].Value : content;
            var start = glyphs;
            glyphs += AppendGlyphs(visible, WithoutBlanks(inner));
            hyperlinkInfoList.Add(new()
            {
                StartIndex = start,
                EndIndex = glyphs,
                RefValue = link.Groups[1].Value,
                InnerValue = inner,
                lineColor = coloured.Success ? coloured.Groups[1].Value : "",
            });
            last = link.Index + link.Length;
        }

        visible.Append(text, last, text.Length - last);
        return visible.ToString();
    }

    /// <summary>The face-image tokens of the text; none, and the pattern switched off, when it runs past its time.</summary>
    MatchCollection TokensOf(string text)
    {
        var tokens = faceImgRegex!.Matches(text);
        try
        {
            _ = tokens.Count;
            return tokens;
        }
        catch (RegexMatchTimeoutException)
        {
            GameLogger.Error("UIHyperlinkText face image pattern {0} ran past {1} s on one text, and is switched off",
                [faceImgRegex, faceImgRegex.MatchTimeout.TotalSeconds]);
            faceImgRegex = null;
            return NoTokens;
        }
    }

    internal void GetWxOutPutText(string text, MeshBuilder mesh)
    {
        if (LoadWxImg == null || !SceneObject.IsActive || faceImgRegex == null)
            return;
        var key = WithoutBlanks(text);
        if (_emojiCache.Count > 0 && key == _lastProcessedText)
        {
            foreach (var cached in _emojiCache)
                LoadWxImg(cached.key, cached.pos);
            return;
        }

        _emojiCache.Clear();
        _lastProcessedText = key;
        foreach (Match token in TokensOf(key))
        {
            if (token.Length == 0)
                continue;
            var position = (GetCharPosition(mesh, token.Index) + GetCharPosition(mesh, token.Index + token.Length - 1)) / 2;
            LoadWxImg(token.Value, position);
            _emojiCache.Add(new() { key = token.Value, pos = position });
        }
    }

    /// <summary>Colours each link's glyphs and measures the rectangle of every line that it runs over.</summary>
    internal void InitHyperlinkBox(MeshBuilder mesh)
    {
        var vertices = mesh.Vertices;
        foreach (var link in hyperlinkInfoList)
        {
            link.BoxList.Clear();
            var (first, end) = (4 * link.StartIndex, 4 * link.EndIndex);
            if (vertices.Length <= first)
                continue;

            Color32 color = ColorOf(link.lineColor);
            var box = new Rect(vertices[first].Position.XY(), Vector2.Zero);
            for (var i = first; i < end && i < vertices.Length; i++)
            {
                vertices[i].Color = color;
                var at = vertices[i].Position.XY();
                var before = i > 3 ? vertices[i - 4].Position.XY() : at;
                if (i % 4 == 0 && i > 3 && at.X < before.X && at.Y < before.Y)
                {
                    link.BoxList.Add(box);
                    box = new(at, Vector2.Zero);
                }
                else
                {
                    box = Rect.FromCorners(Vector2.Min(box.Min, at), Vector2.Max(box.Max, at));
                }
            }

            link.BoxList.Add(box);
        }
    }

    internal void DrawUnderLine(MeshBuilder mesh)
    {
        foreach (var link in hyperlinkInfoList)
        {
            foreach (var box in link.BoxList)
                MeshUnderLine(mesh, box.Min, new(box.Max.X, box.Min.Y), link.lineColor);
        }
    }

    /// <summary>A band below the line, painted with the full-width macron's texels; none when the fonts lack it.</summary>
    internal void MeshUnderLine(MeshBuilder mesh, Vector2 start, Vector2 end, string colorText)
    {
        Color32 color = ColorOf(colorText);
        generator.Generate("￣", SettingsFor(UIRect.Size));
        if (generator.Vertices is not [var topLeft, var topRight, var bottomRight, var bottomLeft])
            return;
        var thickness = new Vector2(0, UnderlineThickness);
        mesh.AddQuad(
            topLeft with { Position = new(start, 0), Color = color },
            topRight with { Position = new(end, 0), Color = color },
            bottomRight with { Position = new(end - thickness, 0), Color = color },
            bottomLeft with { Position = new(start - thickness, 0), Color = color });
    }

    /// <summary>The middle of that glyph's quad; the origin when the mesh has no such glyph.</summary>
    internal static Vector2 GetCharPosition(MeshBuilder mesh, int index)
    {
        var vertices = mesh.Vertices;
        if (index < 0 || vertices.Length <= (4 * index) + 2)
            return Vector2.Zero;
        return (vertices[4 * index].Position.XY() + vertices[(4 * index) + 2].Position.XY()) / 2;
    }

    internal static string RichStringFilter(string text) => colorEndRegex.Replace(colorPreRegex.Replace(text, ""), "");

    static Color ColorOf(string colorText) => Color.TryParse(colorText, out var color) ? color : innerTextColor;

    static string WithoutBlanks(string text) =>
        text.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    /// <summary>Appends the text and answers its glyphs: a surrogate pair makes one.</summary>
    static int AppendGlyphs(StringBuilder visible, string text)
    {
        visible.Append(text);
        var glyphs = 0;
        foreach (var _ in text.EnumerateRunes())
            glyphs++;
        return glyphs;
    }

    /// <summary>One link: its glyphs, colour, target and text, and the rectangle of each line that it runs over.</summary>
    public sealed class HyperlinkInfo
    {
        public int StartIndex;
        public int EndIndex;
        public string lineColor = "";
        public string RefValue = "";
        public string InnerValue = "";
        public List<Rect> BoxList = [];
    }

    /// <summary>A face-image token that was reported, and where.</summary>
    public struct WXImgData
    {
        public string key;
        public Vector2 pos;
    }
}
