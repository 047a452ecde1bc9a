namespace Lumo.UI;

/// <summary>Runs one animation on one element at a time.</summary>
public abstract class UIAnimationExecutor
{
    /// <summary>When killed, the element's recorded start values are forgotten.</summary>
    public bool isClearResetData;

    public SceneObject? sceneObject;

    /// <param name="incremental">Extra delay for this element; below 0 means none.</param>
    /// <param name="onStart">Called once, when the first tween starts.</param>
    /// <param name="onComplete">Called once, when the longest clip ends or the run is killed.</param>
    public abstract void Excute(
        SceneObject target, UIAnimationData data, float incremental, Action? onStart = null, Action? onComplete = null);

    /// <summary>Ends every tween at its goal, with its callbacks.</summary>
    public abstract void Kill();

    public abstract void Dispose();

    public abstract bool CheckPlaying();

    public virtual UIAnimationExecutor SetEase(int ease) => this;

    public virtual UIAnimationExecutor SetImmediate(bool immediate) => this;

    public virtual UIAnimationExecutor SetFrom(bool from) => this;

    public abstract UIAnimationExecutor SetReset(bool reset);
}
