/*
 * Checks how an Animator moves through the states of a chart and what each state does to the
 * object's child, without drawing anything. Most tests spawn the enemy built by Enemy, give the
 * animator a trigger or a state to play, step the world by exact times and read the child's
 * transform, sprite and colour. The enemy's body rests off the origin, turned and scaled, so
 * values that replaced the rest would differ from values applied to it.
 */
namespace Lumo.Tests;

public sealed class AnimatorTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Keys_count_from_the_rest_and_a_state_puts_back_what_it_changed()
    {
        var (animator, body) = Spawn(Enemy().ThroughBundle());

        // After 1.25 s the loop is at 0.25 s, halfway to the key at 0.5 s: half a unit above the
        // rest at y 2. The first of two sprites lasts until half the length.
        world.Step(seconds: 1.25f);
        AssertNear(new(1, 2.5f, 0), body.Transform.LocalPosition);
        Assert.Equal("left", body.Sprite!.Name);
        world.Step(seconds: 0.5f);
        Assert.Equal("right", body.Sprite.Name);

        animator.Trigger("didDie");
        world.Step(seconds: 5);
        // Dying has no keys for place or sprite, so both return to the rest. Turning adds to it,
        // 10 + 90 = 100, and scale multiplies it, 2 × 0.5 = 1, in x and y only.
        AssertNear(new(1, 2, 0), body.Transform.LocalPosition);
        AssertNear(new(0, 0, 100), body.Transform.LocalAngles);
        AssertNear(new(1, 1, 2), body.Transform.LocalScale);
        Assert.Equal(("standing", 0), (body.Sprite.Name, body.Color.A));

        // Deactivation undoes the state's changes at once, with no step between, and goes back to
        // the chart's first state.
        animator.SceneObject.SetActive(false);
        AssertNear(new(0, 0, 10), body.Transform.LocalAngles);
        Assert.Equal((Color.White, "Walk"), (body.Color, animator.State!.Name));
    }

    /// <summary>
    /// Both cases last 0.45 s. Hurt uses 0.2 s of it and Walk gets the other 0.25 s, which lifts
    /// the body by half a unit; time lost at the change would leave it lower.
    /// </summary>
    [Theory]
    [InlineData(1, 0.45f)]
    [InlineData(27, 1 / 60f)]
    public void A_state_hands_the_rest_of_the_step_to_the_next(int steps, float seconds)
    {
        var (animator, body) = Spawn(Enemy());
        animator.Play("Hurt");

        world.Step(steps, seconds);

        Assert.Equal(("Walk", Color.White), (animator.State!.Name, body.Color));
        Assert.Equal(2.5f, body.Transform.LocalPosition.Y, 1e-3f);
    }

    [Fact]
    public void A_trigger_neither_restarts_a_loop_nor_waits_for_a_later_state()
    {
        var (animator, body) = Spawn(Enemy());
        world.Step(seconds: 0.25f);
        animator.Trigger("move");
        // This trigger applies only in Die. It must be dropped now, not kept until that state is
        // reached.
        animator.Trigger("revive");
        animator.Trigger("unknown");
        animator.Play("Dance");
        world.Step(seconds: 0.25f);
        // A full 0.5 s of Walk gives y 3; had "move" restarted the loop, the body would be at 2.5.
        Assert.Equal(3, body.Transform.LocalPosition.Y, 1e-3f);

        animator.Trigger("didDie");
        world.Run(2);
        // Die names no following state, so it stays after its end until a trigger leads out of it.
        Assert.Equal("Die", animator.State!.Name);
        animator.Trigger("revive");
        Assert.Equal("Hurt", animator.State.Name);
        world.ExpectWarning("Dance");
    }

    [Fact]
    public void A_clone_made_in_mid_motion_has_the_same_rest_and_takes_orders_before_it_is_active()
    {
        var (animator, _) = Spawn(Enemy());
        world.Step(seconds: 0.5f);
        var shelf = Node("shelf").Inactive().Spawn();
        // The source is half a second into its walk, with its body at y 3. The copy must take over
        // the rest at y 2, not the place where the body happens to be.
        var (copy, body) = Spawn(animator.SceneObject, shelf.Transform);

        copy.Trigger("didDie");
        shelf.SetActive(true);
        world.Step();

        Assert.Equal(("Die", "standing"), (copy.State!.Name, body.Sprite!.Name));
        AssertNear(new(1, 2, 0), body.Transform.LocalPosition);
    }

    [Fact]
    public void Lost_targets_absurd_speeds_and_circles_of_empty_states_leave_the_frame_running()
    {
        var (bodiless, body) = Spawn(Enemy());
        var (racing, racer) = Spawn(Enemy());
        racing.Speed = float.MaxValue;
        // Two states without length lead to each other, so a step that followed them until time
        // was used up would never end.
        Node("circle").Animated(new ChartPlan("Circle").Once("a", 0, then: "b").Once("b", 0, then: "a")).Spawn();
        Node("chartless").With<Animator>().Spawn().Part<Animator>().Trigger("move");
        world.Step();

        body.SceneObject.DestroyNow();
        world.Step();
        // Hurt tints a body that no longer exists; the state must still run its time and lead on
        // to Walk.
        bodiless.Play("Hurt");
        world.Run(1);

        Assert.Equal("Walk", bodiless.State!.Name);
        Assert.InRange(racer.Transform.LocalPosition.Y, 2, 3);
    }

    [Fact]
    public void Content_that_names_something_missing_is_refused_by_that_name()
    {
        (string Named, Func<ChartPlan, ChartPlan> Write)[] cases =
        [
            ("\"Run\"", plan => plan.On("move", to: "Run")),
            ("\"Sleep\"", plan => plan.On("wake", to: "Idle", from: "Sleep")),
            ("\"Land\"", plan => plan.Once("Jump", 1, then: "Land")),
            ("unit/wing", plan => plan.Loop("Fly", 1, state => state.Turn("wing", (0, 1)))),
            ("SpriteDraw", plan => plan.Once("Die", 1, state => state.Fade("", (0, 1)))),
        ];

        foreach (var (named, write) in cases)
        {
            // Every chart starts with a valid state, so the one thing added by the case is what
            // gets refused.
            var plan = write(new ChartPlan("Chart").Loop("Idle", 1));
            Assert.Contains(named, Assert.Throws<InvalidDataException>(() => Node("unit").Animated(plan)).Message);
        }
    }

    static SceneObject Enemy() => Node("enemy", Picture("body", Named("standing")).At(1, 2).Turned(10).Scaled(2))
        .Animated(new ChartPlan("Enemy")
            .Loop("Walk", 1, state => state
                .Straight().Move("body", (0, 0, 0), (0.5f, 0, 1), (1, 0, 0)).Show("body", Named("left"), Named("right")))
            .Once("Hurt", 0.2f, state => state.Tint("body", (0, Red)), then: "Walk")
            .Once("Die", 1, state => state
                .Turn("body", (0, 0), (1, 90)).Scale("body", (0, 1), (1, 0.5f)).Fade("body", (0, 1), (1, 0)))
            .On("move", to: "Walk").On("didDie", to: "Die").On("revive", to: "Hurt", from: "Die"));

    /// <summary>
    /// The sprites look alike and are told apart by name alone.
    /// </summary>
    static Sprite Named(string name) => new(Swatch(Red).Texture!) { Name = name };

    /// <summary>
    /// Returns the two components the tests watch: the animator on the enemy itself and the sprite
    /// on its child.
    /// </summary>
    static (Animator, SpriteDraw) Spawn(SceneObject enemy, Transform? parent = null)
    {
        var spawned = enemy.Spawn(parent);
        return (spawned.Part<Animator>(), spawned.Part<SpriteDraw>("body"));
    }
}
