/*
 * Reads an SVG file once, then serves it both as pixels and as sprite metadata. The constructor
 * parses the root element and refuses a drawing without a positive size; Paint rasterises the same
 * text at a chosen density, and ToTexture turns the bitmap into a texture. ToSprite then ties a
 * region of that texture to the pivot, border and scale read from the root's attributes.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Lumo.Content;

/// <summary>
/// One SVG file. Its width and height are design pixels. Attributes of its root element say what SVG cannot:
/// <c>data-pivot="x y"</c> (fractions from the bottom left), <c>data-border="left bottom right top"</c> (for slicing) and
/// <c>data-pixels-per-unit</c>.
/// </summary>
sealed class Drawing
{
    readonly string path, svg;
    readonly XElement root;

    public Drawing(Sources sources, string path)
    {
        (this.path, svg) = (path, sources.Text(path));
        try
        {
            root = XElement.Parse(svg);
        }
        catch (XmlException failure)
        {
            throw new InvalidDataException($"{path}: {failure.Message}", failure);
        }

        // The fallback of 0 makes a missing width or height fail the check below.
        Size = new(Numbers("width", [0])[0], Numbers("height", [0])[0]);
        if (!(Size.X > 0 && Size.Y > 0))
            throw new InvalidDataException($"{path}: its root element needs a width and a height");
    }

    public string Name => Path.GetFileNameWithoutExtension(path);

    public Vector2 Size { get; }

    /// <param name="density">Texels to a design pixel.</param>
    public Vector2 Texels(float density) => Vector2.Max(Vector2.Round(Size * density), Vector2.One);

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public SKBitmap Paint(float density)
    {
        var texels = Texels(density);
        if (!(texels.X <= Texture.MaxSize && texels.Y <= Texture.MaxSize))
            throw new InvalidDataException($"{path}: it is larger than a texture can be");

        using var loaded = new SKSvg();
        var picture = loaded.FromSvg(svg) ?? throw new InvalidDataException($"{path}: it is not an SVG drawing");
        var bitmap = Canvas(texels);
        using var canvas = new SKCanvas(bitmap);
        // Scales by the rounded texel size, not the density, so the picture fills the bitmap
        // exactly: a width of 7 at density 1.2 gives 8.4, rounded to 8, and a scale of 8/7.
        canvas.Scale(texels.X / Size.X, texels.Y / Size.Y);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>
    /// The region is in texels, while Size stays in design pixels, so density does not change a
    /// sprite's size. Malformed pivot or border values are refused here, not in the constructor.
    /// </summary>
    public Sprite ToSprite(Texture texture, Rect region)
    {
        var (pivot, border) = (Numbers("data-pivot", [0.5f, 0.5f]), Numbers("data-border", [0, 0, 0, 0]));
        return new(texture, region)
        {
            Name = Name,
            Size = Size,
            Pivot = new(pivot),
            Border = new(border[0], border[1], border[2], border[3]),
            PixelsPerUnit = Numbers("data-pixels-per-unit", [100])[0],
        };
    }

    /// <summary>A transparent bitmap with a texture's kind of pixels.</summary>
    public static SKBitmap Canvas(Vector2 size)
    {
        var bitmap = new SKBitmap((int)size.X, (int)size.Y, SKColorType.Rgba8888, SKAlphaType.Premul);
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>
    /// Rows are flipped because the bitmap starts at the top and sprite regions count from the
    /// bottom.
    /// </summary>
    public static Texture ToTexture(SKBitmap bitmap, string name, bool repeats = false) =>
        new(bitmap.Width, bitmap.Height, Texture.FlipRows(bitmap.GetPixelSpan(), bitmap.Height))
        {
            Name = name,
            Filter = TextureFilter.Mipmapped,
            Repeats = repeats,
        };

    /// <summary>
    /// The fallback also sets how many numbers are required. A word that does not parse becomes NaN
    /// and is refused, so a width of "100px" throws, as does a pivot of "0.5".
    /// </summary>
    float[] Numbers(string attribute, float[] otherwise)
    {
        if (root.Attribute(attribute) is not { } given)
            return otherwise;
        var numbers = Array.ConvertAll(
            given.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            word => float.TryParse(word, CultureInfo.InvariantCulture, out var number) ? number : float.NaN);
        return numbers.Length == otherwise.Length && numbers.All(float.IsFinite)
            ? numbers
            : throw new InvalidDataException($"{path}: {attribute} must be {otherwise.Length} plain number(s)");
    }
}
