namespace Tavi.Engine;

/// <summary>
/// Gives its own rectangle the size that it would like: a list that grows with its entries, a bubble around a text.
/// </summary>
public sealed class SizeFitter : LayoutComponent
{
    [Saved]
    public bool FitsWidth { get; set => Relayout(ref field, value); }

    [Saved]
    public bool FitsHeight { get; set => Relayout(ref field, value); }

    internal void Fit(Axis axis)
    {
        if (axis == Axis.X ? FitsWidth : FitsHeight)
            UIRect.Size = UIRect.Size.WithElement((int)axis, UILayout.Measure(UIRect, axis).Preferred);
    }
}
