/*
 * Checks the geometry of flat and spatial colliders in three ways: trigger contacts after a step,
 * point, circle and ray queries without one, and hostile values that must leave velocities and hit
 * points finite. The test framework makes a new instance per case, so each case has its own world
 * and its own result lists. The helpers NamesAt and AssertHits turn what a query found into names
 * and points to compare.
 */
using System.Reflection;
using static Lumo.Tests.Props;

namespace Lumo.Tests;

/// <summary>What room colliders take up, as overlaps and queries find it.</summary>
public sealed class ShapeTests : IDisposable
{
    /// <summary>
    /// Holds functions rather than nodes, because a case may use the same shape twice and needs a
    /// fresh template for each.
    /// </summary>
    static readonly Dictionary<string, Func<SceneObject>> shapes = new()
    {
        ["disc"] = () => Disc("disc"),
        ["square"] = () => Slab("square"),
        ["diamond"] = () => Slab("diamond").Turned(45),
        ["cup"] = () => Polygon("cup", Cup),
        ["hanging cup"] = () => Polygon("cup", Cup).ScaledBy(1, -2),
        ["slope"] = () => Edge("slope", new(-1, -1), new(1, 1)),
        ["ball"] = () => Ball("ball"),
        ["cube"] = () => Cube("cube"),
        ["mirrored bar"] = () => Cube("bar").ScaledBy(-4, 1),
        ["ridge along z"] = () => Cube("ridge").Turned(45),
        ["ridge along x"] = () => Cube("ridge").Set<Transform>(transform => transform.LocalAngles = new(45, 0, 0)),
    };

    readonly World world = new();
    /// <summary>
    /// The queries refill this list and the one below: a search that finds nothing leaves them
    /// empty, whatever they held before.
    /// </summary>
    readonly List<FlatCollider> found = [];
    readonly List<RayHit> hits = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Cases come in pairs just inside and just outside a limit. Two discs of radius 0.5 touch up
    /// to a distance of 1: an offset of 0.7 on both axes gives 0.99, and 0.72 gives 1.02. The depth
    /// of 9 changes nothing, as flat shapes ignore z. A diamond reaches 0.707 sideways, so it meets
    /// the square at 1.2 but not beyond 1.207. The hanging cup is flipped and stretched, so its
    /// hollow lies below y = -1. A flat shape and a solid one don't meet even at the same place.
    /// </summary>
    [Theory]
    [InlineData("disc", "disc", 0.7f, 0.7f, 9, true)]
    [InlineData("disc", "disc", 0.72f, 0.72f, 0, false)]
    [InlineData("square", "disc", 0.85f, 0.85f, 0, true)]
    [InlineData("square", "disc", 0.86f, 0.86f, 0, false)]
    [InlineData("square", "diamond", 1.2f, 0, 0, true)]
    [InlineData("square", "diamond", 0.9f, 0.9f, 0, false)]
    [InlineData("cup", "square", 0, 1.1f, 0, false)]
    [InlineData("cup", "square", 0.6f, 1.1f, 0, true)]
    [InlineData("hanging cup", "disc", 0, -1.6f, 0, false)]
    [InlineData("hanging cup", "disc", 0.6f, -3.5f, 0, true)]
    [InlineData("slope", "square", 0.45f, -0.45f, 0, true)]
    [InlineData("slope", "square", 0.55f, -0.55f, 0, false)]
    [InlineData("slope", "slope", 0.1f, 0, 0, false)]
    [InlineData("ball", "ball", 0.6f, 0, 0.79f, true)]
    [InlineData("ball", "ball", 0.6f, 0, 0.81f, false)]
    [InlineData("cube", "ball", 0.78f, 0.78f, 0.78f, true)]
    [InlineData("cube", "ball", 0.8f, 0.8f, 0.8f, false)]
    [InlineData("mirrored bar", "cube", 2.4f, 0, 0, true)]
    [InlineData("mirrored bar", "cube", 2.4f, 0, 1.1f, false)]
    [InlineData("ridge along z", "ridge along x", 0, 1.4f, 0, true)]
    [InlineData("ridge along z", "ridge along x", 0, 1.43f, 0, false)]
    [InlineData("cube", "square", 0, 0, 0, false)]
    public void Two_shapes_overlap_where_they_should(string first, string second, float x, float y, float z, bool overlap)
    {
        // Both templates pass through a bundle first, so the shapes must also survive being stored
        // and loaded.
        var zone = shapes[first]().AsTrigger().ThroughBundle().Spawn();
        shapes[second]().At(x, y, z).ThroughBundle().Spawn();

        world.FixedSteps();

        Assert.Equal(overlap, zone.Heard() != "");
    }

