/*
 * Writes a transform's position, rotation or scale from plain numbers, each call replacing all
 * components of that value at once. Reset and the methods with Local in their name write the
 * values relative to the parent; the others write Position, Rotation or Angles.
 */
namespace Lumo.Extension;

/// <inheritdoc cref="UIRectExtension"/>
public static class TransformExtension
{
    /// <summary>No offset, no turn, no scale, relative to the parent.</summary>
    public static void Reset(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        // One is the neutral factor; a scale of zero would collapse the object to a point.
        transform.LocalScale = Vector3.One;
    }

    public static void SetPosition(this Transform transform, float x, float y, float z) => transform.Position = new(x, y, z);

    public static void SetLocalPosition(this Transform transform, float x, float y, float z) =>
        transform.LocalPosition = new(x, y, z);

    /// <summary>
    /// Takes the quaternion's components, not angles, and passes them on without normalizing: 0, 0,
    /// 0, 1 is no turn.
    /// </summary>
    public static void SetRotation(this Transform transform, float x, float y, float z, float w) =>
        transform.Rotation = new(x, y, z, w);

    public static void SetLocalRotation(this Transform transform, float x, float y, float z, float w) =>
        transform.LocalRotation = new(x, y, z, w);

    /// <summary>In degrees.</summary>
    public static void SetEulerAngles(this Transform transform, float x, float y, float z) => transform.Angles = new(x, y, z);

    /// <summary>In degrees.</summary>
    public static void SetLocalEulerAngles(this Transform transform, float x, float y, float z) =>
        transform.LocalAngles = new(x, y, z);

    public static void SetLocalScale(this Transform transform, float x, float y, float z) => transform.LocalScale = new(x, y, z);
}
