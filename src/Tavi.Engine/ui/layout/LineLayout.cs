namespace Tavi.Engine;

/// <summary>Puts its children one after another.</summary>
public abstract class LineLayout : LayoutGroup
{
    [Saved]
    public float Spacing { get; set => Relayout(ref field, value); }

    /// <summary>Whether it sets the children's widths from what they ask for; otherwise they keep their own.</summary>
    [Saved]
    public bool SetsWidths { get; set => Relayout(ref field, value); }

    /// <inheritdoc cref="SetsWidths"/>
    [Saved]
    public bool SetsHeights { get; set => Relayout(ref field, value); }

    /// <summary>Whether every child gets a share of the width that is left over.</summary>
    [Saved]
    public bool FillsWidth { get; set => Relayout(ref field, value); }

    /// <inheritdoc cref="FillsWidth"/>
    [Saved]
    public bool FillsHeight { get; set => Relayout(ref field, value); }

    private protected abstract Axis Along { get; }

    private protected override LayoutSize Measure(List<UIRect> children, Axis axis)
    {
        var total = LayoutSize.Fixed(axis == Along ? Spacing * Math.Max(children.Count - 1, 0) : 0);
        foreach (var child in children)
            total = axis == Along ? total + Wish(child, axis) : LayoutSize.Largest(total, Wish(child, axis));
        return total;
    }

    private protected override void Arrange(List<UIRect> children, Axis axis)
    {
        var room = Room(axis);
        if (axis != Along)
        {
            foreach (var child in children)
            {
                var wish = Wish(child, axis);
                var length = Math.Max(wish.Min, wish.Flexible > 0 ? room : Math.Min(room, wish.Preferred));
                PlaceInCell(child, axis, StartOf(length, axis), length);
            }

            return;
        }

        // All get their minimum, then grow alike towards their preferred size, and then the flexible ones share the rest.
        var total = Measure(children, axis);
        var growth = total.Preferred > total.Min ? Maths.Fraction(total.Min, total.Preferred, room) : 0;
        var perShare = total.Flexible > 0 ? Math.Max(room - total.Preferred, 0) / total.Flexible : 0;
        var start = StartOf(float.Lerp(total.Min, total.Preferred, growth) + (perShare * total.Flexible), axis);
        foreach (var child in children)
        {
            var wish = Wish(child, axis);
            var length = float.Lerp(wish.Min, wish.Preferred, growth) + (perShare * wish.Flexible);
            PlaceInCell(child, axis, start, length);
            start += length + Spacing;
        }
    }

    bool Sets(Axis axis) => axis == Axis.X ? SetsWidths : SetsHeights;

    LayoutSize Wish(UIRect child, Axis axis)
    {
        var wish = Sets(axis) ? UILayout.Measure(child, axis) : LayoutSize.Fixed(child.Size[(int)axis]);
        return (axis == Axis.X ? FillsWidth : FillsHeight) ? wish with { Flexible = Math.Max(wish.Flexible, 1) } : wish;
    }

    void PlaceInCell(UIRect child, Axis axis, float start, float cell)
    {
        var length = Sets(axis) ? cell : child.Size[(int)axis];
        Place(child, axis, start + StartOf(length, axis) - StartOf(cell, axis), length);
    }
}

public sealed class RowLayout : LineLayout
{
    private protected override Axis Along => Axis.X;
}

public sealed class ColumnLayout : LineLayout
{
    private protected override Axis Along => Axis.Y;
}
