namespace Tavi.Core.UI;

/// <summary>
/// A scroll view inside another that scrolls the other way. A drag goes to both; the one whose direction it follows scrolls,
/// the other is switched off until the drag ends.
/// </summary>
public class NestedScrollRect : SceneComponent, IBeginDragListener, IDragListener, IEndDragListener
{
    /// <summary>The enclosing scroll view; the nearest one above, when not set.</summary>
    public UIScrollView? anotherScrollRect;

    /// <summary>This one scrolls up and down, and the other sideways.</summary>
    public bool thisIsUpAndDown = true;

    public UIScrollView? thisScrollRect;

    public void OnBeginDrag(PointerEvent pointer) => anotherScrollRect.IfAlive()?.OnBeginDrag(pointer);

    public void OnDrag(PointerEvent pointer)
    {
        if (anotherScrollRect.IfAlive() is not { } other)
            return;
        other.OnDrag(pointer);
        var delta = pointer.Delta;
        var angle = delta.Length() < 1e-15f ? 0 : float.RadiansToDegrees(MathF.Acos(Math.Clamp(delta.Y / delta.Length(), -1, 1)));
        var sideways = angle is > 45 and < 135;
        other.Enabled = sideways == thisIsUpAndDown;
        thisScrollRect.IfAlive()?.Enabled = sideways != thisIsUpAndDown;
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        if (anotherScrollRect.IfAlive() is not { } other)
            return;
        other.OnEndDrag(pointer);
        other.Enabled = true;
        thisScrollRect.IfAlive()?.Enabled = true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        thisScrollRect = GetComponent<UIScrollView>();
        anotherScrollRect ??= Transform.Parent?.SceneObject.FindInParents<UIScrollView>();
    }
}
