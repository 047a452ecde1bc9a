namespace Tavi.Engine;

/// <summary>
/// Touch gestures made with the mouse. The primary button is one finger. Holding Ctrl adds a second, mirrored about a point
/// beside the first, so that dragging right spreads them; turning the wheel is a short pinch of its own. Gestures are raised
/// before any frame callback, for as long as the component runs.
/// </summary>
public sealed class Gestures : SceneComponent
{
    /// <summary>The name of the object that the first listener brings into being.</summary>
    public const string ObjectName = "Gestures";

    const float StartDistance = 200, DistancePerNotch = 20, WheelPinchSeconds = 0.2f, TapSeconds = 0.5f;

    static readonly Dictionary<GestureKind, Action<Gesture>?> listeners = [];

    readonly Gesture finger = new(), pinch = new() { FingerIndex = -1 };
    bool touching, pinching, mayTap;
    float touchedAt, wheelTurnedAt = float.NegativeInfinity;

    static Gestures() => StaticState.StartsAs(() =>
    {
        listeners.Clear();
        Instance = null;
        IncludesUI = false;
    });

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => listeners.Values.Sum(static kind => kind?.GetInvocationList().Length ?? 0);

    /// <summary>Null until one is made, and after it is destroyed.</summary>
    public static Gestures? Instance { get => field.IfAlive(); private set; }

    /// <summary>Whether a gesture may begin over the UI. Otherwise such a touch is the UI's alone.</summary>
    public static bool IncludesUI { get; set; }

    public static int TouchCount => Instance is { } active ? active.pinching ? 2 : active.touching ? 1 : 0 : 0;

    /// <summary>The gesture of the first finger, or null when it is not down.</summary>
    public static Gesture? Current => Instance is { touching: true } active ? active.finger : null;

    public static void AddListener(GestureKind kind, Action<Gesture> listener)
    {
        listeners[kind] = listeners.GetValueOrDefault(kind) + listener;
        if (Instance == null)
            new SceneObject(ObjectName).AddComponent<Gestures>();
    }

    public static void RemoveListener(GestureKind kind, Action<Gesture> listener) =>
        listeners[kind] = listeners.GetValueOrDefault(kind) - listener;

    public static void RemoveAllListeners(GestureKind kind) => listeners.Remove(kind);

    internal static void Recognise()
    {
        if (Instance is not { IsRunning: true } active)
            return;
        active.FollowFinger();
        active.FollowPinch();
        active.LiftFinger();
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDisabled() => touching = pinching = false;

    static void Raise(GestureKind kind, Gesture gesture) => Guard.RunEach(listeners.GetValueOrDefault(kind), gesture);

    static bool MayBegin => IncludesUI || !PointerEvents.IsOverUI;

    void FollowFinger()
    {
        var position = Input.PointerPosition;
        if (touching)
        {
            (finger.Delta, finger.Position) = (position - finger.Position, position);
            mayTap &= Vector2.Distance(position, finger.StartPosition) < PointerEvents.DragThreshold;
            if (!pinching && Input.IsHeld(MouseButton.Primary))
                Raise(GestureKind.TouchDown, finger);
        }
        else if (Input.WentDown(MouseButton.Primary) && MayBegin)
        {
            // A hand on the button ends a pinch by wheel.
            wheelTurnedAt = float.NegativeInfinity;
            EndPinch();
            (touching, mayTap, touchedAt) = (true, true, Clock.UnscaledTime);
            (finger.Delta, finger.Position, finger.StartPosition) = (default, position, position);
            Raise(GestureKind.TouchStart, finger);
        }
    }

    void FollowPinch()
    {
        var notches = pinching || touching || MayBegin ? Input.Wheel : 0;
        if (notches != 0)
            wheelTurnedAt = Clock.UnscaledTime;
        var byDrag = touching && Input.ControlHeld && Input.IsHeld(MouseButton.Primary);
        if (!byDrag && Clock.UnscaledTime - wheelTurnedAt > WheelPinchSeconds)
        {
            EndPinch();
            return;
        }

        if (!pinching)
        {
            (pinching, mayTap, pinch.TwoFingerDistance) = (true, false, StartDistance);
            pinch.Position = pinch.StartPosition = Input.PointerPosition;
            Raise(GestureKind.TwoFingerStart, pinch);
        }

        var spread = (notches * DistancePerNotch) + (byDrag ? 2 * finger.Delta.X : 0);
        pinch.TwoFingerDistance = Math.Max(pinch.TwoFingerDistance + spread, 0);
        Raise(GestureKind.TwoFingerDown, pinch);
    }

    void EndPinch()
    {
        if (!pinching)
            return;
        pinching = false;
        Raise(GestureKind.TwoFingerUp, pinch);
    }

    void LiftFinger()
    {
        if (!touching || Input.IsHeld(MouseButton.Primary))
            return;
        Raise(GestureKind.TouchUp, finger);
        if (mayTap && Clock.UnscaledTime - touchedAt <= TapSeconds)
            Raise(GestureKind.Tap, finger);
        touching = false;
    }
}
