namespace Tavi.Engine;

/// <summary>
/// Draws an animated puppet in the object's xy plane, at 100 design pixels to a unit. <see cref="Shader.Tint"/> and
/// <see cref="Shader.Flash"/> in its <see cref="Drawer.Properties"/> colour the whole figure, and cost no draw call.
/// </summary>
public sealed class Skeleton : Drawer
{
    const float UnitsPerPixel = 0.01f;

    Skeleton() => OnRestored();

    [Saved]
    public SkeletonPlayer Player { get; private init; } = new();

    /// <summary>The running slices below it, each of which takes over some of its parts.</summary>
    internal List<SkeletonSlice> Slices { get; } = [];

    internal Paint OwnPaint => PaintWith(null, Color32.White);

    private protected override Bounds LocalBounds => BoundsOf(0, EndOf(null), Matrix4x4.Identity);

    internal override void OnRestored() => Player.BelongTo(this, UnitsPerPixel);

    /// <summary>The part before which a slice ends, or without one the skeleton's own share.</summary>
    internal int EndOf(SkeletonSlice? slice)
    {
        var (first, end, isLater) = (slice?.FirstIndex ?? 0, int.MaxValue, slice == null);
        foreach (var other in Slices)
        {
            // Of two that start at the same part, the later draws it.
            if (other.FirstIndex > first || (other.FirstIndex == first && isLater))
                end = Math.Min(end, other.FirstIndex);
            isLater |= other == slice;
        }

        return end;
    }

    internal void DrawParts(DrawList list, in Paint paint, int first, int end) =>
        Player.Draw(list, paint, Transform.ToWorld, first, end);

    /// <summary>The box around some parts, in the space that <paramref name="into"/> takes the object's own to.</summary>
    internal Bounds BoundsOf(int first, int end, in Matrix4x4 into)
    {
        Bounds? box = null;
        for (var part = first; part < Math.Min(end, Player.PartCount); part++)
        {
            if (!Player.TryGetPiece(part, out var piece))
                continue;
            foreach (var offset in (ReadOnlySpan<Vector2>)[Vector2.Zero, piece.Right, piece.Up, piece.Right + piece.Up])
            {
                var point = Vector3.Transform(new((piece.Corner + offset) * UnitsPerPixel, 0), into);
                box = box?.Including(point) ?? new(point, point);
            }
        }

        return box ?? default;
    }

    private protected override void Draw(DrawList list, Camera camera) => DrawParts(list, OwnPaint, 0, EndOf(null));

    private protected override void Join()
    {
        base.Join();
        Player.Join();
    }

    private protected override void Leave()
    {
        base.Leave();
        Player.Leave();
    }
}
