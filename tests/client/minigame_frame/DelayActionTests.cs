/*
 * Checks delayed actions: when they come due, in what order they run, and what happens when the
 * list changes during a pump. The constructor starts TimerPump, which runs due actions as the test
 * steps its World. Actions append to the shared list ran, so its content shows both which ones ran
 * and in what order.
 */
using Lumo.AdvFrame;
using Timer = Lumo.AdvFrame.Timer;

namespace Lumo.Tests;

public sealed class DelayActionTests : IDisposable
{
    readonly World world = new();
    readonly List<string> ran = [];

    public DelayActionTests() => TimerPump.Start();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Game_time_actions_stop_with_the_time_scale_while_real_time_ones_come_due()
    {
        // Starts the clock that real-time delays are measured against. Without this call a
        // positive real-time delay does not come due, as the last test shows.
        TimerSystem.ResetSeverTimestamp(0, 0);
        Timer.AddDelayFunc(0.5f, () => ran.Add("game"), isRealTime: false);
        Timer.AddDelayFunc(0.5f, () => ran.Add("real"), isRealTime: true);
        Assert.Equal(2, Timer.Count);

        Clock.TimeScale = 0;
        // At time scale 0 a whole second passes for the real-time action only. The game-time one
        // keeps its full 0.5 s and needs another 0.5 s once the scale is 1 again.
        world.Run(1);
        Assert.Equal(["real"], ran);
        Assert.Equal(1, Timer.Count);

        Clock.TimeScale = 1;
        world.Run(0.5f);
        Assert.Equal(["real", "game"], ran);
        Assert.Equal(0, Timer.Count);
    }

    [Fact]
    public void Actions_run_by_when_they_come_due_then_by_when_they_joined()
    {
        Timer.AddDelayFunc(0.5f, () => ran.Add("0.5"), false);
        Timer.AddDelayFunc(0.2f, () => ran.Add("0.2"), false);
        Timer.AddDelayFunc(0.05f, () => ran.Add("a"), false);
        Timer.AddDelayFunc(0.04f, () => ran.Add("b"), false);

        // "a" (0.05) and "b" (0.04) are both due in the first 0.05 s step, so joining order
        // decides and "a" runs first despite its longer delay. "0.2" and "0.5" fall due in later
        // steps.
        world.Step(4, 0.05f);
        world.Run(0.5f);

        Assert.Equal(["a", "b", "0.2", "0.5"], ran);
    }

    [Fact]
    public void An_action_scheduled_or_cancelled_during_a_pump_waits_for_the_next_and_a_failing_one_is_gone()
    {
        DelayAction? later = null, pending = null;
        // The closure reads later when it runs, by which time it has been assigned. It cancels an
        // action due in the same pump, adds a new one, then throws.
        Timer.AddDelayFunc(0, () =>
        {
            ran.Add("first");
            Timer.AddDelayFunc(0, () => ran.Add("inner"), false);
            Timer.Remove(later);
            throw new InvalidOperationException("a broken action");
        }, false);
        later = Timer.AddDelayFunc(0, () => ran.Add("later"), false);
        pending = Timer.AddDelayFunc(-3, () => ran.Add("pending"), false);
        Timer.Remove(pending);
        // A null action may be scheduled and causes no error when it comes due.
        Timer.AddDelayFunc(0, null, false);

        world.Step();
        Assert.Equal(["first"], ran);
        // "inner" runs now because it joined during the previous pump. "first" does not run again,
        // so an action that throws is still taken off the list.
        world.Step(3);

        Assert.Equal(["first", "inner"], ran);
        Assert.Equal(1, world.ExpectError("a broken action"));
        // Removing an action that was already cancelled is allowed.
        Timer.Remove(later);
    }

    [Fact]
    public void A_real_time_action_waits_for_the_clock_to_start()
    {
        // ResetSeverTimestamp has not been called, so even a millisecond does not pass in a whole
        // second of frames, while a delay of zero is due at once.
        Timer.AddDelayFunc(0.001f, () => ran.Add("late"), true);
        Timer.AddDelayFunc(0, () => ran.Add("now"), true);
        world.Run(1);

        Assert.Equal(["now"], ran);
    }
}
