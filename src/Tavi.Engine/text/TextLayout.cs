using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>
/// Lays a text out, and holds the result, in pixels. Each visible glyph gives one quad, in text order, with its corners top
/// left, top right, bottom right, bottom left. Blanks, line breaks and tags give none. A glyph's width does not depend on its
/// neighbours, so the width of a text is the sum of the widths of its pieces.
/// </summary>
public sealed class TextLayout
{
    const int LargestSize = 1000;

    // A rectangle made from a preferred size must hold its text, whatever the rounding.
    const float Slack = 0.01f;

    [ProcessWide] static readonly TextLayout ruler = new();

    readonly List<Letter> letters = [];
    readonly List<Line> lines = [];
    readonly List<Rect> characters = [];
    readonly List<Vertex> vertices = [];
    TextSettings settings;
    Typeface face = null!;
    bool brokeAWord;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    /// <summary>
    /// For each index of the text, and one past its end, the box of that character: as wide as its advance and as high as its
    /// line. Tags, second halves of surrogate pairs and what is cut off have no width.
    /// </summary>
    public ReadOnlySpan<Rect> Characters => CollectionsMarshal.AsSpan(characters);

    /// <summary>The lines that show.</summary>
    public int LineCount { get; private set; }

    /// <summary>The length of the part of the text, tags included, that is not cut off.</summary>
    public int VisibleCharacters { get; private set; }

    /// <summary>The quads that <see cref="Generate"/> gives: one for each glyph that shows.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>The font size that was used.</summary>
    public int Size { get; private set; }

    float LineHeight => (face.Ascent + face.Descent) * Size;

    float LinePitch => LineHeight * (float.IsFinite(settings.LineSpacing) ? settings.LineSpacing : 1);

    /// <summary>The width that breaks no line, blanks at the ends included. With best fit, at the largest size.</summary>
    public static float PreferredWidth(string text, in TextSettings settings)
    {
        ruler.Read(text, settings with { Wraps = false });
        ruler.Break(settings.BestFit?.Max ?? settings.Size);
        var widest = 0f;
        foreach (var line in ruler.lines)
            widest = Math.Max(widest, line.FullWidth);
        return widest * settings.PixelsPerUnit;
    }

    /// <summary>The height of all lines at the area's width; an empty text has one. With best fit, at the largest size.</summary>
    public static float PreferredHeight(string text, in TextSettings settings)
    {
        ruler.Read(text, settings);
        ruler.Break(settings.BestFit?.Max ?? settings.Size);
        return ruler.HeightOf(ruler.lines.Count) * settings.PixelsPerUnit;
    }

    public void Generate(string text, in TextSettings settings)
    {
        Measure(text, settings);

        // Making room for one glyph moves those placed before it.
        for (var (tries, atlas) = (0, -1); tries < 8 && atlas != GlyphAtlas.Generation; tries++)
        {
            atlas = GlyphAtlas.Generation;
            PlaceGlyphs();
        }
    }

    /// <summary>All of <see cref="Generate"/> but the vertices, so that no glyph is painted.</summary>
    public void Measure(string text, in TextSettings settings)
    {
        Read(text, settings);
        Break(settings.BestFit is var (min, max) ? LargestThatFits(min, max) : settings.Size);
        LineCount = lines.Count;
        while (settings.Truncates && LineCount > 0 && HeightOf(LineCount) > settings.Area.Height + Slack)
            LineCount--;

        var firstHidden = LineCount < lines.Count ? lines[LineCount].Start : letters.Count;
        VisibleCharacters = LineCount == 0 ? 0 : firstHidden < letters.Count ? letters[firstHidden].Index : text.Length;
        PlaceCharacters(text.Length);
        GlyphCount = 0;
        foreach (var letter in letters)
            GlyphCount += letter.Glyph != null && letter.Index < VisibleCharacters ? 1 : 0;
        vertices.Clear();
    }

