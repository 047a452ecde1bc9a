using SkiaSharp;

namespace Lumo.Content;

/// <summary>Paints SVG files into textures and atlases. A density is the number of texels to a design pixel.</summary>
public static class Art
{
    /// <summary>Sharp on a window that fills the height of a 4K monitor.</summary>
    public const float Density = 1.5f;

    const int PageSize = 2048;

    // Each sprite's edge is repeated this far, so that filtering never blends in a neighbour.
    const int Margin = 4;

    public static Texture Texture(this Sources sources, string path, float density = Density, bool repeats = false)
    {
        var drawing = new Drawing(sources, path);
        using var bitmap = drawing.Paint(density);
        return Drawing.ToTexture(bitmap, drawing.Name, repeats);
    }

    /// <summary>A sprite on a texture of its own, for pictures too large to share one.</summary>
    public static Sprite Sprite(this Sources sources, string path, float density = Density)
    {
        var texture = sources.Texture(path, density);
        return new Drawing(sources, path).ToSprite(texture, new(Vector2.Zero, texture.Size));
    }

    /// <summary>Every SVG file in a folder and below it, each as a sprite named like its file.</summary>
    public static SpriteAtlas Atlas(this Sources sources, string name, string folder, float density = Density) =>
        sources.Atlas(name, [folder], density);

    /// <summary>Every SVG file in several folders and below them, for figures that wear parts drawn for another game.</summary>
    public static SpriteAtlas Atlas(this Sources sources, string name, string[] folders, float density = Density)
    {
        var folder = string.Join(", ", folders);
        var drawings = folders.SelectMany(from => sources.List(from, ".svg"))
            .Select(path => new Drawing(sources, path)).ToArray();
        if (drawings.Length == 0)
            throw new InvalidDataException($"{folder}: there are no SVG files for the atlas {name}");
        if (drawings.CountBy(drawing => drawing.Name).FirstOrDefault(group => group.Value > 1).Key is { } twice)
            throw new InvalidDataException($"{folder}: two files are named {twice}.svg");

        var sprites = Arrange(drawings, density).SelectMany((page, number) => PaintPage(page, $"{name}_{number}", density));
        return new() { Name = name, Sprites = [.. sprites.OrderBy(sprite => sprite.Name, StringComparer.Ordinal)] };
    }

    /// <summary>The sprite of that name; content that names a missing one is refused.</summary>
    public static Sprite Get(this SpriteAtlas atlas, string name) =>
        atlas.Find(name) ?? throw new InvalidDataException($"the atlas {atlas.Name} has no sprite \"{name}\"");

    /// <summary>
    /// Fills pages with shelves, the tallest drawings first. Cells include the margin and count from the top left.
    /// </summary>
    static List<List<(Drawing Drawing, Rect Cell)>> Arrange(Drawing[] drawings, float density)
    {
        List<List<(Drawing, Rect)>> pages = [[]];
        float x = 0, y = 0, shelfHeight = 0;
        foreach (var drawing in drawings.OrderByDescending(drawing => drawing.Size.Y))
        {
            var size = drawing.Texels(density) + new Vector2(2 * Margin);
            if (size.X > PageSize || size.Y > PageSize)
                throw new InvalidDataException(
                    $"{drawing.Name}.svg is too large for an atlas page; give it a texture of its own");
            if (x + size.X > PageSize)
                (x, y, shelfHeight) = (0, y + shelfHeight, 0);
            if (y + size.Y > PageSize)
            {
                pages.Add([]);
                (x, y, shelfHeight) = (0, 0, 0);
            }

            pages[^1].Add((drawing, new(new(x, y), size)));
            (x, shelfHeight) = (x + size.X, Math.Max(shelfHeight, size.Y));
        }

        return pages;
    }

    static List<Sprite> PaintPage(List<(Drawing Drawing, Rect Cell)> page, string name, float density)
    {
        using var bitmap = Drawing.Canvas(page.Select(entry => entry.Cell.Max).Aggregate(Vector2.Max));
        using (var canvas = new SKCanvas(bitmap))
        {
            foreach (var (drawing, cell) in page)
            {
                using var picture = drawing.Paint(density);
                using var edgesRepeated = picture.ToShader(
                    SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKMatrix.CreateTranslation(cell.X + Margin, cell.Y + Margin));
                using var paint = new SKPaint { Shader = edgesRepeated, BlendMode = SKBlendMode.Src };
                canvas.DrawRect(cell.X, cell.Y, cell.Width, cell.Height, paint);
            }
        }

        var texture = Drawing.ToTexture(bitmap, name);
        return page.ConvertAll(entry =>
            entry.Drawing.ToSprite(texture, (entry.Cell with { Y = texture.Height - entry.Cell.Max.Y }).Inset(new(Margin))));
    }
}
