namespace Lumo.AdvFrame;

/// <summary>A per-frame pump for code that is not a component. Its object outlives scene loads.</summary>
public class UpdateUtil : SceneComponent
{
    static UpdateUtil? instance;
    static bool isCreated;

    Action? onUpdate, onUpdateIgnoreTime, onLateUpdate, onFixedUpdate;
    bool paused;

    static UpdateUtil() => StaticState.StartsAs(() => (instance, isCreated) = (null, false));

    /// <summary>The live one, made when there is none.</summary>
    public static UpdateUtil Instance
    {
        get
        {
            if (instance.IsAlive())
                return instance;
            var holder = new SceneObject("UpdateUtil");
            holder.KeepAcrossScenes();
            (instance, isCreated) = (holder.GetComponent<UpdateUtil>() ?? holder.AddComponent<UpdateUtil>(), true);
            return instance;
        }
    }

    /// <param name="ignoreTimeScale">Whether it goes on while the pump is paused.</param>
    public static void AddUpdate(Action callback, bool ignoreTimeScale)
    {
        if (ignoreTimeScale)
            Instance.onUpdateIgnoreTime += callback;
        else
            Instance.onUpdate += callback;
    }

    public static void RemoveUpdate(Action callback)
    {
        if (Live() is not { } pump)
            return;
        pump.onUpdate -= callback;
        pump.onUpdateIgnoreTime -= callback;
    }

    public static void AddLateUpdate(Action callback) => Instance.onLateUpdate += callback;

    public static void RemoveLateUpdate(Action callback)
    {
        if (Live() is { } pump)
            pump.onLateUpdate -= callback;
    }

    public static void AddFixedUpdate(Action callback) => Instance.onFixedUpdate += callback;

    public static void RemoveFixedUpdate(Action callback)
    {
        if (Live() is { } pump)
            pump.onFixedUpdate -= callback;
    }

    /// <summary>Holds everything but what ignores the time scale.</summary>
    public static void SetPaused(bool paused)
    {
        if (Live() is { } pump)
            pump.paused = paused;
    }

    /// <summary>Ends the pump with every subscription; the next use makes a new one.</summary>
    public static void Destroy()
    {
        if (Live() is not { } pump)
            return;
        // Its object lasts to the frame's end, but nobody subscribed may hear from it again.
        (pump.onUpdate, pump.onUpdateIgnoreTime, pump.onLateUpdate, pump.onFixedUpdate) = (null, null, null, null);
        pump.SceneObject.Destroy();
        (instance, isCreated) = (null, false);
    }

    protected override void OnFrame()
    {
        FrameEvents.Raise(onUpdateIgnoreTime);
        if (!paused)
            FrameEvents.Raise(onUpdate);
    }

    protected override void OnAfterFrame()
    {
        if (!paused)
            FrameEvents.Raise(onLateUpdate);
    }

    protected override void OnFixedStep()
    {
        if (!paused)
            FrameEvents.Raise(onFixedUpdate);
    }

    static UpdateUtil? Live() => isCreated ? instance.IfAlive() : null;
}
