using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tavi.Engine;

/// <summary>
/// Convex pieces in the solver's terms. Each method bends the old shape where there is one, and answers null for a piece so
/// small that the solver would divide by zero.
/// </summary>
static class SolverShapes
{
    const float LeastLength = 1e-4f, LeastArea = 1e-6f;

    // Only the proportions matter: a body's mass is set afterwards.
    const float Density = 1;

    public static Shape? Circle(Shape? old, Vector2 center, float radius)
    {
        if (radius * radius < LeastArea)
            return null;
        var circle = old as CircleShape ?? new(radius, Density);
        (circle.Radius, circle.Position) = (radius, center.ToAether());
        return circle;
    }

    /// <param name="ends">The two ends of every line of an edge.</param>
    public static Shape? Line(Shape? old, ReadOnlySpan<Vector2> ends, int start)
    {
        var (from, to) = (ends[start], ends[start + 1]);
        if (!AreApart(from, to))
            return null;
        var line = old as EdgeShape ?? new(from.ToAether(), to.ToAether());
        line.Set(from.ToAether(), to.ToAether());

        // Knowing its neighbours keeps what slides along it from catching on the joints.
        var (before, after) = (ends[Math.Max(start - 2, 0)], ends[Math.Min(start + 3, ends.Length - 1)]);
        (line.Vertex0, line.HasVertex0) = (before.ToAether(), AreApart(before, from));
        (line.Vertex3, line.HasVertex3) = (after.ToAether(), AreApart(to, after));
        return line;
    }

    public static Shape? Polygon(Shape? old, ReadOnlySpan<Vector2> corners)
    {
        var area = Convex.SignedArea(corners);
        if (MathF.Abs(area) < LeastArea)
            return null;

        var polygon = old as PolygonShape ?? new(PolygonTools.CreateRectangle(1, 1), Density);
        polygon.Vertices.Clear();
        polygon.Normals.Clear();

        // The solver wants them anticlockwise, and a mirrored object's run the other way.
        var stride = area > 0 ? 1 : corners.Length - 1;
        for (var i = 0; i < corners.Length; i++)
        {
            var (from, to) = (corners[i * stride % corners.Length], corners[(i + 1) * stride % corners.Length]);
            if (!AreApart(from, to))
                continue;
            polygon.Vertices.Add(from.ToAether());
            polygon.Normals.Add(Vector2.Normalize(new(to.Y - from.Y, from.X - to.X)).ToAether());
        }

        if (polygon.Vertices.Count < 3)
            return null;

        // Setting it is what makes the shape find its centre again.
        polygon.Density = Density;
        return polygon;
    }

    /// <summary>At most the distance from a convex piece's deepest point to its border, and at least half of that.</summary>
    public static float Depth(ReadOnlySpan<Vector2> corners)
    {
        var border = 0f;
        for (var i = 0; i < corners.Length; i++)
            border += Vector2.Distance(corners[i], corners[(i + 1) % corners.Length]);
        return border > 0 ? MathF.Abs(Convex.SignedArea(corners)) / border : 0;
    }

    static bool AreApart(Vector2 a, Vector2 b) => Vector2.Distance(a, b) >= LeastLength;
}
