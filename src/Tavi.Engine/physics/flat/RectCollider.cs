namespace Tavi.Engine;

/// <summary>A rectangle around its offset, which turns with its object.</summary>
public sealed class RectCollider : FlatCollider
{
    [Saved] Vector2 size = Vector2.One;

    public Vector2 Size { get => size; set => Reshape(ref size, value); }

    private protected override void Trace(in Matrix3x2 toWorld)
    {
        if (size / 2 is { X: > 0, Y: > 0 } half)
            Shape.Set([-half, new(half.X, -half.Y), half, new(-half.X, half.Y)], 4, toWorld);
    }
}
