namespace Tavi.Engine;

public enum VaryingMode
{
    Constant,
    Curve,
    BetweenCurves,
    BetweenConstants,
}

/// <summary>A number that may depend on time and on chance. A single constant or curve is kept as the high one.</summary>
[Saved]
public sealed class Varying
{
    public VaryingMode Mode;
    public float Low, High;
    public Curve? LowCurve, HighCurve;

    /// <summary>Multiplies the curves, but not the constants.</summary>
    public float CurveScale = 1;

    public static implicit operator Varying(float constant) => new() { High = constant };

    public static Varying Between(float low, float high) => new() { Mode = VaryingMode.BetweenConstants, Low = low, High = high };

    public static Varying Between(Curve low, Curve high, float scale = 1) =>
        new() { Mode = VaryingMode.BetweenCurves, LowCurve = low, HighCurve = high, CurveScale = scale };

    public static Varying Along(Curve curve, float scale = 1) =>
        new() { Mode = VaryingMode.Curve, HighCurve = curve, CurveScale = scale };

    /// <summary>A value for a time from 0 to 1. A missing curve counts as 0.</summary>
    public float Pick(float time) => Mode switch
    {
        VaryingMode.Curve => (HighCurve?.At(time) ?? 0) * CurveScale,
        VaryingMode.BetweenCurves => Rng.Range(LowCurve?.At(time) ?? 0, HighCurve?.At(time) ?? 0) * CurveScale,
        VaryingMode.BetweenConstants => Rng.Range(Low, High),
        _ => High,
    };
}
