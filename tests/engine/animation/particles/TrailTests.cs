namespace Lumo.Tests;

public sealed class TrailTests : IDisposable
{
    readonly World world = new();
    readonly TrailDraw trail;

    public TrailTests()
    {
        MainCamera();
        trail = Node("comet").With<TrailDraw>(trail => (trail.Seconds, trail.Width, trail.Spacing) = (0.5f, 2, 0.7f))
            .ThroughBundle().Spawn().Part<TrailDraw>();
    }

    static Vector3[] Corners => [.. GameLoop.DrawList.Vertices.ToArray().Select(vertex => vertex.Position)];

    public void Dispose() => world.Dispose();

    [Fact]
    public void It_covers_the_last_stretch_of_the_way_and_is_gone_once_the_object_rests()
    {
        trail.Transform.TweenPosition(new(10, 0, 0), 1).Eased(Ease.Linear);

        world.Run(1);
        AssertNear(new Vector3(5, -1, 0), Corners.Aggregate(Vector3.Min));
        AssertNear(new Vector3(10, 1, 0), Corners.Aggregate(Vector3.Max));

        world.Run(0.6f);
        Assert.Empty(Corners);
    }

    [Fact]
    public void Taken_from_a_pool_it_draws_no_line_from_its_last_place()
    {
        world.Step();
        trail.SceneObject.SetActive(false);
        trail.SceneObject.SetActive(true);
        trail.Transform.Position = new(50, 0, 0);

        world.Step(2);

        Assert.Empty(Corners);
    }

    [Fact]
    public void One_that_never_expires_does_not_grow_for_ever()
    {
        (trail.Seconds, trail.Spacing) = (float.MaxValue, -1);
        trail.Transform.TweenPosition(new(10, 0, 0), 1).Forever(backAndForth: true);

        world.Step(2000);

        Assert.InRange(Corners.Length, 500, 1100);
    }
}
