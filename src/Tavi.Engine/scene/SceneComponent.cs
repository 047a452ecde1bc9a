using System.Collections;

namespace Tavi.Engine;

/// <summary>The base of the game's own components. A per-frame callback that is not overridden costs nothing.</summary>
public abstract class SceneComponent : Behaviour
{
    internal bool HadFirstFrame { get; set; }

    internal List<Routine>? RunningRoutines { get; set; }

    /// <summary>
    /// Runs the routine up to its first wait before returning. It stops when the object is deactivated or the component
    /// destroyed, but not when the component is only disabled. See <see cref="Routine"/> for what it may yield.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Routine.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine?.Owner == this)
            routine.Stop();
    }

    /// <summary>Stops the routine that was started with these very steps.</summary>
    public void StopRoutine(IEnumerator steps) => RunningRoutines?.Find(routine => routine.Steps == steps)?.Stop();

    public void StopAllRoutines()
    {
        if (RunningRoutines is not { Count: > 0 })
            return;
        using var routines = Scratch<Routine>.Rent();
        routines.List.AddRange(RunningRoutines);
        foreach (var routine in routines.List)
            routine.Stop();
    }

    /// <summary>Calls a method without parameters after some game time, even if the component is switched off by then.</summary>
    public void CallLater(string method, float seconds) => DelayedCalls.Add(this, method, seconds);

    /// <summary>Cancels the delayed calls of that method, or all of this component's.</summary>
    public void CancelCalls(string? method = null) => DelayedCalls.Cancel(this, method);

    /// <summary>
    /// Once, at the start of the first frame that finds the component running; before any other per-frame callback.
    /// </summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    /// <summary>After every component's <see cref="OnFrame"/>, the routines and the animation.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>The last callback of a frame, for code that puts up its interface anew each frame.</summary>
    protected internal virtual void OnGuiPass()
    {
    }

    protected internal virtual void OnAppFocus(bool focused)
    {
    }

    protected internal virtual void OnAppPause(bool paused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    private protected override void Join() => FrameCalls.Add(this);

    private protected override void Leave() => FrameCalls.Remove(this);

    internal sealed override void SyncRunning()
    {
        base.SyncRunning();
        if (IsEnding || !SceneObject.IsActiveInScene)
            StopAllRoutines();
    }
}
