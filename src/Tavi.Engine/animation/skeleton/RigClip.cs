namespace Tavi.Engine;

/// <summary>One motion of a <see cref="Rig"/>. What it does not key stands at rest.</summary>
[Saved]
public sealed class RigClip
{
    [Saved]
    public string Name { get; init; } = "";

    [Saved]
    public float Seconds { get; init; }

    [Saved]
    public KeyTrack[] Tracks { get; init; } = [];

    /// <summary>In time order, from 0 to <see cref="Seconds"/>.</summary>
    [Saved]
    public Cue[] Cues { get; init; } = [];

    /// <summary>A named moment that the game is told of, such as the one at which a blow lands.</summary>
    [Saved]
    public readonly record struct Cue(string Name, float Time);
}
