namespace Tavi.Engine;

/// <summary>A line through its points, solid from both sides. It has no inside, even when it ends where it began.</summary>
public sealed class EdgeCollider : PointsCollider
{
    private protected override (Vector2[] Corners, int Each) Cut(List<Vector2> path) =>
        ([.. path.Skip(1).SelectMany((to, i) => new[] { path[i], to })], 2);
}
