/*
 * Pins down when components are created, enabled, called and destroyed. Probes write each callback
 * into one shared list, and tests hook actions to single lines of it to destroy, spawn or throw at
 * that very moment. The expected lists are exact, so an added, missing or moved callback fails
 * them. Probe.Take empties the list, which is how a test leaves out what happened during its
 * set-up.
 */
namespace Lumo.Tests;

public sealed class LifecycleTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The step of 0.05 seconds holds two fixed steps of 0.02, and the hook throws in both, hence
    /// two errors. Destroy is called in the frame callback, but the routine, tween, after and gui
    /// lines still come, as it waits for the end of the frame.
    /// </summary>
    [Fact]
    public void A_frame_runs_its_phases_in_order_and_a_failing_callback_stops_none()
    {
        var probe = Probe.Node("a").Spawn().Part<Probe>();
        IEnumerator Routine()
        {
            yield return null;
            probe.Note("routine");
        }

        probe.StartRoutine(Routine());
        Tween.Of(() => 0f, _ => probe.Note("tween"), 1, 0);
        Probe.Hooks["a frame"] = self => self.SceneObject.Destroy();
        Probe.Hooks["gui"] = self => self.Note("gui");
        Probe.Hooks["a fixed"] = _ => throw new InvalidOperationException("boom");

        world.Step(seconds: 0.05f);

        Assert.Equal(
            "created enabled first fixed fixed frame routine tween after gui disabled destroyed",
            string.Join(' ', Probe.Take().Select(line => line[2..])));
        Assert.Equal(2, world.ExpectError("boom"));
        Assert.False(probe.IsAlive());
    }

    /// <summary>
    /// A template hears nothing until it is spawned. "off" has a disabled component on an active
    /// object, so it is created but never enabled, and therefore gets no "disabled" at the end.
    /// "asleep" is an inactive object and isn't even created until it is activated.
    /// </summary>
    [Fact]
    public void Creation_waits_for_the_first_activation_and_all_are_created_before_any_is_enabled()
    {
        var template =
            Probe.Node("root", Probe.Node("asleep").Inactive(), Probe.Node("off").Set<Probe>(probe => probe.Enabled = false));
        world.Step();
        Assert.Empty(Probe.Take());

        var root = template.Spawn();
        Assert.Equal(["root created", "off created", "root enabled"], Probe.Take());
        root.Part<Probe>("asleep").SceneObject.SetActive(true);
        Assert.Equal(["asleep created", "asleep enabled"], Probe.Take());
        root.DestroyNow();
        Assert.Equal(["root disabled", "asleep disabled", "root destroyed", "asleep destroyed", "off destroyed"], Probe.Take());
    }

    [Fact]
    public void What_is_made_during_a_frame_waits_for_its_first_frame_and_what_is_switched_off_is_passed_over()
    {
        Probe.Node("a").Spawn();
        var b = Probe.Node("b").Spawn();
        Probe.Hooks["a frame"] = _ =>
        {
            // Clears the hooks first, so that this one doesn't run again in the second frame.
            Probe.Hooks.Clear();
            b.SetActive(false);
            Probe.Node("c").Spawn();
        };
        Probe.Take();

        // Two frames of a millisecond are too short for a fixed step, which keeps "fixed" out of
        // the list.
        world.Step(2, seconds: 0.001f);

        Assert.Equal(
            ["a first", "b first", "a frame", "b disabled", "c created", "c enabled", "a after", "c first", "a frame", "c frame",
                "a after", "c after"],
            Probe.Take());
    }

    [Theory]
    [InlineData("child created")]
    [InlineData("child enabled")]
    [InlineData("child frame")]
    [InlineData("child disabled")]
    [InlineData("child destroyed")]
    public void Destroying_the_whole_tree_from_inside_a_callback_tells_everyone_once(string when)
    {
        // The child takes down its own root, while the engine is still walking through the tree
        // that it belongs to.
        Probe.Hooks[when] = child => child.Transform.Root.SceneObject.DestroyNow();

        var root = Probe.Node("root", Probe.Node("child"), Probe.Node("sibling")).Spawn();
        world.Step();
        // Nothing has disabled or destroyed the child in the last two cases so far, so this sets
        // off their hooks.
        root.Transform.Find("child")?.SceneObject.DestroyNow();

        Assert.False(root.IsAlive());
        Assert.Empty(Scenes.FindAllComponents<Probe>(includeInactive: true));
        // How many got created depends on the case, but whoever began must also have ended, and
        // just as often.
        foreach (var (begun, ended) in new[] { ("created", "destroyed"), ("enabled", "disabled") })
            Assert.Equal(Who(begun), Who(ended));

        static IEnumerable<string> Who(string what) =>
            Probe.Heard.Select(line => line.Split(' ')).Where(words => words[1] == what).Select(words => words[0]).Order();
    }

    [Fact]
    public void Messages_and_delayed_calls_find_methods_by_name_and_go_by_game_time()
    {
        var probe = Probe.Node("a").Spawn().Part<Probe>();
        Assert.True(probe.SceneObject.Send(nameof(Probe.Count), 3));
        Assert.False(probe.SceneObject.Send("Nobody"));
        // Cancelled and asked for again: a single ring later shows that the first call is really
        // gone.
        probe.CallLater(nameof(Probe.Ring), 1);
        probe.CancelCalls(nameof(Probe.Ring));
        probe.CallLater(nameof(Probe.Ring), 1);
        probe.SceneObject.Destroy(afterSeconds: 1.5f);
        Clock.TimeScale = 0.5f;

        // A frame is 1/60 of a second, and at half speed 120 of them make one second of game time.
        // After 119 the call isn't due yet, and the 120th rings. The same second holds 50 fixed
        // steps.
        world.Step(119);
        Assert.DoesNotContain("a ring", Probe.Heard);
        world.Step();
        Assert.Single(Probe.Heard, "a ring");
        Assert.Single(Probe.Heard, "a count 3");
        Assert.Equal(50, Probe.Heard.Count(line => line == "a fixed"));
        Assert.True(probe.IsAlive());
        world.Run(1);
        Assert.False(probe.IsAlive());
    }

    [Fact]
    public void Components_hear_of_focus_pause_and_quit_before_they_are_destroyed()
    {
        Probe.Node("a").Spawn().KeepAcrossScenes();
        App.Quitting += () => Probe.Heard.Add("quitting");
        Probe.Take();

        // The second call changes nothing and must not be heard.
        App.SetFocused(false);
        App.SetFocused(false);
        App.SetPaused(true);
        GameLoop.Stop();

        Assert.Equal(["a focus False", "a pause True", "a quit", "quitting", "a disabled", "a destroyed"], Probe.Take());
    }
}
