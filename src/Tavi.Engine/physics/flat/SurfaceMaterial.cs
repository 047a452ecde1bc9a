namespace Tavi.Engine;

/// <summary>What a solid collider is made of. Game code tells one from another by its name.</summary>
public sealed class SurfaceMaterial : Asset
{
    const float UsualFriction = 0.4f, MostFriction = 100;

    /// <summary>0 is ice. Between two surfaces, the geometric mean counts.</summary>
    public float Friction = UsualFriction;

    /// <summary>The share of its speed that a body comes back with, from 0 to 1. Of two, the higher counts.</summary>
    public float Bounce;

    internal static float FrictionBetween(SurfaceMaterial? a, SurfaceMaterial? b) => MathF.Sqrt(FrictionOf(a) * FrictionOf(b));

    internal static float BounceBetween(SurfaceMaterial? a, SurfaceMaterial? b) =>
        Math.Max(Maths.Clamp01(a?.Bounce ?? 0), Maths.Clamp01(b?.Bounce ?? 0));

    static float FrictionOf(SurfaceMaterial? material) =>
        (material?.Friction ?? UsualFriction) is var friction and > 0 ? Math.Min(friction, MostFriction) : 0;
}
