namespace Tavi.Engine;

/// <summary>What games need beyond <see cref="System.Numerics"/>. Angles are in degrees throughout the engine.</summary>
public static class Maths
{
    const float Tiny = 1e-5f;

    /// <summary>Also turns NaN into 0.</summary>
    public static float Clamp01(float value) => value > 0 ? Math.Min(value, 1) : 0;

    /// <summary>Where <paramref name="value"/> lies between the two, from 0 to 1; 0 when they are equal.</summary>
    public static float Fraction(float from, float to, float value) => from == to ? 0 : Clamp01((value - from) / (to - from));

    /// <summary>Wraps into 0 up to, but not including, <paramref name="length"/>.</summary>
    public static float Wrap(float value, float length)
    {
        var wrapped = value - (MathF.Floor(value / length) * length);
        return wrapped >= 0 && wrapped < length ? wrapped : 0;
    }

    /// <summary>The unit vector at an angle, counted anticlockwise from +x.</summary>
    public static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        return new(cos, sin);
    }

    /// <summary>The angle of a vector, counted anticlockwise from +x, from -180 to 180.</summary>
    public static float Angle(this Vector2 vector) => float.RadiansToDegrees(MathF.Atan2(vector.Y, vector.X));

    public static Vector2 XY(this Vector3 vector) => new(vector.X, vector.Y);

    /// <summary>What the matrix does to the xy plane, seen along z.</summary>
    internal static Matrix3x2 Flattened(this in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>The vector at length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 Unit(this Vector3 vector) => vector.Length() is var length and > Tiny ? vector / length : Vector3.Zero;

    /// <inheritdoc cref="Unit(Vector3)"/>
    public static Vector2 Unit(this Vector2 vector) => new Vector3(vector, 0).Unit().XY();

    /// <summary>Moves by at most <paramref name="step"/>, and lands exactly on the target when that is nearer.</summary>
    public static Vector3 StepTowards(this Vector3 from, Vector3 target, float step)
    {
        var distance = Vector3.Distance(from, target);
        return distance <= step || distance == 0 ? target : from + ((target - from) / distance * step);
    }

    /// <inheritdoc cref="StepTowards(Vector3, Vector3, float)"/>
    public static Vector2 StepTowards(this Vector2 from, Vector2 target, float step) =>
        new Vector3(from, 0).StepTowards(new(target, 0), step).XY();

    public static bool IsFinite(this Vector2 vector) => float.IsFinite(vector.X + vector.Y);

    public static bool IsFinite(this Vector3 vector) => float.IsFinite(vector.X + vector.Y + vector.Z);
}
