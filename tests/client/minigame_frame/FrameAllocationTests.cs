/*
 * Checks that pools, delayed actions and timers allocate no memory once they are running steadily.
 * Churn drives the pools from its OnFrame while 100 delayed actions and 100 interval timers sit
 * waiting. The test warms everything up first and then measures 60 frames.
 */
using Lumo.AdvFrame;
using Timer = Lumo.AdvFrame.Timer;

namespace Lumo.Tests;

public sealed class FrameAllocationTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Takes units out of their pools and puts them back every frame, as a battle does.</summary>
    public sealed class Churn : SceneComponent
    {
        /// <summary>
        /// Kept as fields and emptied with Clear, which retains their capacity, so after the first
        /// frames the lists themselves add nothing to the measurement.
        /// </summary>
        readonly List<SceneObject> units = [];
        readonly List<TimerPump> pumps = [];

        public SceneObjectPool? Units { get; set; }

        public ComponentPool<TimerPump>? Pumps { get; set; }

        protected override void OnFrame()
        {
            // Takes all 20 before returning any, so the pools must hold 20 objects rather than
            // hand the same one round.
            for (var i = 0; i < 20; i++)
            {
                units.Add(Units!.GetInstance());
                pumps.Add(Pumps!.GetInstance());
            }

            foreach (var unit in units)
                Units!.RecycleInstance(unit);
            foreach (var pump in pumps)
                Pumps!.RecycleInstance(pump);
            units.Clear();
            pumps.Clear();
        }
    }

    [Fact]
    public void Pools_delayed_actions_and_timers_allocate_nothing_a_frame()
    {
        TimerSystem.ResetSeverTimestamp(0, 0);
        TimerSystem.Initialize = true;
        TimerPump.Start();
        for (var i = 0; i < 100; i++)
        {
            // A delay of 1000 keeps the entries waiting through the whole test, so the cost of
            // checking them is measured, not of running them. The parity of i gives 50 real-time
            // and 50 game-time actions.
            Timer.AddDelayFunc(1000, () => { }, i % 2 == 0);
            TimerSystem.StartTimerWithTimeInterval(1000, _ => { }, null);
        }

        var churn = new SceneObject("Battle").AddComponent<Churn>();
        churn.Units = new(Node("Unit"), null, null);
        churn.Pumps = new(Node("Idle").With<TimerPump>().Part<TimerPump>(), null, null);
        // The handler switches each pooled pump off as it leaves the pool, which also puts the
        // event itself under measurement.
        churn.Pumps.Event_OutPool += pump => pump.Enabled = false;
        // Lets the pools and lists grow to their full size, because that growth does allocate.
        world.Step(10);

        Assert.Equal(0, world.AllocatedBy(60));
    }
}
