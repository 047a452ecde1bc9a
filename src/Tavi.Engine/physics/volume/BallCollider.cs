namespace Tavi.Engine;

/// <summary>It stays round: under an uneven scale, the largest of x, y and z counts.</summary>
public sealed class BallCollider : VolumeCollider
{
    [Saved] float radius = 0.5f;

    public float Radius { get => radius; set => Reshape(ref radius, value); }

    private protected override Volume? Trace(Vector3 center, Vector3 scale) =>
        radius * Math.Max(scale.X, Math.Max(scale.Y, scale.Z)) is var scaled and > 0 ? Volume.Ball(center, scaled) : null;
}
