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

    /// <summary>A whole turn about the middle, clockwise from the top.</summary>
    FilledRadially,

    /// <summary>A quarter turn about a corner, clockwise from the bottom left's upright edge.</summary>
    FilledQuarterTurn,

    /// <summary>A half turn about the middle of an edge, clockwise from the bottom's left end.</summary>
    FilledHalfTurn,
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

    /// <summary>
    /// Where a turning fill turns, counted clockwise from 0: for a quarter turn the corner (bottom left, top left, top right,
    /// bottom right), for a half turn the edge it turns about (bottom, left, top, right), for a whole turn the edge it starts
    /// from (top, right, bottom, left). Other numbers count round again.
    /// </summary>
    [Saved]
    public int FillOrigin { get; set => Restyle(ref field, value); }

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
        else if (Mode is ImageMode.FilledRadially or ImageMode.FilledQuarterTurn or ImageMode.FilledHalfTurn)
            AddSector(mesh, rect, uv);
        else if (FillAmount > 0)
            mesh.AddRect(FilledPart(rect), FilledPart(uv), Color);
    }

    Rect FilledPart(Rect whole)
    {
        var share = Mode == ImageMode.FilledHorizontally ? new Vector2(FillAmount, 1) : new Vector2(1, FillAmount);
        return new(FillReversed ? whole.PointAt(Vector2.One - share) : whole.Min, whole.Size * share);
    }

    // A fan from the centre of the turn; it breaks at every corner that the rim passes, so that each triangle's rim runs
    // along one edge.
    void AddSector(MeshBuilder mesh, Rect rect, Rect uv)
    {
        var (centre, start, sweep) = Turn();
        var from = FillReversed ? start - sweep : start;
        Span<float> breaks = stackalloc float[6];
        var count = 0;
        breaks[count++] = 0;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(0, 1), new(1, 1), new(1, 0)])
        {
            if (corner == centre)
                continue;
            var way = corner - centre;
            var degrees = float.RadiansToDegrees(MathF.Atan2(way.Y, way.X));
            var turns = Wrapped(FillReversed ? degrees - from : from - degrees) / sweep;
            if (turns > 0 && turns < FillAmount)
                breaks[count++] = turns;
        }

        breaks[count++] = FillAmount;
        breaks[..count].Sort();
        var middle = Add(centre);
        for (var i = 1; i < count; i++)
        {
            if (breaks[i] > breaks[i - 1])
                mesh.AddTriangle(middle, Add(Rim(breaks[i - 1])), Add(Rim(breaks[i])));
        }

        int Add(Vector2 fraction) => mesh.AddVertex(MeshBuilder.At(fraction, rect, uv, Color));

        // Where the ray at that share of the turn leaves the unit square.
        Vector2 Rim(float turns)
        {
            var direction = Maths.Direction(from + (turns * (FillReversed ? sweep : -sweep)));
            var reach = float.PositiveInfinity;
            if (MathF.Abs(direction.X) > 1e-6f)
                reach = Math.Min(reach, ((direction.X > 0 ? 1 : 0) - centre.X) / direction.X);
            if (MathF.Abs(direction.Y) > 1e-6f)
                reach = Math.Min(reach, ((direction.Y > 0 ? 1 : 0) - centre.Y) / direction.Y);
            return centre + (direction * reach);
        }

        static float Wrapped(float degrees) => ((degrees % 360) + 360) % 360;
    }

    /// <summary>The turn's centre as a fraction of the rectangle, the angle at which it starts clockwise, and its size.</summary>
    (Vector2 Centre, float Start, float Sweep) Turn()
    {
        var origin = ((FillOrigin % 4) + 4) % 4;
        ReadOnlySpan<Vector2> corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        ReadOnlySpan<Vector2> edges = [new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f)];
        return Mode switch
        {
            ImageMode.FilledQuarterTurn => (corners[origin], 90 - (90 * origin), 90),
            ImageMode.FilledHalfTurn => (edges[origin], 180 - (90 * origin), 180),
            _ => (new(0.5f), 90 - (90 * origin), 360),
        };
    }
}