    void Read(string text, in TextSettings given)
    {
        settings = given with { Font = given.Font.IfAlive() ?? Font.Default };
        face = settings.Font.Face(settings.Style);
        Letter.Read(text, settings, face, letters);
    }

    float HeightOf(int lineCount) => LineHeight + (Math.Max(lineCount - 1, 0) * LinePitch);

    int LargestThatFits(int min, int max)
    {
        for ((min, max) = (Math.Max(min, 1), Math.Min(max, LargestSize)); min < max;)
        {
            var middle = (min + max + 1) / 2;
            Break(middle);
            var fits = !brokeAWord && HeightOf(lines.Count) <= settings.Area.Height + Slack;
            foreach (var line in lines)
                fits &= line.Width <= settings.Area.Width + Slack;
            (min, max) = fits ? (middle, max) : (min, middle - 1);
        }

        return min;
    }

    void Break(int size)
    {
        Size = Math.Clamp(size, 1, LargestSize);
        brokeAWord = false;
        lines.Clear();
        for (var start = 0; start <= letters.Count;)
        {
            var line = LineFrom(start);
            lines.Add(line);

            // Only a line break at the very end leaves an empty last line.
            start = line.End < letters.Count || (line.End > start && letters[^1].IsLineBreak) ? line.End : letters.Count + 1;
        }
    }

    /// <summary>
    /// Takes all that fits, up to the last place where a line may end; at least one glyph, however narrow the area.
    /// </summary>
    Line LineFrom(int start)
    {
        var room = settings.Wraps ? settings.Area.Width + Slack : float.PositiveInfinity;
        Line line = new(start, start, 0, 0);
        Line? neat = null;
        for (var i = start; i < letters.Count; i++)
        {
            var letter = letters[i];
            if (letter.IsLineBreak)
                return line with { End = i + 1 };

            var full = line.FullWidth + (letter.Advance * Size);
            if (line.Width > 0 && letter.MayStartLineAfter(letters[i - 1]))
                neat = line;
            if (line.Width > 0 && full > room && letter.Glyph != null && !letter.Clings)
            {
                brokeAWord |= neat == null;
                return neat ?? line;
            }

            line = new(start, i + 1, letter.Glyph != null ? full : line.Width, full);
        }

        return line;
    }

    void PlaceCharacters(int textLength)
    {
        var (area, align, scale) = (settings.Area, settings.Alignment.ToFraction(), settings.PixelsPerUnit);
        var top = area.Max.Y - ((area.Height - HeightOf(LineCount)) * (1 - align.Y));
        var pen = new Vector2(area.X, top - LineHeight);
        characters.Clear();
        for (var row = 0; row < LineCount; row++)
        {
            var line = lines[row];
            pen = new(area.X + ((area.Width - line.Width) * align.X), top - LineHeight - (row * LinePitch));
            for (var i = line.Start; i < line.End; i++)
            {
                FillUpTo(letters[i].Index);
                characters.Add(new(pen * scale, new Vector2(letters[i].Advance * Size, LineHeight) * scale));
                pen.X += letters[i].Advance * Size;
            }
        }

        FillUpTo(textLength + 1);

        void FillUpTo(int count)
        {
            while (characters.Count < count)
                characters.Add(new(pen * scale, new(0, LineHeight * scale)));
        }
    }

    void PlaceGlyphs()
    {
        var size = Size * settings.PixelsPerUnit;
        vertices.Clear();
        foreach (var letter in letters)
        {
            if (letter.Glyph == null || letter.Index >= VisibleCharacters)
                continue;
            var pen = characters[letter.Index].Min + new Vector2(0, face.Descent * size);
            var (place, uv) = GlyphAtlas.Place(settings.Font!, letter.Glyph, size, pen);
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 1), new(1, 1), new(1, 0), new(0, 0)])
                vertices.Add(MeshBuilder.At(corner, place, uv, letter.Color));
        }
    }

    /// <param name="Width">In units, up to its last glyph.</param>
    /// <param name="FullWidth">With the blanks at its end.</param>
    readonly record struct Line(int Start, int End, float Width, float FullWidth);
}