    /// <summary>
    /// Compares Contains with a plain count of crossed sides, on a random star whose transform
    /// moves, turns, stretches and mirrors it. Both windings are tried, since neither the order of
    /// the points nor the mirroring may change what is inside.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_concave_polygon_covers_what_the_even_odd_rule_says(bool clockwise)
    {
        // Sixty steps of 6 degrees go round once, with a random radius at each, which gives many
        // dents.
        var star = Enumerable.Range(0, 60)
            .Select(i => Maths.Direction(i * (clockwise ? -6 : 6)) * Rng.Range(0.3f, 2)).ToArray();
        // The first point is repeated at the end, so a closing side of no length must do no harm.
        // The expected count below uses the star without it.
        var polygon = Polygon("star", [.. star, star[0]]).At(3, 1).Turned(30).ScaledBy(-2, 1).Spawn().Part<PolygonCollider>();

        for (var i = 0; i < 1000; i++)
        {
            // Twice the unit circle covers the full reach of the star, whose radii go up to 2.
            var point = Rng.InUnitCircle() * 2;
            // Counts the sides that a ray from the point towards positive x would cross. A side
            // counts if its ends lie on different sides of the point's height, so level sides drop
            // out before the division, and if it passes that height to the right of the point. An
            // odd count means inside.
            var crossings = star.Zip([.. star[1..], star[0]]).Count(side => side.First.Y > point.Y != side.Second.Y > point.Y
                && point.X < float.Lerp(side.First.X, side.Second.X, Maths.Fraction(side.First.Y, side.Second.Y, point.Y)));
            // The count is done in local space, but Contains takes a world position, so the point
            // goes through the transform first.
            Assert.Equal(crossings % 2 == 1, polygon.Contains(polygon.Transform.PointToWorld(new(point, 0)).XY()));
        }
    }

    [Fact]
    public void Queries_see_where_things_are_now_without_a_step()
    {
        // "far" is the first child but comes second in the result, as it lies at depth 5 and
        // "near" at depth 0.
        var holder = Node("holder", Disc("far").At(0, 0, 5), Slab("near").AsTrigger().OnLayer(4)).Spawn();
        Assert.Equal("near far", NamesAt(0, 0));

        holder.At(10, 0).Scaled(2);
        Assert.Equal("", NamesAt(0, 0));
        // The square now spans 9 to 11 and holds this point. The disc has grown to radius 1, but
        // the point is 1.27 from its centre.
        Assert.Equal("near", NamesAt(10.9f, 0.9f));

        // The offset is scaled too: 3 becomes 6, so the disc spans y = 5 to 7 while the square
        // ends at y = 1. A circle round y = 3 needs a radius of 2 to reach either, hence 2.1 and
        // 1.9.
        holder.Part<CircleCollider>("far").Offset = new(0, 3);
        FlatPhysics.FindInCircle(new(10, 3), 2.1f, found);
        Assert.Equal(2, found.Count);
        FlatPhysics.FindInCircle(new(10, 3), 1.9f, found);
        Assert.Empty(found);
        FlatPhysics.FindInCircle(default, float.PositiveInfinity, found, layerMask: 1 << 4);
        Assert.Equal("near", Assert.Single(found).Name);

        // The new position counts within the scaled parent: 10 + 5 * 2 = 20.
        holder.Part<Collider>("near").SceneObject.AddComponent<UIRect>().AnchoredPosition = new(5, 0);
        Assert.Equal("near", NamesAt(20, 0));

        holder.Part<Collider>("near").Enabled = false;
        Assert.Equal("", NamesAt(20, 0));
    }

