namespace Tavi.Engine;

// Enter and exit reach the object under the pointer and all its parents. Every other event goes to the nearest object, from the
// one that was hit upwards, that has a running listener of that kind.

public interface IPointerEnterListener
{
    void OnPointerEnter(PointerEvent pointer);
}

public interface IPointerExitListener
{
    void OnPointerExit(PointerEvent pointer);
}

public interface IPointerDownListener
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Heard by the object that took the press, wherever the pointer is by then.</summary>
public interface IPointerUpListener
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>
/// After the release, when that is over the same listener as the press, and no other object has taken it as a drag.
/// </summary>
public interface IPointerClickListener
{
    void OnPointerClick(PointerEvent pointer);
}

/// <summary>Heard only on an object that also has an <see cref="IDragListener"/>.</summary>
public interface IBeginDragListener
{
    void OnBeginDrag(PointerEvent pointer);
}

public interface IDragListener
{
    void OnDrag(PointerEvent pointer);
}

/// <summary>Heard only on an object that also has an <see cref="IDragListener"/>.</summary>
public interface IEndDragListener
{
    void OnEndDrag(PointerEvent pointer);
}

/// <summary>A drag was released over this object.</summary>
public interface IDropListener
{
    void OnDrop(PointerEvent pointer);
}

public interface IWheelListener
{
    void OnWheel(PointerEvent pointer);
}

/// <summary>Narrows the area in which its object's graphic, and those below it, catch the pointer.</summary>
public interface IRaycastFilter
{
    /// <param name="camera">Null for an overlay.</param>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera);
}
