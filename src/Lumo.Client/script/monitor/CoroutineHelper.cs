namespace Devpulse;

/// <summary>Carries the monitor's timer routines, and runs what other threads leave for the main thread.</summary>
public sealed class CoroutineHelper : SceneComponent
{
    protected override void OnFrame() => Interval.RunPosted();
}
