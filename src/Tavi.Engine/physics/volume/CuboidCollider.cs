namespace Tavi.Engine;

/// <summary>A box that turns with its object. One of its three measures may be 0, as for a card.</summary>
public sealed class CuboidCollider : VolumeCollider
{
    [Saved] Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set => Reshape(ref size, value); }

    private protected override Volume? Trace(Vector3 center, Vector3 scale) =>
        size * scale / 2 is { X: >= 0, Y: >= 0, Z: >= 0 } half && Vector3.Count(half, 0) <= 1
            ? new(center, Transform.Rotation, half, 0)
            : null;
}
