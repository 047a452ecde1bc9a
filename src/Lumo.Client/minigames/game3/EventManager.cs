namespace Lumo.AdvGame;

/// <summary>
/// The game's bus: every component of the game talks to the others only through named events that carry an object and a
/// text. It lives in the game's root and dies with it.
/// </summary>
public sealed class EventManager : SceneComponent
{
    public static EventManager? instance;

    readonly Dictionary<string, MyEvent> eventDictionary = [];

    static EventManager() => StaticState.StartsAs(() => instance = null);

    protected override void OnCreated() => instance ??= this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Without a bus in the scene this is logged and does nothing.</summary>
    public static void StartListening(string eventName, Action<SceneObject?, string?> listener)
    {
        if (!instance.IsAlive())
            instance = Scenes.FindComponent<EventManager>();
        if (instance == null)
        {
            Log.Warning("Have no event manager on scene");
            return;
        }

        if (!instance.eventDictionary.TryGetValue(eventName, out var heard))
            instance.eventDictionary.Add(eventName, heard = new());
        heard.AddListener(listener);
    }

    public static void StopListening(string eventName, Action<SceneObject?, string?> listener)
    {
        if (instance.IsAlive() && instance.eventDictionary.TryGetValue(eventName, out var heard))
            heard.RemoveListener(listener);
    }

    public static void TriggerEvent(string eventName, SceneObject? obj, string? param)
    {
        if (instance.IsAlive() && instance.eventDictionary.TryGetValue(eventName, out var heard))
            heard.Invoke(obj, param);
    }
}
