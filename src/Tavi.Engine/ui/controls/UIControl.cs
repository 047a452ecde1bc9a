namespace Tavi.Engine;

/// <summary>Something that the player operates. It tints a graphic to show that it is hovered over, pressed or locked.</summary>
public abstract class UIControl
    : UIComponent, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener
{
    /// <summary>The graphic to tint; the one on its own object if none is set.</summary>
    public UIGraphic? Target;

    public Color HoverTint = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint = new(0.8f, 0.8f, 0.8f);
    public Color LockedTint = new(0.7f, 0.7f, 0.7f, 0.6f);

    public bool Interactable = true;

    static readonly Roster<UIControl> running = new();

    bool hovered, pressed;

    static UIControl() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    /// <summary>Running and interactable, and in no canvas group that is not.</summary>
    public bool IsUsable => IsRunning && Interactable && CanvasGroup.Combined(Transform).Interactable;

    public virtual void OnPointerEnter(PointerEvent pointer) => hovered = true;

    public virtual void OnPointerExit(PointerEvent pointer) => hovered = false;

    public virtual void OnPointerDown(PointerEvent pointer) => pressed = true;

    public virtual void OnPointerUp(PointerEvent pointer) => pressed = false;

    internal static void ShowAll() => running.Run(static control => control.Show());

    /// <summary>Makes its parts show its state, each frame before the UI is rebuilt.</summary>
    private protected virtual void Show() =>
        Tint(!IsUsable ? LockedTint : pressed ? PressedTint : hovered ? HoverTint : Color.White);

    private protected override void Join()
    {
        base.Join();
        running.Add(this);
    }

    private protected override void Leave()
    {
        base.Leave();
        running.Remove(this);
        hovered = pressed = false;
        Tint(Color.White);
    }

    void Tint(Color tint) => (Target.IfAlive() ?? GetComponent<UIGraphic>())?.StateTint = tint;
}
