namespace Tavi.Engine;

/// <summary>The game's one source of chance. The same seed gives the same run.</summary>
public static class Rng
{
    static Random source = new(0);

    static Rng() => StaticState.StartsAs(() => Seed(0));

    /// <summary>From 0 to 1, both included.</summary>
    public static float Value => source.Next((1 << 24) + 1) / (float)(1 << 24);

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>
    /// A whole number that may be <paramref name="min"/> but is never <paramref name="max"/>, unless they are equal.
    /// </summary>
    public static int Range(int min, int max) => min <= max ? source.Next(min, max) : source.Next(max, min) + 1;

    /// <summary>A number between the two, both included.</summary>
    public static float Range(float min, float max) => float.Lerp(min, max, Value);

    public static Vector2 InUnitCircle() => Maths.Direction(Range(0f, 360f)) * MathF.Sqrt(Value);
}
