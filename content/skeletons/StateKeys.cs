namespace Lumo.Content;

/// <summary>One state of a <see cref="ChartPlan"/>, while it is being written. Targets are paths below the animator.</summary>
public sealed class StateKeys(string place, float seconds) : Keys<StateKeys>(place, seconds)
{
    readonly List<SpriteTrack> spriteTracks = [];

    internal SpriteTrack[] SpriteTracks => [.. spriteTracks];

    /// <summary>Shows the sprites in turn, each for an equal share of the state's length.</summary>
    public StateKeys Show(string target, params Sprite[] sprites)
    {
        spriteTracks.Add(new() { Target = target, Sprites = sprites });
        return this;
    }
}
