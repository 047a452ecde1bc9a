namespace Lumo.Content;

/// <summary>
/// The pictures of the tower defence: the figures, towers, bullets and effects on one atlas, the screens' pieces on another,
/// and each map's ground and its small preview on textures of their own.
/// </summary>
public sealed class Game3Art
{
    public const int Levels = 3;

    Game3Art(Sources sources)
    {
        Units = sources.Atlas("Game3Units", "art/game3/units");
        Screens = sources.Atlas("Game3UI", "art/game3/ui");
        // The grounds at a lower density, as the other games' backgrounds: they are large and soft, and all three stay in memory
        // while the game is open.
        Grounds = [.. Enumerable.Range(1, Levels)
            .Select(level => sources.Sprite($"art/game3/grounds/game3_ground_{level}.svg", density: 0.75f))];
        Previews = [.. Enumerable.Range(1, Levels)
            .Select(level => sources.Sprite($"art/game3/previews/game3_preview_{level}.svg", density: 0.5f))];
        Sounds = [.. SoundNames.Select(name => sources.Sound($"sounds/game3/{name}.sound"))];
    }

    public static readonly string[] SoundNames = ["game3_shot", "game3_blast", "game3_build", "game3_strike"];

    public SpriteAtlas Units { get; }

    public SpriteAtlas Screens { get; }

    public Sprite[] Grounds { get; }

    public Sprite[] Previews { get; }

    public SoundClip[] Sounds { get; }

    public IEnumerable<EngineObject> Assets => [Units, Screens, .. Grounds, .. Previews, .. Sounds];

    public static Game3Art From(Sources sources) => new(sources);

    public Sprite Unit(string name) => Units.Get("g3_" + name);

    public Sprite Screen(string name) => Screens.Get("g3_" + name);

    public SoundClip Sound(string name) => Sounds.First(sound => sound.Name == "game3_" + name);
}
