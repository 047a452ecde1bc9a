namespace Tavi.Engine;

/// <summary>Two solid colliders that touch, as one of them sees it. At an exit it tells where they touched last.</summary>
/// <param name="Normal">Of length 1: the way out of the other collider.</param>
/// <param name="Point">Where they touch, in the world.</param>
/// <param name="SecondPoint">The other end of the contact, when two straight sides in the plane lie against each other.</param>
public readonly record struct Collision<T>(T Own, T Other, Vector3 Normal, Vector3 Point, Vector3? SecondPoint = null)
    where T : Collider
{
    internal Collision<T> Reversed() => this with { Own = Other, Other = Own, Normal = -Normal };
}
