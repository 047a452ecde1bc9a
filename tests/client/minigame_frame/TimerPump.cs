using Lumo.AdvFrame;
using Timer = Lumo.AdvFrame.Timer;

namespace Lumo.Tests;

/// <summary>Pumps the frame's delayed actions and timers once a frame, as a mini-game's screen does.</summary>
public sealed class TimerPump : SceneComponent
{
    public static void Start() => new SceneObject("TimerPump").AddComponent<TimerPump>();

    protected override void OnFrame()
    {
        Timer.Update();
        TimerSystem.Update();
    }
}
