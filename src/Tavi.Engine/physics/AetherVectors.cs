using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavi.Engine;

/// <summary>The physics library has a vector type of its own.</summary>
static class AetherVectors
{
    public static AetherVector ToAether(this Vector2 vector) => new(vector.X, vector.Y);

    public static Vector2 ToVector(this AetherVector vector) => new(vector.X, vector.Y);
}
