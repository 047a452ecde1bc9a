using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>
/// The area within its points, which may run either way round and may be concave. Of an outline that crosses itself, only
/// some part is covered.
/// </summary>
public sealed class PolygonCollider : PointsCollider
{
    // What the solver takes as one piece.
    const int MostCorners = 8;

    private protected override (Vector2[] Corners, int Each) Cut(List<Vector2> path)
    {
        if (Convex.SignedArea(CollectionsMarshal.AsSpan(path)) < 0)
            path.Reverse();
        DropStraightCorners(path);
        if (path.Count is >= 3 and <= MostCorners && IsConvex(path))
            return ([.. path], path.Count);

        var triangles = new List<Vector2>();
        while (path.Count >= 3 && FindEar(path) is { } ear)
        {
            var (before, tip, after) = Corner(path, ear);
            triangles.AddRange(before, tip, after);
            path.RemoveAt(ear);
            DropStraightCorners(path);
        }

        return ([.. triangles], 3);
    }

    static (Vector2 Before, Vector2 Tip, Vector2 After) Corner(List<Vector2> path, int i) =>
        (path[(i + path.Count - 1) % path.Count], path[i], path[(i + 1) % path.Count]);

    static float Turn(Vector2 from, Vector2 over, Vector2 to) => Convex.Cross(over - from, to - over);

    static bool IsConvex(List<Vector2> path) => Enumerable.Range(0, path.Count)
        .Select(i => Corner(path, i)).All(side => path.TrueForAll(point => Turn(side.Tip, side.After, point) >= 0));

    static void DropStraightCorners(List<Vector2> path)
    {
        for (var i = path.Count - 1; i >= 0; i--)
        {
            var (before, tip, after) = Corner(path, i);
            if (Turn(before, tip, after) == 0)
                path.RemoveAt(i);
        }
    }

    /// <summary>A corner that can be cut off: it points outwards, and no other corner lies in its triangle.</summary>
    static int? FindEar(List<Vector2> path)
    {
        for (var i = 0; i < path.Count; i++)
        {
            var (a, b, c) = Corner(path, i);
            if (Turn(a, b, c) > 0 && !path.Exists(point => point != a && point != b && point != c
                && Turn(a, b, point) >= 0 && Turn(b, c, point) >= 0 && Turn(c, a, point) >= 0))
            {
                return i;
            }
        }

        return null;
    }
}
