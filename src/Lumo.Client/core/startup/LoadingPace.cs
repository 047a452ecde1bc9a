namespace Tavi.Core.Entry;

/// <summary>
/// Ends the window's loading pace as soon as the loading view is out of sight, by whatever road it went: its own finish, a
/// script that hides it or its parent, or its destruction. Stepped as fast as it can, a window would burn a core for the rest
/// of the run, and timers that count frames would run many times too fast.
/// </summary>
public sealed class LoadingPace : SceneComponent
{
    // A view that an earlier one's replacement takes down leaves the pace to the new one.
    protected override void OnDisabled()
    {
        if (DriverLoadView.Instance.Shows(SceneObject))
            App.IsLoading = false;
    }
}
