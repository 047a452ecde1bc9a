/*
 * Drives the script-side tick lists frame by frame with world.Step and reads back counters that
 * the callbacks raise. The constructor's entry module puts the counters, the callbacks and the
 * tick component on globalThis, because each later Run is a separate evaluation that must find the
 * same function objects. One test tears this host down and starts another to get a failing
 * callback with a known module and line.
 */
using Jint;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class TickTests : IDisposable
{
    readonly World world = new();

    public TickTests() => world.StartScripts("""
        globalThis.calls = { frame: 0, fixed: 0, late: 0 };
        globalThis.Tick = Lumo.Scripting.TypescriptTick;
        globalThis.ticker = new Tavi.Engine.SceneObject("Tick").GetOrAddComponent(Tick);
        globalThis.frame = () => calls.frame++;
        globalThis.fixed = () => calls.fixed++;
        globalThis.late = () => calls.late++;
        """);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Each_list_is_called_at_its_moment_and_one_function_is_added_once()
    {
        Run("Tick.AddUpdate(frame); Tick.AddUpdate(frame); Tick.AddFixedUpdate(fixed); Tick.AddLateUpdate(late);");

        world.Step(6, seconds: 0.01f);

        // Six frames of 0.01 seconds make 0.06 seconds, which holds three fixed steps. The frame
        // count is 6 and not 12 although the function was added twice.
        Assert.Equal("6,3,6", Run("[calls.frame, calls.fixed, calls.late].join()").AsString());
    }

    [Fact]
    public void The_same_function_removes_its_callback_and_one_never_added_changes_nothing()
    {
        // The arrow function has the same body as frame but is another object, so removing it
        // changes nothing; frame was never in the fixed list either.
        Run("""
            Tick.AddUpdate(frame); Tick.AddLateUpdate(late);
            Tick.RemoveUpdate(() => calls.frame++); Tick.RemoveFixedUpdate(frame);
            """);
        world.Step();
        Run("Tick.RemoveUpdate(frame); Tick.ClearCallback();");
        world.Step(2);

        Assert.Equal("1,0,1", Run("[calls.frame, calls.fixed, calls.late].join()").AsString());
    }

    [Fact]
    public void The_time_scale_is_written_every_frame()
    {
        Run("ticker.timeScale = 0;");
        world.Step();
        Assert.Equal(0, Clock.TimeScale);
        // At scale 0 the game time must stand still through the three frames that follow.
        var before = Clock.Time;

        world.Step(3);

        Assert.Equal(before, Clock.Time);
        Run("ticker.timeScale = 2;");
        world.Step();
        Assert.Equal(2, Clock.TimeScale);
    }

    [Fact]
    public void A_failing_callback_ends_its_pass_with_its_module_and_line_and_the_rest_run_next_frame()
    {
        // The constructor's component and host must go first, so that only the new entry module's
        // callbacks run.
        Run("ticker.SceneObject.DestroyNow()");
        Manager.Dispose();
        world.StartScripts("""
            globalThis.order = [];
            let failures = 1;
            const Tick = Lumo.Scripting.TypescriptTick;
            new Tavi.Engine.SceneObject("Tick").GetOrAddComponent(Tick);
            Tick.AddUpdate(() => order.push("a"));
            Tick.AddUpdate(() => { if (failures-- > 0) throw new Error("bad frame"); order.push("b"); });
            Tick.AddUpdate(() => order.push("c"));
            """);

        world.Step(2);

        // The first pass pushes "a" and stops at the throw, so "c" is missing; failures is then 0
        // and later passes push a,b,c. StartsWith allows for further passes.
        Assert.StartsWith("a,a,b,c,a,b,c", Run("order.join()").AsString());
        world.ExpectError("bad frame (Entry/Entry.js:6)");
    }

    [Fact]
    public void A_frame_of_the_relays_and_the_host_allocates_nothing_while_no_callback_is_set()
    {
        // Runs once-only work before measuring, so that its allocations are not counted.
        world.Step(10);
        for (var i = 0; i < 10; i++)
            Manager.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Manager.Update();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, world.AllocatedBy(30));
    }

    [Fact]
    public void Destroying_the_component_clears_the_lists_after_its_last_frame()
    {
        // Destroy takes effect after the frame, so frame is called once more; the new component
        // added later must not bring the cleared list back.
        Run("Tick.AddUpdate(frame); ticker.SceneObject.Destroy();");
        world.Step(3);
        Run("new Tavi.Engine.SceneObject('Again').GetOrAddComponent(Tick);");
        world.Step(3);

        Assert.Equal(1, Run("calls.frame").AsNumber());
    }
}
