/*
 * Converts between vector sizes: widening sets Z to 0, narrowing drops Z.
 */
namespace Lumo.Extension;

public static class VectorExtension
{
    public static Vector3 ToVector3(this Vector2 vector) => new(vector, 0);

    public static Vector2 ToVector2(this Vector3 vector) => new(vector.X, vector.Y);
}
