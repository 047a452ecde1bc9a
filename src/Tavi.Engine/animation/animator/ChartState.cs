namespace Tavi.Engine;

/// <summary>One state of a <see cref="StateChart"/>. At its end it loops, leads to the next, or holds its last pose.</summary>
[Saved]
public sealed class ChartState
{
    [Saved]
    public string Name { get; init; } = "";

    [Saved]
    public float Seconds { get; init; }

    [Saved]
    public bool Loops { get; init; }

    /// <summary>The state that follows; empty for none.</summary>
    [Saved]
    public string Next { get; init; } = "";

    /// <summary>Places are in the units of the target's parent; colours are those of its <see cref="SpriteDraw"/>.</summary>
    [Saved]
    public KeyTrack[] Tracks { get; init; } = [];

    [Saved]
    public SpriteTrack[] SpriteTracks { get; init; } = [];
}
