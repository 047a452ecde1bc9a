/*
 * Checks random points in polygons, triangulation with holes, and waypoint paths. PolygonArea
 * splits its corners into triangles and draws points from them; PolygonAreaComponent places those
 * points in the world. Points are random, so tests assert ranges and counts, and the seed test
 * relies on World.Restart to bring the random sequence back to its start.
 */
using Lumo.AdvFrame;
using NetTopologySuite.Triangulate.Tri;

namespace Lumo.Tests;

public sealed class GeometryTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cross product of an edge and the point has one sign on each side of that edge, so a
    /// point is inside when all three agree. Both signs are accepted because the winding is not
    /// fixed, and the 1e-4 tolerance admits points on an edge.
    /// </summary>
    static bool Inside(Tri triangle, Vector2 point)
    {
        float Side(int from, int to)
        {
            var a = Triangulation.ToVector2(triangle.GetCoordinate(from));
            var b = Triangulation.ToVector2(triangle.GetCoordinate(to));
            return ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
        }

        var sides = new[] { Side(0, 1), Side(1, 2), Side(2, 0) };
        return sides.All(side => side >= -1e-4f) || sides.All(side => side <= 1e-4f);
    }

    [Fact]
    public void Each_triangle_gets_its_share_of_points_whatever_its_size()
    {
        var square = new PolygonArea([new(0, 0), new(2, 0), new(2, 2), new(0, 2)]);
        var ell = new PolygonArea([new(0, 0), new(4, 0), new(4, 0.2f), new(0.2f, 0.2f), new(0.2f, 4), new(0, 4)]);
        // The default area of a new component is used as it stands and makes one triangle.
        var triangle = new PolygonAreaComponent().area;

        foreach (var area in new[] { square, ell, triangle })
        {
            var counts = new int[area.triangles.Count];
            for (var i = 0; i < 4000; i++)
            {
                var point = area.GetRandomPoint();
                var home = area.triangles.FindIndex(tri => Inside(tri, point));
                Assert.True(home >= 0, $"{point} lies outside the area.");
                counts[home]++;
            }

            // Every triangle gets an equal share regardless of its area. With 4 triangles each
            // expects 1000 of the 4000 points and may have 850 to 1150; with 2 the range is 1700
            // to 2300.
            Assert.All(counts, count => Assert.InRange(count, 4000 / counts.Length * 0.85, 4000 / counts.Length * 1.15));
        }

        Assert.Equal((2, 4, 1), (square.triangles.Count, ell.triangles.Count, triangle.triangles.Count));
    }

    [Fact]
    public void The_same_seed_draws_the_same_points()
    {
        // Builds a new area for every point, so the sequence must come from shared random state
        // and not from the area object.
        static Vector2[] Draw() =>
            [.. Enumerable.Range(0, 5).Select(_ => new PolygonArea([new(0, 0), new(2, 0), new(1, 3)]).GetRandomPoint())];
        var first = Draw();

        world.Restart();

        Assert.Equal(first, Draw());
    }

    [Fact]
    public void A_component_draws_around_its_world_position_and_takes_its_area_from_a_rectangle_parent()
    {
        var field = Box("Field").Sized(200, 100).At(10, 5, -1)
            .Holding(Node("Spawn").With<PolygonAreaComponent>(spawn => spawn.area.vertices = [new(0, 0), new(1, 0), new(0, 1)]))
            .Spawn();
        var spawn = field.Transform.Find("Spawn")!.GetComponent<PolygonAreaComponent>()!;

        var point = spawn.GetRandomPoint();
        Assert.Equal(-1, point.Z);
        // Local points in this triangle have x + y between 0 and 1, and the field's position adds
        // 10 + 5, hence 15 to 16. The z of -1 comes from the field as well.
        Assert.InRange(point.X + point.Y, 15, 16);

        spawn.SnapToRect();
        // The corners are half the parent's 200 × 100 size either side of its centre, in local
        // space.
        Assert.Equal([new(-100, -50), new(100, -50), new(100, 50), new(-100, 50)], spawn.area.vertices);
        // The corners have changed but the triangles have not been rebuilt yet; the next draw has
        // to do that.
        Assert.True(spawn.area.IsDirty);
        spawn.TestRandomPoint(3);
        // The second call replaces the three objects of the first, so one is left.
        spawn.TestRandomPoint(1);
        world.Step();
        Assert.Single(spawn.testRandomObjs);
        // The snapped area spans -100 to 100 around x = 10.
        Assert.InRange(spawn.testRandomObjs[0].Transform.Position.X, -90, 110);
        spawn.ClearTestRandomPoints();
    }

    [Fact]
    public void An_area_that_makes_no_polygon_gives_the_middle_of_its_corners_and_says_so()
    {
        Assert.Throws<ArgumentException>(() => new PolygonArea([new(0, 0), new(1, 1)]));
        // The initialiser sets the corners without the constructor's check, which is how a shape
        // with no triangle gets in. The three corners lie on one line and their mean is (1, 1).
        var line = new PolygonArea { vertices = [new(0, 0), new(1, 1), new(2, 2)] };

        Assert.Equal(new Vector2(1, 1), line.GetRandomPoint());
        Assert.Equal(new Vector2(1, 1), line.GetRandomPoint());
        // Two draws give one error, so the failure is reported once and not at every draw.
        Assert.Equal(1, world.ExpectError("has no triangle to draw a point from"));
    }

    [Fact]
    public void A_polygon_with_holes_is_laid_on_the_ground_with_shared_corners()
    {
        Vector2[] square = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];

        Assert.True(Triangulation.Triangulate(square, [], out var indices, out var vertices));
        // Two triangles need 6 indices but only 4 vertices, as the shared corners are stored once.
        // The polygon's y becomes z, leaving every vertex at height 0.
        Assert.Equal(6, indices.Count);
        Assert.Equal(4, vertices.Count);
        Assert.All(vertices, vertex => Assert.Equal(0, vertex.Y));

        Triangulation.Triangulate([new(0, 0), new(6, 0), new(6, 6), new(0, 6)], [[new(2, 2), new(4, 2), new(4, 4), new(2, 4)]],
            out indices, out vertices);
        // Four outer and four hole corners make 8 vertices, and the ring between them takes 8
        // triangles, so 24 indices.
        Assert.Equal((8, 24), (vertices.Count, indices.Count));
        Assert.DoesNotContain(vertices, vertex => vertex is { X: > 2 and < 4, Z: > 2 and < 4 });
    }

    [Fact]
    public void A_path_is_handed_out_in_pieces_and_in_world_space()
    {
        var path = Node("Road").At(1, 2).With<WaypointsComponent>().Spawn().GetComponent<WaypointsComponent>()!;
        foreach (var x in new[] { 0, 1, 2, 3 })
            path.AddPoint(new(x, 0, 0));

        // Bounds are inclusive and clamped to the path: (-5, 1) gives points 0 and 1, and (1, 99)
        // gives 1 to 3. A range of a single point, as here, gives null. The single-point getter
        // does not clamp and throws for index 4.
        Assert.Null(path.GetLocalWaypoints(3, 3));
        Assert.Equal([0, 1], path.GetLocalWaypoints(-5, 1)!.Select(point => point.X));
        Assert.Equal([1, 2, 3], path.GetLocalWaypoints(1, 99)!.Select(point => point.X));
        Assert.Throws<IndexOutOfRangeException>(() => path.GetLocalWaypoint(4));

        var world = path.GetWorldWaypoints();
        Assert.Equal([new(1, 2, 0), new(2, 2, 0), new(3, 2, 0), new(4, 2, 0)], world);
        // World positions are cached, so the same list is returned until AddPoint makes it stale.
        Assert.Same(world, path.GetWorldWaypoints());
        path.AddPoint(Vector3.One);
        Assert.NotSame(world, path.GetWorldWaypoints());
    }
}
