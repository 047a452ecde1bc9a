namespace Tavi.Engine;

/// <summary>The parts of a vector that a tween changes. The others are left to whatever else moves them.</summary>
[Flags]
public enum Axes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
