namespace Tavi.Engine;

/// <summary>
/// Moves its content behind its viewport, by drag and by wheel, on unscaled time. Cutting the content off is the job of a
/// <see cref="RectMask"/> on the viewport. Content smaller than the viewport rests where its pivot says.
/// </summary>
public class UIScrollView : UIComponent, IBeginDragListener, IDragListener, IEndDragListener, IWheelListener
{
    // How quickly content that was pulled too far comes back: the gap shrinks by e this many times a second.
    const float Springiness = 14;

    public UIRect? Content;

    /// <summary>Its own rectangle if none is set.</summary>
    public UIRect? Viewport;

    public bool Horizontal, Vertical = true;

    /// <summary>Whether the content can be pulled past its end, to spring back.</summary>
    public bool Elastic = true;

    /// <summary>The share of its speed that released content still has after a second; 0 stops it dead.</summary>
    public float Inertia = 0.1f;

    /// <summary>Units for one notch of the wheel.</summary>
    public float WheelStep = 80;

    bool dragging;
    Vector2 lastPosition, lastReported;

    /// <summary>In units a second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>From (0, 0), when the content's bottom left shows, to (1, 1), when its top right does.</summary>
    public Vector2 Position
    {
        get => Content.IsAlive() && Travel(Content) is var (min, max)
            ? Vector2.ConditionalSelect(Vector2.Equals(min, max), default, max / (max - min))
            : default;
        set
        {
            if (Content.IsAlive() && Travel(Content) is var (min, max))
                Shift(Content, Vector2.Lerp(max, min, value));
            Velocity = default;
        }
    }

    /// <summary>Raised with the new <see cref="Position"/> in each frame in which the content has moved.</summary>
    [Saved]
    public Signal<Vector2> Scrolled { get; private init; } = new();

    UIRect View => Viewport.IfAlive() ?? UIRect;

    Vector2 Freedom => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    public virtual void OnBeginDrag(PointerEvent pointer) => Velocity = default;

    // By the step, not from where the drag began: a drag may be handed from one scroll view to another on the way.
    public virtual void OnDrag(PointerEvent pointer)
    {
        if (!IsRunning || !Content.IsAlive() || !View.ScreenToLocal(pointer.Position, pointer.PressCamera, out var now)
            || !View.ScreenToLocal(pointer.Position - pointer.Delta, pointer.PressCamera, out var before))
            return;

        dragging = true;
        var (step, back) = (now - before, WayBack(Content, default));
        var resistance = Vector2.One + (Vector2.Abs(WayBack(Content, step)) * 12 / Vector2.Max(View.Size, Vector2.One));
        var outwards = Vector2.LessThanOrEqual(step * back, Vector2.Zero);
        Shift(Content, Elastic ? Vector2.ConditionalSelect(outwards, step / resistance, step) : step + WayBack(Content, step));
    }

    public virtual void OnEndDrag(PointerEvent pointer) => dragging = false;

    public virtual void OnWheel(PointerEvent pointer)
    {
        if (!Content.IsAlive())
            return;
        var step = (Vertical ? -Vector2.UnitY : Vector2.UnitX) * pointer.Wheel * WheelStep;
        Shift(Content, step + WayBack(Content, step));
        Velocity = default;
    }

    protected internal override void OnAfterFrame()
    {
        var seconds = Clock.UnscaledDelta;
        if (!Content.IsAlive() || seconds <= 0)
            return;

        dragging &= Input.IsHeld(MouseButton.Primary);
        if (dragging)
            Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - lastPosition) / seconds, Maths.Clamp01(seconds * 20));
        else
            Coast(Content, seconds);

        lastPosition = Content.AnchoredPosition;
        if (Differs(ref lastReported, lastPosition))
            Scrolled.Raise(Position);
    }

    private protected override void Join()
    {
        base.Join();
        lastReported = lastPosition = Content?.AnchoredPosition ?? default;
    }

    private protected override void Leave()
    {
        base.Leave();
        (dragging, Velocity) = (false, default);
    }

    void Coast(UIRect content, float seconds)
    {
        Velocity = Velocity.Length() < 5 ? default : Velocity * MathF.Pow(Maths.Clamp01(Inertia), seconds);
        var step = Velocity * seconds;
        var back = WayBack(content, step);

        // The last bit is closed at once, or the content would creep, and report, for ever.
        var lingering = Elastic && back.Length() > 0.5f ? MathF.Exp(-Springiness * seconds) : 0;
        Velocity = Vector2.ConditionalSelect(Vector2.Equals(back, Vector2.Zero), Velocity, Velocity * lingering * lingering);
        Shift(content, step + (back * (1 - lingering)));
    }

    void Shift(UIRect content, Vector2 by) => content.AnchoredPosition += by * Freedom;

    /// <summary>What would bring the content back within its ends after a step.</summary>
    Vector2 WayBack(UIRect content, Vector2 step)
    {
        var (min, max) = Travel(content);
        var back = (Vector2.Clamp(step, min, max) - step) * Freedom;
        return back.Length() < 0.01f ? default : back;
    }

    /// <summary>The least and the most that the content may be shifted from where it is now.</summary>
    (Vector2 Min, Vector2 Max) Travel(UIRect content)
    {
        Vector2 InView(Vector2 corner) => View.PointToLocal(content.PointToWorld(new(corner, 0))).XY();

        var (a, b, view) = (InView(content.Rect.Min), InView(content.Rect.Max), View.Rect);
        var (low, size) = (Vector2.Min(a, b), Vector2.Abs(b - a));
        var max = view.Min - low + (Vector2.Max(view.Size - size, Vector2.Zero) * content.Pivot);
        return (max - Vector2.Max(size - view.Size, Vector2.Zero), max);
    }
}
