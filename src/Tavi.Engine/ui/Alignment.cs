namespace Tavi.Engine;

public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class Alignments
{
    /// <summary>As a fraction of a rectangle, from its bottom left.</summary>
    public static Vector2 ToFraction(this Alignment alignment) => new((int)alignment % 3 / 2f, 1 - ((int)alignment / 3 / 2f));
}
