/*
 * Answers questions about a captured picture's colours: at a point, by count and by bounding box.
 * Counts and boxes share one scan of the pixels, which matches by Alike as the assertion does, so
 * near shades pass as equal. The rows stay top first, ready for the PNG, and the indexer alone
 * flips y.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Lumo.Tests;

/// <summary>What a window showed. Positions are screen pixels from the bottom left, as everywhere in the engine.</summary>
/// <param name="rows">RGBA, the top row first.</param>
public sealed class Screenshot(int width, int height, byte[] rows)
{
    const int Tolerance = 12;

    public int Width => width;

    public int Height => height;

    /// <summary>
    /// The top row comes first, so in a picture 100 pixels high y = 0 reads row 99.
    /// </summary>
    public Color32 this[int x, int y] => MemoryMarshal.Cast<byte, Color32>(rows)[((height - 1 - y) * width) + x];

    /// <summary>
    /// Each channel may be off by 12: 243 passes for 255, 242 does not. Alpha is ignored.
    /// </summary>
    public static bool Alike(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

    public void AssertColor(Color32 expected, float x, float y) =>
        Assert.True(Alike(expected, this[(int)x, (int)y]),
            $"Expected {expected} at ({x}, {y}), but it is {this[(int)x, (int)y]}.");

    public int Count(Color32 color, Rect? within = null) => PixelsOf(color, within).Count();

    /// <summary>The box around all pixels of a colour; empty when there are none.</summary>
    public Rect BoxOf(Color32 color, Rect? within = null) => PixelsOf(color, within).ToList() is [_, ..] pixels
        ? Rect.FromCorners(pixels.Aggregate(Vector2.Min), pixels.Aggregate(Vector2.Max) + Vector2.One)
        : default;

    public byte[] ToPng()
    {
        using var image = SKImage.FromPixelCopy(new(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque), rows);
        using var png = image.Encode();
        return png.ToArray();
    }

    public Screenshot Save(string name)
    {
        AtomicFile.Replace(Path.Combine(Repository.Root, "artifacts", "screenshots", name + ".png"), ToPng());
        return this;
    }

    /// <summary>
    /// The area is tested against a pixel's bottom left corner, not its middle.
    /// </summary>
    IEnumerable<Vector2> PixelsOf(Color32 color, Rect? within) =>
        from y in Enumerable.Range(0, height)
        from x in Enumerable.Range(0, width)
        where Alike(color, this[x, y]) && (within?.Contains(new(x, y)) ?? true)
        select new Vector2(x, y);
}
