using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Polygon;
using NetTopologySuite.Triangulate.Tri;

namespace Lumo.AdvFrame;

/// <summary>Constrained Delaunay triangulation of a closed outline, with holes if need be: its edges are never crossed.</summary>
public static class Triangulation
{
    static readonly GeometryFactory Shapes = new();

    /// <summary>The triangles of the outline, whose last point joins the first.</summary>
    /// <exception cref="ArgumentException">Fewer than three points.</exception>
    /// <exception cref="InvalidOperationException">The points do not make a polygon: all on one line, for one.</exception>
    public static List<Tri> Triangulate(IReadOnlyList<Vector2> points) => Triangulate(points, []);

    /// <summary>
    /// The triangles laid on the horizontal plane as points (x, 0, y), each corner listed once and every triangle as three
    /// indices, wound the other way round from the library's.
    /// </summary>
    public static bool Triangulate(
        IReadOnlyList<Vector2> points, IReadOnlyList<IReadOnlyList<Vector2>> holes, out List<int> indices,
        out List<Vector3> vertices)
    {
        (indices, vertices) = ([], []);
        foreach (var triangle in Triangulate(points, holes))
        {
            for (var corner = 2; corner >= 0; corner--)
            {
                var point = ToVector2(triangle.GetCoordinate(corner));
                var index = vertices.FindIndex(known => known.X == point.X && known.Z == point.Y);
                if (index < 0)
                {
                    index = vertices.Count;
                    vertices.Add(new(point.X, 0, point.Y));
                }

                indices.Add(index);
            }
        }

        return true;
    }

    public static Vector2 ToVector2(Coordinate vertex) => new((float)vertex.X, (float)vertex.Y);

    static List<Tri> Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        var shape = Shapes.CreatePolygon(Ring(outline), [.. holes.Select(Ring)]);
        return [.. new ConstrainedDelaunayTriangulator(shape).GetTriangles()];
    }

    static LinearRing Ring(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var ring = new Coordinate[points.Count + 1];
        for (var i = 0; i < points.Count; i++)
            ring[i] = new(points[i].X, points[i].Y);
        ring[^1] = ring[0];
        return Shapes.CreateLinearRing(ring);
    }
}
