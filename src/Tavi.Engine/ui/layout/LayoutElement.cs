namespace Tavi.Engine;

/// <summary>Overrules what its object asks of a layout. A negative number leaves that wish as it is.</summary>
public sealed class LayoutElement : LayoutComponent
{
    /// <summary>Takes the object out of its parent's layout.</summary>
    [Saved]
    public bool Ignored { get; set => Relayout(ref field, value); }

    [Saved]
    public Vector2 Min { get; set => Relayout(ref field, value); } = new(-1);

    [Saved]
    public Vector2 Preferred { get; set => Relayout(ref field, value); } = new(-1);

    [Saved]
    public Vector2 Flexible { get; set => Relayout(ref field, value); } = new(-1);

    internal LayoutSize Overrule(LayoutSize size, Axis axis)
    {
        return new(Either(Min, size.Min), Either(Preferred, size.Preferred), Either(Flexible, size.Flexible));

        float Either(Vector2 own, float other) => own[(int)axis] >= 0 ? own[(int)axis] : other;
    }
}
