/*
 * Turns a pointer position along one axis into a limited number, and shows that number through the
 * anchors of its parts. Presses and drags set Fraction, which goes through Value, where limits
 * apply and Changed is raised. Show reads Fraction back each frame.
 */
namespace Tavi.Engine;

/// <summary>A number that the player drags. Its fill and its handle each move within their own parent.</summary>
public class UISlider : UIControl, IDragListener
{
    public UIRect? Fill, Handle;

    /// <summary>The value grows to the right, or upwards.</summary>
    public Axis Axis;

    public float Min, Max = 1;
    public bool WholeNumbers;

    [Saved] float current;

    public float Value
    {
        // Limited again on reading, so a later change to Min, Max or WholeNumbers counts without a
        // new assignment.
        get => Limited(current);
        set
        {
            if (Differs(ref current, Limited(value)))
                Changed.Raise(current);
        }
    }

    /// <summary>The value from 0 to 1.</summary>
    public float Fraction
    {
        get => Maths.Fraction(Min, Max, Value);
        set => Value = float.Lerp(Min, Max, value);
    }

    /// <summary>Raised for changes by code too.</summary>
    [Saved]
    public Signal<float> Changed { get; private init; } = new();

    int Along => Axis == Axis.Y ? 1 : 0;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        // On a track from -50 to 50, a pointer at local 25 gives (25 + 50) / 100 = 0.75.
        var track = (Handle.IfAlive() ?? Fill.IfAlive())?.Parent as UIRect ?? UIRect;
        if (IsUsable && track.ScreenToLocal(pointer.Position, pointer.PressCamera, out var local))
            Fraction = Maths.Fraction(track.Rect.Min[Along], track.Rect.Max[Along], local[Along]);
    }

    private protected override void Show()
    {
        base.Show();
        Span(Fill, 0, Fraction);
        Span(Handle, Fraction, Fraction);
    }

    /// <summary>
    /// NaN would pass through Math.Clamp, and Math.Clamp throws if its bounds are reversed, hence
    /// the check and the ordered bounds.
    /// </summary>
    float Limited(float number) => float.IsNaN(number)
        ? Min
        : Math.Clamp(WholeNumbers ? MathF.Round(number) : number, Math.Min(Min, Max), Math.Max(Min, Max));

    /// <summary>
    /// Moves anchors along the slider's axis only. At fraction 0.4 the fill spans 0 to 0.4, and the
    /// handle's two anchors meet at 0.4.
    /// </summary>
    void Span(UIRect? part, float from, float to)
    {
        if (part.IsAlive())
            (part.AnchorMin, part.AnchorMax) = (part.AnchorMin.WithElement(Along, from), part.AnchorMax.WithElement(Along, to));
    }
}
