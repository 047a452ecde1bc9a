namespace Tavi.Engine;

/// <summary>What an element asks of a layout along one axis.</summary>
/// <param name="Flexible">Its share of the room that is left when all have their preferred size.</param>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible)
{
    public static LayoutSize Largest(LayoutSize a, LayoutSize b) =>
        new(Math.Max(a.Min, b.Min), Math.Max(a.Preferred, b.Preferred), Math.Max(a.Flexible, b.Flexible));

    public static LayoutSize operator +(LayoutSize a, LayoutSize b) =>
        new(a.Min + b.Min, a.Preferred + b.Preferred, a.Flexible + b.Flexible);

    public static LayoutSize Fixed(float size) => new(size, size, 0);
}

/// <summary>A component that has a size of its own. Widths are settled before heights are asked for.</summary>
public interface ILayoutSized
{
    LayoutSize Measure(Axis axis);
}
