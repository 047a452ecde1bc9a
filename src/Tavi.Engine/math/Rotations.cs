namespace Tavi.Engine;

/// <summary>Rotations in a space whose x points right, y up and z into the screen.</summary>
public static class Rotations
{
    /// <summary>Turns about z, then about x, then about y, by the given degrees.</summary>
    public static Quaternion FromAngles(Vector3 degrees)
    {
        var radians = Vector3.DegreesToRadians(degrees);
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    /// <summary>The rotation of a flat game: anticlockwise on the screen.</summary>
    public static Quaternion AboutZ(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(degrees));

    /// <summary>The angles that <see cref="FromAngles"/> would need, each from 0 up to 360.</summary>
    public static Vector3 ToAngles(this Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var level = MathF.Sqrt((m.M31 * m.M31) + (m.M33 * m.M33));
        var pitch = MathF.Atan2(-m.M32, level);

        // Looking straight up or down, y and z turn about the same axis; y takes it all.
        var radians = level > 1e-4f
            ? new Vector3(pitch, MathF.Atan2(m.M31, m.M33), MathF.Atan2(m.M12, m.M22))
            : new Vector3(pitch, MathF.Atan2(-m.M13, m.M11), 0);
        var degrees = Vector3.RadiansToDegrees(radians);
        return new(Tidy(degrees.X), Tidy(degrees.Y), Tidy(degrees.Z));

        // Rounding must not turn a level angle into 359.99999.
        static float Tidy(float angle) => MathF.Abs(angle) < 1e-4f ? 0 : Maths.Wrap(angle, 360);
    }

    /// <summary>
    /// The rotation whose z axis points along <paramref name="forward"/>, with its y axis as near to up as can be.
    /// </summary>
    public static Quaternion Looking(Vector3 forward)
    {
        forward = forward.Unit();
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), -MathF.Asin(Math.Clamp(forward.Y, -1, 1)), 0);
    }

    /// <summary>
    /// The shortest turn that takes one direction to the other. Opposite directions in the xy plane turn about z.
    /// </summary>
    public static Quaternion Between(Vector3 from, Vector3 to)
    {
        (from, to) = (from.Unit(), to.Unit());
        var w = 1 + Vector3.Dot(from, to);
        if (w > 1e-6f)
            return Quaternion.Normalize(new(Vector3.Cross(from, to), w));

        var axis = (Vector3.UnitZ - (from * from.Z)).Unit();
        return new(axis == Vector3.Zero ? Vector3.UnitY : axis, 0);
    }
}
