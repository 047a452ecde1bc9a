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

    /// <summary>
    /// Whether children that together are longer than the room are drawn smaller, all alike, so that they fit, each keeping
    /// its size. It then owns their scale: children that fit are drawn at scale 1.
    /// </summary>
    [Saved]
    public bool ShrinksToFit { get; set => Relayout(ref field, value); }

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
        var shrink = Shrink(children);
        if (axis != Along)
        {
            foreach (var child in children)
            {
                var wish = Wish(child, axis);
                var length = Math.Max(wish.Min, wish.Flexible > 0 ? room / shrink : Math.Min(room / shrink, wish.Preferred));
                PlaceInCell(child, axis, StartOf(length * shrink, axis), length, shrink);
            }

            return;
        }

        // All get their minimum, then grow alike towards their preferred size, and then the flexible ones share the rest.
        var total = Measure(children, axis);
        var growth = total.Preferred > total.Min ? Maths.Fraction(total.Min, total.Preferred, room) : 0;
        var perShare = total.Flexible > 0 ? Math.Max(room - total.Preferred, 0) / total.Flexible : 0;
        var spacing = Spacing * Math.Max(children.Count - 1, 0);
        var lengths = float.Lerp(total.Min, total.Preferred, growth) + (perShare * total.Flexible) - spacing;
        var start = StartOf((lengths * shrink) + spacing, axis);
        foreach (var child in children)
        {
            var wish = Wish(child, axis);
            var length = float.Lerp(wish.Min, wish.Preferred, growth) + (perShare * wish.Flexible);
            PlaceInCell(child, axis, start, length, shrink);
            start += (length * shrink) + Spacing;
        }
    }

    /// <summary>The scale that the children are drawn at: 1 unless they must shrink to fit.</summary>
    float Shrink(List<UIRect> children)
    {
        if (!ShrinksToFit)
            return 1;
        // Children shrink only once they are down to their minimum lengths, which is what they get when those do not fit.
        var spacing = Spacing * Math.Max(children.Count - 1, 0);
        var (lengths, room) = (Measure(children, Along).Min - spacing, Room(Along) - spacing);
        var shrink = lengths > room && lengths > 0 ? Math.Max(room, 0) / lengths : 1;
        foreach (var child in children)
            child.LocalScale = new(shrink, shrink, 1);
        return Math.Max(shrink, 1e-4f);
    }

    bool Sets(Axis axis) => axis == Axis.X ? SetsWidths : SetsHeights;

    LayoutSize Wish(UIRect child, Axis axis)
    {
        var wish = Sets(axis) ? UILayout.Measure(child, axis) : LayoutSize.Fixed(child.Size[(int)axis]);
        return (axis == Axis.X ? FillsWidth : FillsHeight) ? wish with { Flexible = Math.Max(wish.Flexible, 1) } : wish;
    }

    /// <param name="scale">What the child is drawn at, so that its cell and its place on the screen are that much smaller.</param>
    void PlaceInCell(UIRect child, Axis axis, float start, float cell, float scale)
    {
        var length = Sets(axis) ? cell : child.Size[(int)axis];
        Place(child, axis, start + StartOf(length * scale, axis) - StartOf(cell * scale, axis), length, scale);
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
