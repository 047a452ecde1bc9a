namespace Tavi.Engine;

/// <summary>A distance from each edge of a rectangle: padding, or the border of a sliced sprite.</summary>
public record struct Insets(float Left, float Bottom, float Right, float Top)
{
    public Insets(float all) : this(all, all, all, all)
    {
    }

    /// <summary>What they take from the width and from the height.</summary>
    public readonly Vector2 Total => new(Left + Right, Bottom + Top);
}
