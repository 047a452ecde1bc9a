using SkiaSharp;

namespace Tavi.Engine;

/// <summary>The one texture that holds the glyphs of all fonts, each painted at the size at which it shows.</summary>
static class GlyphAtlas
{
    // Up to here it simply grows. Beyond, what fills it is mostly sizes that nobody shows any more, and it is emptied first.
    const int FirstSide = 256, EasySide = 1024;

    // Larger glyphs are painted at this size and stretched.
    const float LargestSize = 256;

    // Small glyphs are painted at thirds of a pixel, which keeps their spacing even.
    const float SmallSize = 32;

    static readonly Dictionary<(Glyph Glyph, float Size, int Third), (Rect Box, Rect Texels)> cells = [];
    static readonly List<Font> users = [];
    static byte[] pixels = [];
    static Texture? texture;
    static int side, x, y, shelfHeight, emptiedInFrame;

    static GlyphAtlas() => StaticState.StartsAs(() =>
    {
        cells.Clear();
        users.Clear();
        (pixels, texture) = ([], null);
        side = x = y = shelfHeight = Generation = 0;
        emptiedInFrame = -1000;
    });

    /// <summary>Rises whenever texture coordinates handed out earlier turn wrong.</summary>
    public static int Generation { get; private set; }

    public static Texture Texture
    {
        get
        {
            if (!texture.IsAlive())
            {
                texture = new(1, 1, new byte[4]) { Name = "Glyphs" };
                Empty(FirstSide);
            }

            return texture;
        }
    }

    /// <summary>Where a glyph's picture goes for a pen position on the baseline, and where it lies in the texture.</summary>
    public static (Rect Place, Rect Uv) Place(Font font, Glyph glyph, float size, Vector2 pen)
    {
        if (!users.Contains(font))
            users.Add(font);

        var painted = Math.Clamp(MathF.Round(size * 4) / 4, 1, LargestSize);
        var thirds = painted < SmallSize ? MathF.Round(pen.X * 3) : MathF.Round(pen.X) * 3;
        var origin = new Vector2(MathF.Floor(thirds / 3), MathF.Round(pen.Y));
        var key = (glyph, painted, Math.Clamp((int)(thirds - (origin.X * 3)), 0, 2));
        var extent = Texture.Size;
        if (!cells.TryGetValue(key, out var cell))
            (cell, extent) = (Paint(key), Texture.Size);

        var stretch = size > LargestSize ? size / LargestSize : 1;
        return (new(origin + (cell.Box.Min * stretch), cell.Box.Size * stretch),
            new(cell.Texels.Min / extent, cell.Texels.Size / extent));
    }

    static (Rect Box, Rect Texels) Paint((Glyph Glyph, float Size, int Third) key)
    {
        var (font, shift) = (key.Glyph.Font, key.Third / 3f);
        font.Size = key.Size;
        font.MeasureText([key.Glyph.Index], out var ink);

        // A clear rim of one texel lets the edges fade out when the text is scaled or turned.
        var (left, top) = ((int)MathF.Floor(ink.Left + shift) - 1, (int)MathF.Floor(ink.Top) - 1);
        var (width, height) = ((int)MathF.Ceiling(ink.Right + shift) + 1 - left, (int)MathF.Ceiling(ink.Bottom) + 1 - top);
        var box = new Rect(left, -top - height, width, height);
        if (!MakeRoom(width, height))
            return (box, default);

        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var white = new SKPaint { Color = SKColors.White };
        using var builder = new SKTextBlobBuilder();
        builder.AddRun([key.Glyph.Index], font);
        using var blob = builder.Build();
        canvas.Clear();
        canvas.DrawText(blob, shift - left, -top, white);
        for (var row = 0; row < height; row++)
            bitmap.GetPixelSpan().Slice(row * width * 4, width * 4)
                .CopyTo(pixels.AsSpan((((y + height - 1 - row) * side) + x) * 4));

        Texture.Replace(side, side, pixels);
        var cell = cells[key] = (box, new(x, y, width, height));
        (x, shelfHeight) = (x + width, Math.Max(shelfHeight, height));
        return cell;
    }

    /// <summary>False when one frame shows more than the largest texture holds; the glyph then stays blank.</summary>
    static bool MakeRoom(int width, int height)
    {
        while (true)
        {
            if (x + width > side)
                (x, y, shelfHeight) = (0, y + shelfHeight, 0);
            if (width <= side && y + height <= side)
                return true;

            var sinceEmptied = Clock.Frame - emptiedInFrame;
            if (side < EasySide || (sinceEmptied < 60 && side < 2 * EasySide) || (sinceEmptied == 0 && side < Texture.MaxSize))
            {
                Empty(2 * side);
            }
            else if (sinceEmptied > 0)
            {
                emptiedInFrame = Clock.Frame;
                Empty(side);
            }
            else
            {
                return false;
            }
        }
    }

    // Growing starts afresh too: all texts are rebuilt then anyway, and bring back just the glyphs that they need.
    static void Empty(int newSide)
    {
        (side, pixels) = (newSide, new byte[newSide * newSide * 4]);
        x = y = shelfHeight = 0;
        cells.Clear();
        texture!.Replace(side, side, pixels);
        Generation++;

        users.RemoveAll(font => !font.IsAlive());
        foreach (var font in users.ToArray())
            font.AnnounceRebuild();
    }
}
