/*
 * Flips a saved on/off state at each click while usable, and shows it by enabling the checkmark.
 */
namespace Tavi.Engine;

public class UIToggle : UIControl, IPointerClickListener
{
    /// <summary>Shown while it is on.</summary>
    public UIGraphic? Checkmark;

    [Saved]
    public bool IsOn
    {
        get;
        set
        {
            // Assigning the value it already has raises nothing, so a listener may write the same
            // state back without looping.
            if (Differs(ref field, value))
                Changed.Raise(value);
        }
    }

    /// <summary>Raised for changes by code too.</summary>
    [Saved]
    public Signal<bool> Changed { get; private init; } = new();

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable)
            IsOn = !IsOn;
    }

    private protected override void Show()
    {
        base.Show();
        Checkmark?.Enabled = IsOn;
    }
}
