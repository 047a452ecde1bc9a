namespace Tavi.Engine;

/// <summary>A rectangle by its bottom-left corner and its size.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y)
    {
    }

    /// <summary>From (0, 0) to (1, 1).</summary>
    public static Rect Unit => new(0, 0, 1, 1);

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => Min + (Size / 2);

    public readonly bool IsEmpty => !(Width > 0 && Height > 0);

    public static Rect FromCorners(Vector2 min, Vector2 max) => new(min, max - min);

    /// <summary>The left and bottom edges are inside; the right and top edges are not.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;

    public readonly bool Overlaps(Rect other) => !Intersection(other).IsEmpty;

    /// <summary>What both cover; empty when they do not meet.</summary>
    public readonly Rect Intersection(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        return FromCorners(min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
    }

    /// <summary>The point at a fraction of the size: (0, 0) is the bottom left, (1, 1) the top right.</summary>
    public readonly Vector2 PointAt(Vector2 fraction) => Min + (Size * fraction);

    public readonly Rect Inset(Insets by) =>
        new(X + by.Left, Y + by.Bottom, Width - by.Left - by.Right, Height - by.Bottom - by.Top);
}
