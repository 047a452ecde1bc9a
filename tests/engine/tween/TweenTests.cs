/*
 * Checks single tweens from start to end. To builds one that moves the value field linearly, and
 * Heard logs its start, completion and end in heard. The tests step the world by chosen times, so
 * expected values can be worked out by hand. Others move the thing transform, to cover axes,
 * rotations, facing and shakes.
 */
namespace Lumo.Tests;

public sealed class TweenTests : IDisposable
{
    readonly World world = new();
    readonly Transform thing = new SceneObject("thing").Transform;
    readonly List<string> heard = [];
    float value;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_tween_waits_then_eases_from_where_the_value_stands_by_then()
    {
        // The start is read when the wait is over. After 1 s in all, the tween is half way from 2
        // to 10, and the default ease makes that 2 + 8 × 0.75 = 8.
        var tween = Heard(Tween.Of(() => value, next => value = next, 10, 1).After(0.5f));
        world.Step(1, 0.25f);
        Assert.Equal((0, true), (heard.Count, tween.IsRunning));

        value = 2;
        world.Step(1, 0.75f);
        Assert.Equal(8, value);

        world.Run(0.5f);
        Assert.Equal((10, false), (value, tween.IsRunning));
        Assert.Equal(["started", "completed", "ended"], heard);
    }

    /// <summary>
    /// The way back counts as a round of its own, so two rounds back and forth end at 0 after 2 s.
    /// </summary>
    [Theory]
    [InlineData(3, false, 1.25f, 2.5f, true)]
    [InlineData(3, false, 50, 10, false)]
    [InlineData(2, true, 1.25f, 7.5f, true)]
    [InlineData(2, true, 2, 0, false)]
    [InlineData(null, true, 1001.25f, 7.5f, true)]
    public void Rounds_restart_or_go_back_and_forth(int? rounds, bool backAndForth, float at, float expected, bool runs)
    {
        var tween = rounds is { } count ? To(10).Repeated(count, backAndForth) : To(10).Forever(backAndForth);

        world.Step(1, at);

        Assert.Equal((expected, runs), (value, tween.IsRunning));
    }

    [Fact]
    public void From_the_goal_it_jumps_there_at_once_and_other_axes_stay_free()
    {
        thing.Position = new(1, 2, 3);
        // Jumps to 9 before any step, in spite of the wait, and later returns to the 1 it found;
        // half way, at 1.5 s, that is 5.
        thing.TweenPosition(new(9), 1, Axes.X).FromGoal().After(1).Eased(Ease.Linear);
        thing.TweenLocalPosition(new(6), 2, Axes.Y).Eased(Ease.Linear);
        Assert.Equal(new(9, 2, 3), thing.Position);

        world.Step(1, 1.5f);
        Assert.Equal(new(5, 5, 3), thing.Position);
    }

    [Fact]
    public void Only_unscaled_tweens_run_while_game_time_stands_still()
    {
        Clock.TimeScale = 0;
        var steps = 0;
        To(10).WhenStepped(() => steps++);
        thing.TweenScale(new(2), 1).Unscaled();

        world.Run(1);

        // The tween on the stopped clock is stepped once without moving, and not again in later
        // frames.
        Assert.Equal((0, 1, new Vector3(2)), (value, steps, thing.LocalScale));
    }

    [Theory]
    [InlineData("stop", 5, "started ended")]
    [InlineData("stop all", 5, "started ended")]
    [InlineData("finish", 10, "started completed ended")]
    [InlineData("finish all", 10, "started completed ended")]
    [InlineData("destroy", 5, "started")]
    public void However_it_ends_it_ends_once_and_stays_safe_to_call(string how, float expected, string told)
    {
        var tween = Heard(To(10).For(thing));
        // Has no target, so StopAll(null) must not take it for a match; its long wait keeps it
        // from writing value.
        var bystander = To(0, 9).After(9);
        world.Step(1, 0.5f);

        // Destroying the target ends the tween without the ended call, unlike the other ways.
        Action end = how switch
        {
            "stop" => tween.Stop,
            "stop all" => () => Tweens.StopAll(thing),
            "finish" => tween.Finish,
            "finish all" => () => Tweens.FinishAll(thing),
            _ => thing.SceneObject.DestroyNow,
        };
        end();
        Tweens.StopAll(null);
        Assert.False(tween.IsRunning);
        tween.After(1).Forever().FromGoal().Finish();
        tween.Stop();
        world.Run(1);

        Assert.Equal((expected, told, true), (value, string.Join(' ', heard), bystander.IsRunning));
    }

