namespace Lumo.Scripting;

/// <summary>
/// Relays the engine's frame, fixed steps and after-frame calls to the functions that scripts add, and applies the time scale
/// that they set. The lists are shared by every such component; the scripts keep one.
/// </summary>
public sealed class TypescriptTick : SceneComponent
{
    static readonly List<OnUpdateCallback> onUpdate = [], onFixedUpdate = [], onLateUpdate = [];
    [ProcessWide] static OnUpdateCallback[] pass = new OnUpdateCallback[16];

    /// <summary>The engine's time scale, written every frame.</summary>
    public float timeScale = 1;

    static TypescriptTick() => StaticState.StartsAs(ClearCallback);

    public delegate void OnUpdateCallback();

    public static void AddUpdate(OnUpdateCallback callback) => Add(onUpdate, callback);

    public static void RemoveUpdate(OnUpdateCallback callback) => onUpdate.Remove(callback);

    public static void AddFixedUpdate(OnUpdateCallback callback) => Add(onFixedUpdate, callback);

    public static void RemoveFixedUpdate(OnUpdateCallback callback) => onFixedUpdate.Remove(callback);

    public static void AddLateUpdate(OnUpdateCallback callback) => Add(onLateUpdate, callback);

    public static void RemoveLateUpdate(OnUpdateCallback callback) => onLateUpdate.Remove(callback);

    public static void ClearCallback()
    {
        onUpdate.Clear();
        onFixedUpdate.Clear();
        onLateUpdate.Clear();
    }

    protected override void OnFrame()
    {
        if (onUpdate.Count > 0)
            Relay(onUpdate, "Update");
        Clock.TimeScale = timeScale;
    }

    protected override void OnFixedStep() => Relay(onFixedUpdate, "FixedUpdate");

    protected override void OnAfterFrame() => Relay(onLateUpdate, "LateUpdate");

    protected override void OnDestroyed() => ClearCallback();

    static void Add(List<OnUpdateCallback> list, OnUpdateCallback? callback)
    {
        if (callback != null && !list.Contains(callback))
            list.Add(callback);
    }

    /// <summary>
    /// Calls the functions as they stood when the pass began, so that one may add or remove others. A failure ends the pass;
    /// the rest run again next time.
    /// </summary>
    static void Relay(List<OnUpdateCallback> list, string name)
    {
        var count = list.Count;
        if (count == 0)
            return;
        if (pass.Length < count)
            pass = new OnUpdateCallback[count * 2];
        var callbacks = pass;
        list.CopyTo(callbacks);
        try
        {
            for (var i = 0; i < count; i++)
                callbacks[i]();
        }
        catch (Exception failure)
        {
            GameLogger.Error("TypescriptTick {0} error: {1}", [name, failure.Message]);
        }
        finally
        {
            Array.Clear(callbacks, 0, count);
        }
    }
}
