/*
 * Relays pointer input on a UI rectangle to signals that scripts subscribe to, and decides at each
 * drag step whether the scroll view, the signal or both receive it. Positions go through Project
 * first, and when it fails no signal but the begin-drag one is raised. OnBeginDrag records the
 * start position and touch flag that OnDrag relies on, and OnEndDrag clears the flags for the next
 * drag.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tavi.UI;

/// <summary>
/// Turns the pointer events of a UI rectangle into seven events that carry the pointer's place in the rectangle's own units,
/// anywhere on its plane. With a scroll view it shares horizontal drags: rightward ones scroll the list, and a leftward one is
/// taken for itself once it has gone 40 units from the middle.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The scripts know the events by these names, beside the handlers.")]
public class Dropclick : SceneComponent, IPointerClickListener, IPointerDownListener, IPointerUpListener, IPointerExitListener,
    IBeginDragListener, IDragListener, IEndDragListener
{
    const float takeOverX = 40;

    public UIRect? rectTransform;
    public Camera? uiCamera;
    public UIScrollView? scrollRect;
    /// <summary>
    /// isTouchDown is set by a begin-drag that projects, not by OnPointerDown; isDrag can only
    /// become true while it holds.
    /// </summary>
    public bool isTouchDown, isDrag;
    /// <summary>
    /// In screen units, unlike the local points that the signals carry.
    /// </summary>
    public Vector2 startTouchPos;

    [Saved]
    public DropclickClickedEvent onClick { get; set; } = new();

    [Saved]
    public DropclickDragEvent onDrag { get; set; } = new();

    [Saved]
    public DropclickBeginDragEvent onBeginDrag { get; set; } = new();

    [Saved]
    public DropclickEndDragEvent onEndDrag { get; set; } = new();

    [Saved]
    public DropclickDownEvent onDown { get; set; } = new();

    [Saved]
    public DropclickUpEvent onUp { get; set; } = new();

    [Saved]
    public DropclickExitEvent onExit { get; set; } = new();

    public virtual void OnPointerClick(PointerEvent pointer) => RaiseAt(onClick, pointer);

    public virtual void OnPointerDown(PointerEvent pointer) => RaiseAt(onDown, pointer);

    public virtual void OnPointerUp(PointerEvent pointer) => RaiseAt(onUp, pointer);

    public virtual void OnPointerExit(PointerEvent pointer) => RaiseAt(onExit, pointer);

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        var hits = Project(pointer.Position, out var local);
        if (hits)
            isTouchDown = true;
        // Raised even on a miss, with (0, 0), so listeners can't tell a miss from a true hit at
        // the origin.
        onBeginDrag?.Raise(hits ? local : default);
        startTouchPos = pointer.Position;
        if (WithinScroll(pointer))
            scrollRect!.OnBeginDrag(pointer);
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        // Compares with the drag's start, not the previous step: from 300, a move to 250 and back
        // to 280 still counts as leftward. This comes before the isDrag test, so a taken drag that
        // returns past its start scrolls again and raises no onDrag.
        if (scrollRect != null && pointer.Position.X >= startTouchPos.X)
        {
            scrollRect.OnDrag(pointer);
            return;
        }

        if (Project(pointer.Position, out var local))
        {
            onDrag?.Raise(local);
            // A local X of -40 leaves the drag shared, -41 takes it, and the scroll view already
            // misses this same step.
            if (isTouchDown && !isDrag && MathF.Abs(local.X) > takeOverX)
                isDrag = true;
        }

        if (!isDrag && WithinScroll(pointer))
            scrollRect!.OnDrag(pointer);
    }

    public virtual void OnEndDrag(PointerEvent pointer)
    {
        if (Project(pointer.Position, out var local))
            onEndDrag?.Raise(local);
        // Sent without the WithinScroll test, so a drag that has left the view still ends there.
        scrollRect?.OnEndDrag(pointer);
        (isTouchDown, isDrag) = (false, false);
    }

    protected override void OnCreated()
    {
        rectTransform = Transform as UIRect;
        uiCamera = Scenes.Find("UIRoot/UICamera")?.GetComponent<Camera>();
    }

    protected bool Project(Vector2 screen, out Vector2 local)
    {
        local = default;
        return rectTransform != null && rectTransform.ScreenToLocal(screen, uiCamera, out local);
    }

    void RaiseAt(Signal<Vector2>? signal, PointerEvent pointer)
    {
        if (Project(pointer.Position, out var local))
            signal?.Raise(local);
    }

    /// <summary>
    /// True only with a scroll view present, which is what makes the callers' scrollRect! hold.
    /// </summary>
    bool WithinScroll(PointerEvent pointer) =>
        scrollRect is { Transform: UIRect view } && view.ScreenToLocal(pointer.Position, uiCamera, out var local)
        && MathF.Abs(local.X) < view.Size.X;

    public sealed class DropclickClickedEvent : Signal<Vector2>;

    public sealed class DropclickDragEvent : Signal<Vector2>;

    public sealed class DropclickBeginDragEvent : Signal<Vector2>;

    public sealed class DropclickEndDragEvent : Signal<Vector2>;

    public sealed class DropclickDownEvent : Signal<Vector2>;

    public sealed class DropclickUpEvent : Signal<Vector2>;

    public sealed class DropclickExitEvent : Signal<Vector2>;
}
