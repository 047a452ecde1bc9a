namespace Lumo.AdvFrame;

/// <summary>How long particle systems take: the largest value of each setting, a curve taken at its highest key.</summary>
public static class VFXUtil
{
    public static (float StartDelay, float Duration, float StartLifetime) GetParticleTime(
        ParticleDraw particleSystem, bool includeChildren) => (
        GetParticleMaxDelayTime(particleSystem, includeChildren),
        GetParticleMaxDuration(particleSystem, includeChildren),
        GetParticleMaxLifeTime(particleSystem, includeChildren));

    /// <param name="includeChildren">Takes the largest in the system's subtree, inactive ones included.</param>
    public static float GetParticleMaxDelayTime(ParticleDraw particleSystem, bool includeChildren) =>
        Largest(particleSystem, includeChildren, static draw => Highest(draw.Settings.StartDelay));

    /// <inheritdoc cref="GetParticleMaxDelayTime"/>
    public static float GetParticleMaxLifeTime(ParticleDraw particleSystem, bool includeChildren) =>
        Largest(particleSystem, includeChildren, static draw => Highest(draw.Settings.Lifetime));

    /// <inheritdoc cref="GetParticleMaxDelayTime"/>
    public static float GetParticleMaxDuration(ParticleDraw particleSystem, bool includeChildren) =>
        Largest(particleSystem, includeChildren, static draw => draw.Settings.Duration);

    /// <summary>A curve's scale is left out, as the effects were measured without it.</summary>
    static float Highest(Varying value) => value.Mode switch
    {
        VaryingMode.Curve or VaryingMode.BetweenCurves => HighestKey(value.HighCurve),
        _ => value.High,
    };

    static float HighestKey(Curve? curve)
    {
        var highest = 0f;
        foreach (var key in curve?.Keys ?? [])
            highest = Math.Max(highest, key.Value);
        return highest;
    }

    static float Largest(ParticleDraw system, bool includeChildren, Func<ParticleDraw, float> measure)
    {
        var largest = measure(system);
        if (!includeChildren)
            return largest;
        foreach (var inner in system.FindAllInChildren<ParticleDraw>(includeInactive: true))
            largest = Math.Max(largest, measure(inner));
        return largest;
    }
}
