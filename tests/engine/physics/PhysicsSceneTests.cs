/*
 * Builds one scene in which each picture is laid over its collider, runs it until the ball sleeps,
 * and measures the screenshot. Pixels count from the bottom left and the world's origin is at
 * (300, 300), so the gate at (-0.8, 1.2) is looked for at (220, 420).
 */
using static Lumo.Tests.Props;

namespace Lumo.Tests;

/// <summary>Bodies at rest must be drawn where they lie. The window is 600 pixels square, with 100 to a unit.</summary>
public sealed class PhysicsSceneTests
{
    [Fact]
    public void A_ball_rolls_down_a_ramp_through_a_gate_into_a_cup_and_a_plank_leans_on_a_block()
    {
        using var world = World.InWindow(600, 600);
        MainCamera().Background = new(0.8f, 0.9f, 1);
        var grey = new Color(0.4f, 0.4f, 0.4f);
        var orange = new Color(1, 0.6f, 0);
        // The outline fills the upper half of the picture, so the picture's middle falls on the
        // middle of the cup's foot.
        var cup = Painted(300, 400, "<path d='M0 200V0H50V150H250V0H300V200Z' fill='#00f'/>");
        Drawn(Slab("floor", 6, 0.5f), Swatch(grey, 600, 50)).At(0, -2.75f).Spawn();
        Drawn(Slab("block", 0.6f, 0.8f), Swatch(grey, 60, 80)).At(-2.5f, -2.1f).Spawn();
        Drawn(Edge("ramp", new(-1.6f, 0), new(1.6f, 0)), Swatch(Color.Black, 320, 4)).At(-1.2f, 0.8f).Turned(-15).Spawn();
        Drawn(Polygon("cup", Cup), cup).At(1.5f, -2.5f).ScaledBy(-0.9f, 1.2f).Spawn();
        Drawn(Slab("plank", 2, 0.2f), Swatch(orange, 200, 20)).Falling().At(-1.6f, -1.2f).Spawn();
        var gate = Drawn(Slab("gate", 0.15f, 0.9f), Swatch(Color.White, 15, 90)).AsTrigger().At(-0.8f, 1.2f).Spawn();
        // Each event repaints the gate, so green at the end means that the ball was the last to
        // touch it.
        gate.Part<Ear>().Then = (_, other) => gate.Part<SpriteDraw>().Color = other.Name == "ball" ? Green : Yellow;
        var ball = Drawn(Disc("ball", 0.3f), Painted(60, 60, "<circle cx='30' cy='30' r='30' fill='red'/>"))
            .Falling().Set<Body>(body => body.Drag = 0.3f).At(-2.2f, 2.5f).Spawn();

        Assert.Equal(0, world.Screenshot("physics-start").Count(Green));
        world.RunUntil(() => ball.Part<Body>().IsAsleep);
        var shot = world.Screenshot("physics");

        shot.AssertColor(Green, 220, 420);
        var (red, plank) = (shot.BoxOf(Red), shot.BoxOf(orange));
        // Inside, the cup spans 450 ± 90 pixels, which leaves 390 to 510 for the centre of a ball
        // of radius 30, with 2 to spare. The cup's bottom is 50 × 1.2 = 60 thick and stands on a
        // floor at 50, hence 110 below.
        Assert.InRange(red.Center.X, 388, 512);
        Assert.Equal(110, red.Y, 3f);
        shot.AssertColor(Blue, red.Center.X, red.Y - 4);
        Assert.Equal(50, plank.Y, 3f);
        Assert.InRange(plank.Max.Y, 135, 190);
        // Just beyond the block's upper right corner at (80, 130), over which the plank leans.
        shot.AssertColor(orange, 83, 139);
    }

    /// <summary>
    /// The picture goes on the collider's own node, so one position, turn and scale serves both.
    /// </summary>
    static SceneObject Drawn(SceneObject node, Sprite sprite) => node.With<SpriteDraw>(draw => draw.Sprite = sprite);
}
