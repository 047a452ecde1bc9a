namespace Tavi.Engine;

public enum ImageMode
{
    Simple,

    /// <summary>The sprite's border keeps its size.</summary>
    Sliced,

    /// <summary>From the left.</summary>
    FilledHorizontally,

    /// <summary>From the bottom.</summary>
    FilledVertically,

    /// <summary>Clockwise from the top.</summary>
    FilledRadially,
}

/// <summary>A sprite in a UI. Without a sprite it is a plain rectangle.</summary>
public class UIImage : UIGraphic, ILayoutSized
{
    [Saved]
    public Sprite? Sprite { get; set => Reshape(ref field, value); }

    [Saved]
    public ImageMode Mode { get; set => Restyle(ref field, value); }

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    [Saved]
    public float FillAmount { get; set => Restyle(ref field, Maths.Clamp01(value)); } = 1;

    /// <summary>Fills from the right, from the top, or anticlockwise.</summary>
    [Saved]
    public bool FillReversed { get; set => Restyle(ref field, value); }

    /// <summary>Shrinks the picture to its own shape inside the rectangle. A sliced image ignores it.</summary>
    [Saved]
    public bool KeepsAspect { get; set => Restyle(ref field, value); }

    public override Texture? MainTexture => Sprite.IfAlive()?.Texture;

    // A UI unit is a design pixel of a sprite that has the usual 100 pixels to a world unit.
    float UnitsPerPixel => 100 / (Sprite?.PixelsPerUnit ?? 100);

    Vector2 NativeSize => (Sprite?.Size ?? default) * UnitsPerPixel;

    /// <summary>Gives the rectangle the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
            UIRect.Size = NativeSize;
    }

    LayoutSize ILayoutSized.Measure(Axis axis) =>
        new(0, (Mode == ImageMode.Sliced ? (Sprite?.Border.Total ?? default) * UnitsPerPixel : NativeSize)[(int)axis], 0);

    protected override void BuildMesh(MeshBuilder mesh)
    {
        // A sprite whose picture is gone, or has not come yet, must not flash up as a white box.
        var (rect, uv) = (UIRect.Rect, Sprite?.Uv ?? Rect.Unit);
        if (rect.IsEmpty || (Sprite != null && MainTexture == null))
            return;

        if (Mode == ImageMode.Sliced && Sprite != null)
        {
            Span<(Rect Place, Rect Uv)> slices = stackalloc (Rect, Rect)[NineSlice.Most];
            foreach (var slice in slices[..NineSlice.Cut(Sprite, rect, UnitsPerPixel, slices)])
                mesh.AddRect(slice.Place, slice.Uv, Color);
            return;
        }

        if (KeepsAspect && Sprite != null)
        {
            var size = Sprite.Size * Math.Min(rect.Width / Sprite.Size.X, rect.Height / Sprite.Size.Y);
            rect = new(-UIRect.Pivot * size, size);
        }

        if (Mode < ImageMode.FilledHorizontally || FillAmount >= 1)
            mesh.AddRect(rect, uv, Color);
        else if (Mode == ImageMode.FilledRadially)
            AddSector(mesh, rect, uv);
        else if (FillAmount > 0)
            mesh.AddRect(FilledPart(rect), FilledPart(uv), Color);
    }

    Rect FilledPart(Rect whole)
    {
        var share = Mode == ImageMode.FilledHorizontally ? new Vector2(FillAmount, 1) : new Vector2(1, FillAmount);
        return new(FillReversed ? whole.PointAt(Vector2.One - share) : whole.Min, whole.Size * share);
    }

    // A fan over the square's eighths, so that the rim of each triangle runs along one edge.
    void AddSector(MeshBuilder mesh, Rect rect, Rect uv)
    {
        for (var from = 0f; from < FillAmount; from += 1 / 8f)
            mesh.AddTriangle(Add(new(0.5f)), Add(Rim(from)), Add(Rim(Math.Min(from + (1 / 8f), FillAmount))));

        int Add(Vector2 fraction) => mesh.AddVertex(MeshBuilder.At(fraction, rect, uv, Color));

        Vector2 Rim(float turns)
        {
            var direction = Maths.Direction(90 + (turns * (FillReversed ? 360 : -360)));
            return (Vector2.One + (direction / Math.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y)))) / 2;
        }
    }
}
