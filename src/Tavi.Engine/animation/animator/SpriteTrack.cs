namespace Tavi.Engine;

/// <summary>The sprites that one <see cref="SpriteDraw"/> shows in turn, each for an equal share of its state's length.</summary>
[Saved]
public sealed class SpriteTrack
{
    /// <summary>The path of its object below the animator; empty for the animator's own.</summary>
    [Saved]
    public string Target { get; init; } = "";

    [Saved]
    public Sprite?[] Sprites { get; init; } = [];
}
