using SkiaSharp;

namespace Tavi.Engine;

/// <summary>An installed font in one style, with the others that fill its gaps. Measures are for a size of 1.</summary>
sealed class Typeface
{
    // Measured large and without hinting, so that widths scale exactly with the size.
    const float MeasuringSize = 256;

    [ProcessWide] static readonly Dictionary<(string Family, FontStyle Style), Typeface> known = [];
    [ProcessWide] static Task? warmUp;
    static readonly string[] plainFamilies = ["DejaVu Sans", "Segoe UI", "Helvetica Neue", "Noto Sans", "Arial"];

    readonly Dictionary<int, Glyph> glyphs = [];
    readonly List<SKFont> fonts = [];
    readonly FontStyle style;

    Typeface(string family, FontStyle style)
    {
        this.style = style;
        fonts.Add(Open(SKFontManager.Default.MatchFamily(family, SkiaStyle) ?? SKTypeface.Default));
        var metrics = fonts[0].Metrics;
        (Ascent, Descent) = metrics.Ascent < 0
            ? (-metrics.Ascent / MeasuringSize, metrics.Descent / MeasuringSize)
            : (0.9f, 0.25f);
    }

    public float Ascent { get; }

    public float Descent { get; }

    SKFontStyle SkiaStyle => style switch
    {
        FontStyle.Normal => SKFontStyle.Normal,
        FontStyle.Bold => SKFontStyle.Bold,
        FontStyle.Italic => SKFontStyle.Italic,
        _ => SKFontStyle.BoldItalic,
    };

    /// <summary>
    /// Once a process, on another thread: the system's font list and the first match take the first text's frame some tens
    /// of milliseconds, and the libraries keep both for whoever asks next.
    /// </summary>
    public static void WarmUp() => warmUp ??= Task.Run(() =>
    {
        var installed = SKFontManager.Default.GetFontFamilies();
        var family = plainFamilies.FirstOrDefault(name => installed.Contains(name, StringComparer.OrdinalIgnoreCase));
        // The typeface is the library's to keep: the same one comes back to the next who asks for it.
        var face = SKFontManager.Default.MatchFamily(family ?? "sans-serif", SKFontStyle.Normal) ?? SKTypeface.Default;
        using var font = new SKFont(face, MeasuringSize);
        font.MeasureText("0123456789%");
    });

    public static Typeface Of(string[] families, FontStyle style)
    {
        var installed = SKFontManager.Default.GetFontFamilies();
        var family = families.Concat(plainFamilies)
            .FirstOrDefault(name => installed.Contains(name, StringComparer.OrdinalIgnoreCase));
        var key = (family ?? "sans-serif", style);
        return known.TryGetValue(key, out var face) ? face : known[key] = new(key.Item1, style);
    }

    /// <summary>The font's own sign for a missing character when no font has it.</summary>
    public Glyph GlyphOf(int character) =>
        glyphs.TryGetValue(character, out var glyph) ? glyph : glyphs[character] = Find(character);

    Glyph Find(int character)
    {
        var font = fonts.Find(font => font.ContainsGlyph(character));
        if (font == null && SKFontManager.Default.MatchCharacter(null, SkiaStyle, ["zh-cn"], character) is { } other
            && Open(other) is var fallback && fallback.ContainsGlyph(character))
            fonts.Add(font = fallback);

        font ??= fonts[0];
        font.Size = MeasuringSize;
        var index = font.GetGlyph(character);
        return new(font, index, font.MeasureText([index]) / MeasuringSize);
    }

    SKFont Open(SKTypeface face) => new(face, MeasuringSize)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
        Subpixel = true,
        Embolden = style.HasFlag(FontStyle.Bold) && !face.IsBold,
        SkewX = style.HasFlag(FontStyle.Italic) && !face.IsItalic ? -0.2f : 0,
    };
}

sealed class Glyph(SKFont font, ushort index, float advance)
{
    public SKFont Font { get; } = font;

    public ushort Index { get; } = index;

    /// <summary>How far it moves the pen at a size of 1.</summary>
    public float Advance { get; } = advance;
}