    [Fact]
    public void Tweens_count_until_they_end_and_a_chain_counts_as_one()
    {
        var before = Tweens.Count;
        To(10, 1);
        var chain = new TweenChain().Then(To(5, 0.5f).For(thing)).Then(To(0, 0.5f));
        // The chain counts once whatever its parts. Losing the target of its first part ends it,
        // second part included.
        Assert.Equal(before + 2, Tweens.Count);

        thing.SceneObject.DestroyNow();
        world.Step();
        Assert.Equal((before + 1, false), (Tweens.Count, chain.IsRunning));
        world.Run(1);
        Assert.Equal(before, Tweens.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(float.NaN)]
    public void A_tween_without_length_completes_in_the_next_pass_even_if_endless_and_paused(float seconds)
    {
        Clock.TimeScale = 0;
        // The same number serves as length and as delay; neither it nor the endless repeat may
        // keep the tween waiting on a stopped clock.
        Heard(To(10, seconds).After(seconds).Forever());

        world.Step();

        Assert.Equal(10, value);
        Assert.Equal(["started", "completed", "ended"], heard);
    }

    [Fact]
    public void Callbacks_may_finish_stop_and_start_tweens()
    {
        Tween first = Heard(To(10)), second = To(99);
        // first finishes from its own step and stops second before that can write value. The tween
        // started in the ended call begins at 10 and gains nothing in the same pass, hence 15
        // after another half second.
        first.WhenStepped(first.Finish).WhenCompleted(second.Stop).WhenCompleted(first.Stop).WhenEnded(() => To(20));

        world.Step(1, 0.1f);
        Assert.Equal(10, value);
        Assert.Equal(["started", "completed", "ended"], heard);

        world.Step(1, 0.5f);
        Assert.Equal(15, value);
    }

    [Fact]
    public void A_failing_listener_is_passed_over_but_a_failing_value_stops_its_tween()
    {
        var broken = Tween.Of(() => 0f, _ => throw new InvalidOperationException("no value"), 1, 1);
        // The throwing listener is added first, so completed in the log shows that those after it
        // still run.
        Heard(To(10).WhenCompleted(() => throw new InvalidOperationException("no ear")));

        world.Run(1);

        Assert.Equal((1, 1, false), (world.ExpectError("no value"), world.ExpectError("no ear"), broken.IsRunning));
        Assert.Equal(["started", "completed", "ended"], heard);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        thing.SceneObject.AddComponent<Host>().StartRoutine(Story());
        world.Run(1.1f);
        Assert.Equal(["at the goal"], heard);

        IEnumerator Story()
        {
            yield return To(10);
            heard.Add(value == 10 ? "at the goal" : "early");
        }
    }

    [Fact]
    public void Rotations_go_the_short_way_and_angles_the_way_that_they_say()
    {
        var other = new SceneObject().Transform;
        // The short way to 270 is 90 backwards, so half way reads 315; the angles climb through
        // 135 instead.
        thing.TweenLocalRotation(Rotations.AboutZ(270), 1).Eased(Ease.Linear);
        other.TweenLocalAngles(new(0, 0, 270), 1).Eased(Ease.Linear);

        world.Step(1, 0.5f);

        AssertNear(new Vector3(0, 0, 315), thing.LocalAngles);
        AssertNear(new Vector3(0, 0, 135), other.LocalAngles);
    }

    [Fact]
    public void It_faces_a_point_from_where_it_stands_when_its_turn_comes()
    {
        // Facing (0, 0, 4) from (3, 0, 4) means looking along -X, whereas from the origin it would
        // be +Z. The last part faces the object's own place, which gives no direction and must
        // leave the rotation as it was.
        new TweenChain().Then(thing.TweenPosition(new(3, 0, 4), 1)).Then(thing.TweenToFace(new(0, 0, 4), 1))
            .Then(thing.TweenToFace(new(3, 0, 4), 1)).Finish();

        AssertNear(-Vector3.UnitX, thing.Forward);
    }

    [Fact]
    public void Shakes_fade_keep_to_their_strength_and_end_at_rest_even_when_they_overlap()
    {
        var rest = thing.Position = new(5, 6, 7);
        thing.Shake(new(2, 0), 1, scatter: 0);
        var swings = Enumerable.Range(0, 60).Select(_ => { world.Step(); return thing.Position - rest; }).ToArray();
        Assert.All(swings, swing => Assert.True(swing is { X: >= -2 and <= 2, Y: 0, Z: 0 }));
        // Two neighbours of opposite sign mark a swing through the rest position.
        Assert.InRange(swings.Zip(swings[1..]).Count(pair => pair.First.X * pair.Second.X < 0), 17, 20);
        Assert.True(swings[..20].Max(swing => swing.X) > 2 * swings[40..].Max(swing => swing.X));

        thing.Shake(new(2), 1);
        // Starts while the first shake holds thing off its place, so it must not take that place
        // for the rest position.
        thing.Shake(new(2), 1, swingsPerSecond: float.MaxValue).After(0.33f);
        world.Run(1.5f);
        AssertNear(rest, thing.Position);
    }

    [Fact]
    public void Running_tweens_allocate_nothing()
    {
        new TweenChain().Then(thing.TweenPosition(new(1), 0.1f, Axes.X)).Alongside(thing.Shake(new(1), 0.1f))
            .Then(() => value++).Then(thing.TweenRotation(Rotations.AboutZ(9), 0.1f)).Forever().WhenStepped(() => value++);
        world.Run(1);

        Assert.Equal(0, world.AllocatedBy(frames: 60));
    }

    /// <summary>
    /// Tweens made here share value, so two that run at once overwrite each other.
    /// </summary>
    Tween To(float goal, float seconds = 1) => Tween.Of(() => value, next => value = next, goal, seconds).Eased(Ease.Linear);

    Tween Heard(Tween tween) => tween
        .WhenStarted(() => heard.Add("started")).WhenCompleted(() => heard.Add("completed")).WhenEnded(() => heard.Add("ended"));

    sealed class Host : SceneComponent;
}
