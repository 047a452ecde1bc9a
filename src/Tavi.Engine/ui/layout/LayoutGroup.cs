namespace Tavi.Engine;

/// <summary>Places its active children inside its rectangle, from the top left. It takes over their anchors.</summary>
public abstract class LayoutGroup : LayoutComponent, ILayoutSized
{
    [Saved]
    public Insets Padding { get; set => Relayout(ref field, value); }

    /// <summary>Where the children go when they do not fill it.</summary>
    [Saved]
    public Alignment Alignment { get; set => Relayout(ref field, value); }

    public LayoutSize Measure(Axis axis)
    {
        using var children = Members();
        return Measure(children.List, axis) + LayoutSize.Fixed(Padding.Total[(int)axis]);
    }

    internal void Arrange(Axis axis)
    {
        using var children = Members();
        Arrange(children.List, axis);
    }

    /// <summary>Without the padding.</summary>
    private protected abstract LayoutSize Measure(List<UIRect> children, Axis axis);

    private protected abstract void Arrange(List<UIRect> children, Axis axis);

    /// <summary>The length inside the padding.</summary>
    private protected float Room(Axis axis) => (UIRect.Size - Padding.Total)[(int)axis];

    /// <summary>Where something of that length begins, by the alignment.</summary>
    private protected float StartOf(float length, Axis axis) =>
        (Room(axis) - length) * (axis == Axis.X ? Alignment.ToFraction().X : 1 - Alignment.ToFraction().Y);

    /// <param name="start">From the left or the top of the room.</param>
    /// <param name="scale">What the child is drawn at, about its pivot: its place on the screen is that much shorter.</param>
    private protected void Place(UIRect child, Axis axis, float start, float length, float scale = 1)
    {
        var size = child.Size.WithElement((int)axis, length);
        child.AnchorMin = child.AnchorMax = Vector2.UnitY;
        child.SizeDelta = size;
        child.AnchoredPosition = child.AnchoredPosition.WithElement((int)axis, axis == Axis.X
            ? Padding.Left + start + (length * scale * child.Pivot.X)
            : -Padding.Top - start - (length * scale * (1 - child.Pivot.Y)));
    }

    Scratch<UIRect> Members()
    {
        var members = Scratch<UIRect>.Rent();
        foreach (var child in Transform.ChildList)
        {
            if (child is UIRect { SceneObject.IsActive: true } rect
                && rect.GetComponent<LayoutElement>() is not { Enabled: true, Ignored: true })
                members.List.Add(rect);
        }

        return members;
    }
}
