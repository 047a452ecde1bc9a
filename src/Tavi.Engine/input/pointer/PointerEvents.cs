/*
 * Compares the mouse with the frame before and tells scene objects of hovering, pressing,
 * dragging, releasing and the wheel. Dispatch refreshes the one shared pointer, finds the topmost
 * hit, then runs Hover, Drag, Press and Release in that order. Press stores which objects may take
 * the release, the click and the drag; Drag can cancel the first two; Release uses what is left
 * and clears it. Nearest picks a receiver by climbing the parents, while Tell delivers to one
 * given object without climbing.
 */
namespace Tavi.Engine;

/// <summary>Turns the mouse's primary button and wheel into events for what lies under it.</summary>
public static class PointerEvents
{
    /// <summary>How many pixels a press may wander before it is a drag.</summary>
    public const float DragThreshold = 8;

    /// <summary>
    /// The object under the pointer and its parents, innermost first, as the last Hover left them.
    /// </summary>
    static readonly List<SceneObject> hovered = [];
    static PointerEvent pointer = new();
    /// <summary>
    /// They may differ: for a button in a draggable list, the first two are the button and the
    /// third is the list.
    /// </summary>
    static SceneObject? pressed, clickable, draggable;

    static PointerEvents() => StaticState.StartsAs(() =>
    {
        hovered.Clear();
        pointer = new();
        pressed = clickable = draggable = null;
    });

    /// <summary>What the pointer is on, as of the start of this frame.</summary>
    public static PointerHit? Hit => pointer.Hit;

    public static bool IsOverUI => Hit is { IsUI: true };

    /// <summary>Hands an event to the nearest object, from <paramref name="from"/> upwards, that listens to its kind.</summary>
    /// <returns>That object, or null.</returns>
    public static SceneObject? Bubble<TListener>(SceneObject? from, PointerEvent pointer, Action<TListener, PointerEvent> call)
        where TListener : class
    {
        var receiver = Nearest<TListener>(from);
        receiver?.Tell(pointer, call);
        return receiver;
    }

    internal static void Dispatch()
    {
        // Must come before the next line overwrites the old position.
        pointer.Delta = Input.PointerPosition - pointer.Position;
        pointer.Position = Input.PointerPosition;
        pointer.Wheel = Input.Wheel;
        var hit = pointer.Hit = TopHit();
        var target = hit?.Target;

        UIInputField.TakeKeys(target);
        Hover(target);
        // Before Press, so that movement leading up to a press is no drag, and before Release, so
        // that the last movement arrives ahead of the drop.
        Drag();

        // With Ctrl held, a press begins a pinch instead.
        if (Input.WentDown(MouseButton.Primary) && !Input.ControlHeld)
            Press(target, hit?.Camera);
        // Ctrl is not asked here: a press begun without it must still end. After a press with Ctrl
        // the stored objects are null, and nobody is told.
        if (Input.WentUp(MouseButton.Primary))
            Release(target);
        if (pointer.Wheel != 0)
            Bubble<IWheelListener>(target, pointer, static (listener, pointer) => listener.OnWheel(pointer));

        // A listener that passes an event on changes it.
        pointer.Hit = hit;
    }

    static void Tell<TListener>(SceneObject? target, Action<TListener, PointerEvent> call) where TListener : class =>
        target?.Tell(pointer, call);

    static PointerHit? TopHit()
    {
        // Outside the screen nothing is hit, so Hover sends exits to the whole chain. A drag goes
        // on, since Drag does not look at the hit.
        if (!new Rect(Vector2.Zero, Screen.Size).Contains(pointer.Position))
            return null;
        using var hits = Scratch<PointerHit>.Rent();
        Raycaster.FindAll(pointer.Position, hits.List);
        return hits.List.Count > 0 ? hits.List[0] : null;
    }

    /// <summary>
    /// The starting object comes first, then its parents. Components that are no Behaviour, or are
    /// not running, do not count.
    /// </summary>
    static SceneObject? Nearest<TListener>(SceneObject? from) where TListener : class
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

    /// <summary>
    /// Exits go out before enters, and parents common to both chains hear nothing: moving between
    /// two buttons of one panel leaves the panel entered.
    /// </summary>
    static void Hover(SceneObject? target)
    {
        using var now = Scratch<SceneObject>.Rent();
        for (var link = target; link != null; link = link.Transform.Parent?.SceneObject)
            now.List.Add(link);

        foreach (var left in hovered)
        {
            if (!now.List.Contains(left))
                Tell<IPointerExitListener>(left, static (listener, pointer) => listener.OnPointerExit(pointer));
        }

        foreach (var entered in now.List)
        {
            if (!hovered.Contains(entered))
                Tell<IPointerEnterListener>(entered, static (listener, pointer) => listener.OnPointerEnter(pointer));
        }

        // Copied, because the rented list is given back when the method ends.
        hovered.Clear();
        hovered.AddRange(now.List);
    }

    static void Press(SceneObject? target, Camera? camera)
    {
        (pointer.PressPosition, pointer.PressCamera) = (pointer.Position, camera);
        (clickable, draggable) = (Nearest<IPointerClickListener>(target), Nearest<IDragListener>(target));
        // Whoever hears the press also gets the release. Without a listener for the press, the
        // nearest one for the release is stored instead.
        pressed = Bubble<IPointerDownListener>(target, pointer, static (listener, pointer) => listener.OnPointerDown(pointer))
            ?? Nearest<IPointerUpListener>(target);
    }

    static void Drag()
    {
        if (!draggable.IsAlive() || pointer.Delta == Vector2.Zero)
            return;

        if (pointer.Dragged == null)
        {
            // Measured from the press, not summed over frames. Pressed at x 100, a move to 105
            // does nothing; at 109 the drag begins with a delta of 9, so the 5 held back are not
            // lost.
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold)
                return;
            (pointer.Dragged, pointer.Delta) = (draggable, pointer.Position - pointer.PressPosition);
            Tell<IBeginDragListener>(draggable, static (listener, pointer) => listener.OnBeginDrag(pointer));

            // Dragging a list by one of its buttons lets go of that button.
            if (pressed != draggable)
                LetGo();
            // An object that is both clicked and dragged keeps its click.
            if (clickable != draggable)
                clickable = null;
        }

        Tell<IDragListener>(draggable, static (listener, pointer) => listener.OnDrag(pointer));
    }

    static void LetGo()
    {
        // Clearing it afterwards means that a later Release sends no second event.
        Tell<IPointerUpListener>(pressed, static (listener, pointer) => listener.OnPointerUp(pointer));
        pressed = null;
    }

    static void Release(SceneObject? target)
    {
        LetGo();
        // Click and drop exclude each other: a dragged object that keeps its click and is released
        // over itself is clicked, and no drop is sent.
        if (clickable != null && clickable == Nearest<IPointerClickListener>(target))
            Tell<IPointerClickListener>(clickable, static (listener, pointer) => listener.OnPointerClick(pointer));
        else if (pointer.Dragged != null)
            Bubble<IDropListener>(target, pointer, static (listener, pointer) => listener.OnDrop(pointer));

        // Told after the drop, and cleared only then, so that both listeners can still read what
        // was dragged.
        Tell<IEndDragListener>(pointer.Dragged, static (listener, pointer) => listener.OnEndDrag(pointer));
        pointer.Dragged = clickable = draggable = null;

        // Kept, the camera would hold its scene after that scene is gone, until the next press.
        pointer.PressCamera = null;
    }
}
