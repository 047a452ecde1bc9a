namespace Tavi.Engine;

/// <summary>
/// Draws some parts of the nearest <see cref="Skeleton"/> above it with a sorting order and a material of its own, so that
/// other things can come between them: a rider between a horse's flanks. The parts stay where the skeleton has them, and take
/// its tint and flash too. While the slice is switched off they are drawn with those before them.
/// </summary>
public sealed class SkeletonSlice : Drawer
{
    // Each asks all the others where it ends, so a bundle must not bring thousands. Those beyond draw nothing.
    const int MaxOfOneSkeleton = 32;

    Skeleton? skeleton;
    (Rig? Rig, string? Part, int Index) found;

    /// <summary>It draws from this part up to the next slice's. With a name that the rig lacks it draws nothing.</summary>
    [Saved]
    public string FirstPart { get; set; } = "";

    internal int FirstIndex
    {
        get
        {
            var rig = skeleton?.Player.Puppet?.Rig;
            if (found.Rig != rig || found.Part != FirstPart)
                found = (rig, FirstPart, rig?.IndexOfPart(FirstPart) is int index and >= 0 ? index : int.MaxValue);
            return found.Index;
        }
    }

    private protected override Bounds LocalBounds => skeleton != null && Matrix4x4.Invert(Transform.ToWorld, out var toLocal)
        ? skeleton.BoundsOf(FirstIndex, skeleton.EndOf(this), skeleton.Transform.ToWorld * toLocal)
        : default;

    internal override void OnAncestryChanged() => Follow(IsRunning ? FindInParents<Skeleton>() : null);

    private protected override void Draw(DrawList list, Camera camera)
    {
        if (skeleton is not { IsRunning: true })
            return;
        var whole = skeleton.OwnPaint;
        var paint = PaintWith(null, whole.Tint);
        if (paint.Flash is { R: 0, G: 0, B: 0 })
            paint = paint with { Flash = whole.Flash };
        skeleton.DrawParts(list, paint, FirstIndex, skeleton.EndOf(this));
    }

    private protected override void Join()
    {
        base.Join();
        Follow(FindInParents<Skeleton>());
    }

    private protected override void Leave()
    {
        base.Leave();
        Follow(null);
    }

    void Follow(Skeleton? other)
    {
        skeleton?.Slices.Remove(this);
        skeleton = other is { Slices.Count: < MaxOfOneSkeleton } ? other : null;
        skeleton?.Slices.Add(this);
    }
}