    /// <summary>
    /// The ray climbs equally in x and z, so it is at x = 4 when it passes the depth of "beside",
    /// which ends at x = 2.5. The mask of 1 lets only layer 0 through, which drops "masked".
    /// </summary>
    [Fact]
    public void A_ray_through_space_meets_flat_colliders_at_their_own_depth()
    {
        Slab("far").At(8, 0, 8).Spawn();
        Disc("near").At(2, 0, 2).Spawn();
        Slab("beside").At(2, 0, 4).Spawn();
        Slab("behind").At(-2, 0, -2).Spawn();
        Slab("masked").At(3, 0, 3).OnLayer(1).Spawn();

        FlatPhysics.FindAlong(new(Vector3.Zero, new Vector3(1, 0, 1).Unit()), hits, layerMask: 1);

        AssertHits(("near", new(2, 0, 2)), ("far", new(8, 0, 8)));
        Assert.Equal(8 * MathF.Sqrt(2), hits[1].Distance, 1e-3f);
    }

    /// <summary>
    /// The second vector is a direction and not a reach, since the cup is hit at 7.5 with a vector
    /// 5 long. The disc sits 0.3 too high, so its border is met 0.4 before its centre: the root of
    /// 0.25 - 0.09. A shape that covers the origin is hit right there, and the cup is listed once
    /// though the ray crosses several of its walls.
    /// </summary>
    [Fact]
    public void A_ray_within_the_plane_meets_borders_or_only_what_covers_its_origin()
    {
        Polygon("cup", Cup).At(9, -1).Spawn();
        Edge("line", new(5, -1), new(7, 1)).Spawn();
        Disc("disc").At(3, 0.3f).Spawn();
        Slab("around").Spawn();
        Slab("behind").At(-3, 0).Spawn();

        FlatPhysics.FindAlong(Vector2.Zero, new(5, 0), hits);
        AssertHits(("around", default), ("disc", new(2.6f, 0, 0)), ("line", new(6, 0, 0)), ("cup", new(7.5f, 0, 0)));

        // Without a direction only shapes that cover the origin are left.
        FlatPhysics.FindAlong(Vector2.Zero, Vector2.Zero, hits);
        AssertHits(("around", default));
    }

    /// <summary>
    /// The doubled ball has radius 1 and lies 0.6 aside, so it is met 0.8 before its centre, at
    /// 2.2. The turned cube shows an edge, 0.707 before 9. The card has no depth at all and must
    /// still be hit.
    /// </summary>
    [Fact]
    public void A_ray_meets_boxes_and_balls_at_their_near_side()
    {
        Cube("turned").At(0, 0, 9).Set<Transform>(transform => transform.LocalAngles = new(0, 45, 0)).Spawn();
        Cube("card").At(0, 0, 6).ScaledBy(1, 1, 0).Spawn();
        Ball("ball").At(0.6f, 0, 3).Scaled(2).Spawn();
        Ball("around").Spawn();
        Ball("behind").At(0, 0, -3).Spawn();
        Ball("beside").At(0.6f, 0, 4).Spawn();
        Cube("above").At(0, 0.6f, 4).Spawn();
        Cube("masked").At(0, 0, 4).OnLayer(1).Spawn();

        VolumePhysics.FindAlong(new(Vector3.Zero, Vector3.UnitZ), hits, layerMask: 1);

        AssertHits(("around", default), ("ball", new(0, 0, 2.2f)), ("card", new(0, 0, 6)), ("turned", new(0, 0, 8.293f)));
    }

    [Theory]
    [InlineData("ball", "ball")]
    [InlineData("ball", "cube")]
    [InlineData("cube", "ball")]
    [InlineData("cube", "cube")]
    public void Two_solids_in_space_report_a_collision_and_stay_where_they_are(string lower, string upper)
    {
        // Neither has a body, so the overlap of 0.02 is reported but not pushed apart.
        var below = shapes[lower]().Spawn();
        var above = shapes[upper]().At(0, 0.98f).Spawn();

        world.FixedSteps(2);
        // Each side gets the normal that points from the other towards itself.
        AssertNear(Vector3.UnitY, above.Part<Ear>().Impact.Normal);
        AssertNear(-Vector3.UnitY, below.Part<Ear>().Impact.Normal);
        AssertNear(new Vector3(0, 0.49f, 0), below.Part<Ear>().Impact.Point, 0.011f);
        Assert.Equal(0.98f, above.Transform.Position.Y);
        above.At(0, 0.98f, 2);
        world.FixedSteps(2);

        Assert.Equal($"Enter {upper}!, Stay {upper}!, Exit {upper}!", below.Heard());
    }

