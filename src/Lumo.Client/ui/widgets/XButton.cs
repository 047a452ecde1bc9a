using Lumo.Scripting;

namespace Lumo.UI;

/// <summary>
/// The scripts' button. It reports press, long press, enter, exit and release with the pointer's place in its rectangle,
/// shrinks while pressed, asks the scripts to play its click sound, and can pass a click on to whatever lies under it.
/// </summary>
public class XButton : UIButton
{
    public UIRect? rectTransform;
    public Camera? uiCamera;

    /// <summary>The sound that the scripts are asked to play on a click; "" clicks silently.</summary>
    public string audioClip = "ui_click_button";

    /// <summary>A long press swallows the click that follows it.</summary>
    public bool detectLongPress;

    public bool m_RaycastThrough;

    /// <summary>Set by this button's click when it passed the click on; cleared by the next press or release.</summary>
    public bool m_RaycastThroughDone;

    public bool m_IsScaleAnimation = true;

    // A flag that an earlier click left set does not stand for this one.
    int passedOnInFrame = -1;

    public float m_ShrinkScale = 0.9f;
    public float longPressDuration = 0.3f;
    public float startPressTime;
    public bool isPressed, isLongPress;
    public Vector2 pressPos;

    [Saved] Signal<Vector2> m_OnExit = new(), m_OnEnter = new(), m_OnUp = new(), m_OnLongPress = new();
    [Saved] Signal m_OnPress = new();

    // A script may give a button events of its own; none at all would only fail later, at a press.
    public Signal<Vector2> onExit { get => m_OnExit; set => m_OnExit = value ?? throw new ArgumentNullException(nameof(value)); }

    public Signal<Vector2> onEnter { get => m_OnEnter; set => m_OnEnter = value ?? throw new ArgumentNullException(nameof(value)); }

    public Signal<Vector2> onUp { get => m_OnUp; set => m_OnUp = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Raised in every frame of a press.</summary>
    public Signal onPress { get => m_OnPress; set => m_OnPress = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>Raised once a press, when it has lasted <see cref="longPressDuration"/>.</summary>
    public Signal<Vector2> onLongPress
    {
        get => m_OnLongPress;
        set => m_OnLongPress = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void SetRaycastThrough(bool through) => m_RaycastThrough = through;

    public bool IsRaycastThroughDone => m_RaycastThroughDone;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (m_RaycastThrough)
            m_RaycastThroughDone = false;
        if (m_IsScaleAnimation)
            Transform.LocalScale = new(m_ShrinkScale, m_ShrinkScale, 1);
        (startPressTime, isPressed, isLongPress) = (Clock.Time, true, false);
        if (ToLocal(pointer, out var local))
            pressPos = local;
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        if (m_RaycastThrough)
            m_RaycastThroughDone = false;
        if (m_IsScaleAnimation)
            Transform.LocalScale = Vector3.One;
        isPressed = false;
        if (ToLocal(pointer, out var local))
            m_OnUp.Raise(local);
    }

    // Only the events: the button's own hover look stays off.
    public override void OnPointerEnter(PointerEvent pointer)
    {
        if (ToLocal(pointer, out var local))
            m_OnEnter.Raise(local);
    }

    public override void OnPointerExit(PointerEvent pointer)
    {
        if (ToLocal(pointer, out var local))
            m_OnExit.Raise(local);
    }

    public override void OnPointerClick(PointerEvent pointer)
    {
        if (isLongPress && detectLongPress)
            return;
        base.OnPointerClick(pointer);
        if (m_RaycastThrough)
        {
            (m_RaycastThroughDone, passedOnInFrame) = (true, Clock.Frame);
            PassEvent<IPointerClickListener>(pointer, static (listener, pointer) => listener.OnPointerClick(pointer));
        }

        if (!string.IsNullOrEmpty(audioClip))
            TypescriptMgr.Instance.SendTypeScriptEvent("PLAY_AUDIO_CLIP", audioClip);
    }

    /// <summary>
    /// Hands the event to the nearest listener above each thing under the pointer, top-most first, until one takes it. A thing
    /// whose listener is a button that has passed this click on already, this one among them, is skipped: a button's own
    /// label would otherwise hand the click back to it without end. A button that passed an earlier click on takes this one.
    /// </summary>
    internal static void PassEvent<TListener>(PointerEvent pointer, Action<TListener, PointerEvent> call)
        where TListener : class
    {
        // Its own list: a button that it reaches may pass the click on in turn.
        var hits = new List<PointerHit>();
        Raycaster.FindAll(pointer.Position, hits);
        foreach (var hit in hits)
        {
            if (Receiver<TListener>(hit.Target)?.GetComponent<XButton>() is { m_RaycastThroughDone: true } passed
                && passed.passedOnInFrame == Clock.Frame)
                continue;
            pointer.Hit = hit;
            if (PointerEvents.Bubble(hit.Target, pointer, call) != null)
                break;
        }
    }

    static SceneObject? Receiver<TListener>(SceneObject? from) where TListener : class
    {
        for (; from != null; from = from.Transform.Parent?.SceneObject)
        {
            foreach (var component in from.Components)
            {
                if (component is TListener and Behaviour { IsRunning: true })
                    return from;
            }
        }

        return null;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        rectTransform = UIRect;
        uiCamera = CameraUtils.uiCamera;
    }

    protected override void OnFrame()
    {
        if (!isPressed)
            return;
        if (!isLongPress && Clock.Time - startPressTime >= longPressDuration)
        {
            isLongPress = true;
            m_OnLongPress.Raise(pressPos);
        }

        m_OnPress.Raise();
    }

    // Without a camera of its own it goes by its canvas's, which is what draws it.
    bool ToLocal(PointerEvent pointer, out Vector2 local)
    {
        local = default;
        var rect = rectTransform.IfAlive() ?? UIRect;
        return rect.ScreenToLocal(pointer.Position, uiCamera.IfAlive() ?? RootCanvas?.ViewCamera, out local);
    }
}
