/*
 * Checks when routines resume, what stops them, and that one failing routine leaves the others
 * alone. Each test starts enumerators on a host probe and runs frames with Step, or with Finish
 * until a given routine is done. Frames supplies waits of a known length to nest or to wait for.
 */
namespace Lumo.Tests;

public sealed class RoutineTests : IDisposable
{
    readonly World world = new();
    /// <summary>
    /// Initialisers run from top to bottom, so the world above exists before the host is spawned
    /// into it.
    /// </summary>
    readonly Probe host = Probe.Node("host").Spawn().Part<Probe>();

    /// <summary>
    /// Pairs a wait with the frame in which it ends, at half speed. Half a second of game time
    /// takes 60 frames. A fixed step of 0.02 needs three, since each frame adds only 0.0083. Waits
    /// with nothing left to do end in frame 0, without losing a frame.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 }, { "seconds", 60 }, { "until", 7 }, { "fixed step", 3 },
        { "nested", 3 }, { "nested at once", 0 }, { "routine", 3 }, { "ended routine", 0 }, { "operation", 1 },
    };

    public void Dispose() => world.Dispose();

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_goes_on_in_the_frame_in_which_its_wait_ends(string wait, int frames)
    {
        Clock.TimeScale = 0.5f;
        var resumedIn = -1;
        IEnumerator Waiting()
        {
            yield return wait switch
            {
                "seconds" => Wait.Seconds(0.5f),
                "until" => Wait.Until(() => Clock.Frame == 7),
                "fixed step" => Wait.FixedStep,
                "nested" => Frames(3),
                "nested at once" => Frames(0),
                "routine" => host.StartRoutine(Frames(3)),
                "ended routine" => host.StartRoutine(Frames(0)),
                "operation" => Asset.UnloadUnused(),
                _ => null,
            };
            resumedIn = Clock.Frame;
        }

        world.Finish(host.StartRoutine(Waiting()));

        Assert.Equal(frames, resumedIn);
    }

    /// <summary>
    /// Disabling the component stops nothing, while deactivating its object does.
    /// </summary>
    [Theory]
    [InlineData("disable", false)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("by handle", true)]
    [InlineData("by steps", true)]
    [InlineData("all", true)]
    public void Stopping_a_routine_runs_its_finally_blocks_and_frees_whoever_waits_for_it(string how, bool stops)
    {
        var cleanedUp = false;
        IEnumerator Guarded()
        {
            try
            {
                yield return Frames(1000);
            }
            finally
            {
                cleanedUp = true;
            }
        }

        // Kept in a variable because stopping by steps needs the same enumerator that was started.
        IEnumerator steps = Guarded();
        var routine = host.StartRoutine(steps);
        // The waiter runs on another object, so it isn't stopped along with the host and can only
        // finish by being set free.
        var waiter = Probe.Node("other").Spawn().Part<Probe>().StartRoutine(new[] { routine }.GetEnumerator());
        new Dictionary<string, Action>
        {
            ["disable"] = () => host.Enabled = false,
            ["deactivate"] = () => host.SceneObject.SetActive(false),
            ["destroy"] = host.DestroyNow,
            ["by handle"] = () => host.StopRoutine(routine),
            ["by steps"] = () => host.StopRoutine(steps),
            ["all"] = host.StopAllRoutines,
        }[how]();
        world.Step();

        Assert.Equal((stops, stops, stops), (routine.IsDone, cleanedUp, waiter.IsDone));
    }

    [Fact]
    public void A_routine_that_throws_nests_without_end_or_destroys_its_host_ends_alone()
    {
        static IEnumerator Endless()
        {
            // Each level waits for a new one, so this would never get anywhere without a limit on
            // nesting.
            yield return Endless();
        }

        static IEnumerator Doing(Action action)
        {
            yield return null;
            action();
            yield return null;
            Assert.Fail("It went on.");
        }

        var doomed = Probe.Node("doomed").Spawn().Part<Probe>();
        host.StartRoutine(Endless());
        host.StartRoutine(Doing(() => throw new InvalidOperationException("boom")));
        // The host is destroyed from inside its own running routine, which must not go on
        // afterwards.
        doomed.StartRoutine(Doing(doomed.SceneObject.DestroyNow));

        // This one shares the host with the two that fail, and has to run its full five frames.
        world.Finish(host.StartRoutine(Frames(5)));

        world.ExpectError("nested");
        world.ExpectError("boom");
        // A destroyed host still returns a routine, but one that is already done, so nobody waits
        // for it forever.
        Assert.True(doomed.StartRoutine(Frames(1)).IsDone);
        world.ExpectError("cannot start a routine");
    }

    /// <summary>
    /// An array of nulls yields null count times, and each null waits one frame. With a count of 0
    /// it ends at once.
    /// </summary>
    static IEnumerator Frames(int count) => new object?[count].GetEnumerator();
}
