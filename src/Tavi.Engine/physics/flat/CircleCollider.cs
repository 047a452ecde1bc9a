namespace Tavi.Engine;

/// <summary>It stays round: under an uneven scale, the larger of x and y counts.</summary>
public sealed class CircleCollider : FlatCollider
{
    [Saved] float radius = 0.5f;

    public float Radius { get => radius; set => Reshape(ref radius, value); }

    private protected override void Trace(in Matrix3x2 toWorld)
    {
        if (radius > 0)
            Shape.Set([Vector2.Zero], 1, toWorld, radius * Math.Max(toWorld.X.Length(), toWorld.Y.Length()));
    }
}
