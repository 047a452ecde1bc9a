/*
 * Raises a signal when clicked, unless it is locked, switched off or group-disabled.
 */
namespace Tavi.Engine;

public class UIButton : UIControl, IPointerClickListener
{
    [Saved]
    public Signal Clicked { get; private init; } = new();

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable)
            Clicked.Raise();
    }
}
