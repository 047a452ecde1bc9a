using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate.Tri;

namespace Lumo.AdvFrame;

/// <summary>
/// A polygon that gives random points. A triangle of it is chosen with equal chance, whatever its size, and a point is uniform
/// within that triangle.
/// </summary>
[Saved]
public class PolygonArea
{
    public const int MIN_POINT_COUNT = 3;

    /// <summary>The corners in order; the last joins the first.</summary>
    public List<Vector2> vertices = new(MIN_POINT_COUNT);

    [NotSaved]
    public List<Tri> triangles = [];

    bool isDirty = true;

    public PolygonArea()
    {
    }

    /// <exception cref="ArgumentException">Fewer than three points.</exception>
    public PolygonArea(IEnumerable<Vector2> points)
    {
        vertices = [.. points];
        if (vertices.Count < MIN_POINT_COUNT)
            throw new ArgumentException("Area need at least 3 points", nameof(points));
        GenerateTriangle();
        isDirty = false;
    }

    public bool IsDirty => isDirty;

    public void MarkDirty() => isDirty = true;

    /// <summary>Vertices that make no polygon (too few, or all on one line) give no triangles, and an error line.</summary>
    public void GenerateTriangle()
    {
        var problem = "";
        try
        {
            triangles = vertices.Count < MIN_POINT_COUNT ? [] : Triangulation.Triangulate(vertices);
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException or TopologyException)
        {
            (triangles, problem) = ([], " (" + failure.Message + ")");
        }

        if (triangles.Count == 0)
            Log.Error($"An area of {vertices.Count} corners has no triangle to draw a point from{problem}: it gives the middle.");
    }

    public Vector2 GetRandomPoint()
    {
        if (isDirty)
        {
            GenerateTriangle();
            isDirty = false;
        }

        return triangles.Count > 0 ? RandomWithinTriangle(triangles[Rng.Range(0, triangles.Count)]) : Middle();
    }

    /// <summary>Uniform within the triangle.</summary>
    public static Vector2 RandomWithinTriangle(Tri triangle)
    {
        var (r1, r2) = (Rng.Value, Rng.Value);
        var s = MathF.Sqrt(r1);
        var (a, b, c) = (Corner(triangle, 0), Corner(triangle, 1), Corner(triangle, 2));
        return (a * (1 - s)) + (b * s * (1 - r2)) + (c * s * r2);
    }

    static Vector2 Corner(Tri triangle, int index) => Triangulation.ToVector2(triangle.GetCoordinate(index));

    Vector2 Middle()
    {
        var sum = Vector2.Zero;
        foreach (var vertex in vertices)
            sum += vertex;
        return vertices.Count > 0 ? sum / vertices.Count : sum;
    }
}