    /// <summary>
    /// Spawns each template twice, as a wall and with a body, beside a falling ball, so that bad
    /// values can spread through contacts. What matters is that the results stay finite, not where
    /// things end up.
    /// </summary>
    [Fact]
    public void Senseless_shapes_and_values_harm_nothing()
    {
        var scribble = Enumerable.Range(0, PointsCollider.MostPoints).Select(_ => Rng.InUnitCircle()).ToArray();
        // Sizes near 3e38 overflow once doubled or squared, and the nested scales of 1e30 multiply
        // to infinity.
        SceneObject[] senseless =
        [
            Disc("none", 0), Disc("negative", -1), Disc("huge", 3e38f), Disc("tiny", 1e-20f), Disc("NaN", float.NaN),
            Slab("flat", 1, 0), Slab("sliver", 1, 1e-7f), Slab("squashed").ScaledBy(0, 1), Slab("vast").Scaled(1e30f),
            Slab("far").At(1e30f, 0), Node("overflow", Slab("inner").Scaled(1e30f).At(1e30f, 0).Falling()).Scaled(1e30f),
            Slab("off centre", 0.01f, 0.01f).Set<FlatCollider>(rect => rect.Offset = new(5000, 0)),
            Polygon("empty"), Polygon("line", new(0, 0), new(1, 1), new(2, 2)), Polygon("scribble", scribble),
            Polygon("bow", new(0, 0), new(1, 1), new(1, 0), new(0, 1)), Polygon("NaN", new(0, 0), new(float.NaN, 1), new(1, 0)),
            Edge("empty"), Edge("dot", new(1, 1), new(1, 1)), Edge("back", new(0, 0), new(1, 0), new(0, 0)),
            Ball("nothing").Scaled(0), Cube("vast").Scaled(3e38f),
        ];
        Floor().Spawn();
        Edge("rail", new(-9, 0.2f), new(9, 0.2f)).Spawn();
        Cube("cube").Spawn();
        foreach (var template in senseless)
        {
            var wall = template.Spawn();
            var body = template.Spawn().AddComponent<Body>();
            var ball = Disc("ball").Falling().At(0.3f, 0.6f).Spawn().Part<Body>();
            (body.Mass, body.GravityScale, body.Drag, body.AngularVelocity) = (0, float.NaN, -5, float.PositiveInfinity);
            body.AddImpulse(new(float.NaN, 0));
            world.FixedSteps(10);
            body.AddImpulse(new(1e30f, 0));
            FlatPhysics.Step(float.NaN);
            FlatPhysics.Step(1e-30f);
            FlatPhysics.Step(float.PositiveInfinity);
            FlatPhysics.FindAlong(default, Vector2.One, hits);

            Assert.True(body.Velocity.IsFinite() && ball.Velocity.IsFinite(), template.Name);
            Assert.All(hits, hit => Assert.True(hit.Point.IsFinite()));
            // Everything from this round goes at once, so a failure names the template that caused
            // it.
            Array.ForEach([wall, body.SceneObject, ball.SceneObject], Lifetime.DestroyNow);
        }
    }

    [Fact]
    public void Too_many_points_are_refused_from_code_and_from_a_bundle()
    {
        var points = new Vector2[PointsCollider.MostPoints + 1];
        Assert.Throws<ArgumentOutOfRangeException>(() => Polygon("crowded", points));

        // Reflection writes the field directly, past the check that makes Polygon throw, so that
        // loading has to refuse the points on its own.
        var forged = Polygon("crowded");
        typeof(PointsCollider).GetField("points", BindingFlags.Instance | BindingFlags.NonPublic)!
            .SetValue(forged.Part<Collider>(), points);
        Assert.Null(forged.ThroughBundle());
        world.ExpectError("more than 256 points");
    }

    string NamesAt(float x, float y)
    {
        FlatPhysics.FindAt(new(x, y), found);
        return string.Join(" ", found.Select(collider => collider.Name));
    }

    void AssertHits(params (string Name, Vector3 Point)[] expected)
    {
        // The names go first because Zip stops at the shorter list and would hide missing or extra
        // hits.
        Assert.Equal(expected.Select(hit => hit.Name), hits.Select(hit => hit.Collider.Name));
        Assert.All(expected.Zip(hits), pair => AssertNear(pair.First.Point, pair.Second.Point));
    }
}
