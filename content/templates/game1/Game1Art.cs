namespace Lumo.Content;

/// <summary>
/// The pictures, figures and sounds of the roll-and-merge game. Every hero and monster is one rig in other clothes: the class
/// shows in the weapon, the hat and the coat, the quality in the cape, the belt and the gem, and at the top two qualities in a
/// glow about the feet. Figures face left; heroes are mirrored to face the monsters.
/// </summary>
public sealed class Game1Art
{
    /// <summary>The atlas in which the game's screens look sprites up by name.</summary>
    public const string AtlasName = "Module_AdvGame";

    /// <summary>
    /// Both battle games look their sprites up in an atlas of that one name, and the first one asked for is kept for the rest of
    /// the run: so each game carries the same atlas, with the pictures of both.
    /// </summary>
    public static readonly string[] AtlasFolders = ["art/game1/ui", "art/game2/ui"];

    /// <summary>The unit classes by the numbers that the game's tables use.</summary>
    public const int Mage = 1, Archer = 2, Warrior = 3;

    public const int Qualities = 5;

    /// <summary>What the game asks the scripts to play, each the name of one sound.</summary>
    public static readonly string[] SoundNames =
    [
        "smallGameS1_lottery", "smallGameS1_grand", "smallGameS1_merge", "smallGameS1_dead",
        "smallGameS1_zhang", "smallGameS1_gong", "smallGameS1_sword",
        "smallGameS1_zhang2", "smallGameS1_gong2", "smallGameS1_sword2",
    ];

    readonly Puppet[] heroes, monsters;
    readonly Sources sources;

    Game1Art(Sources sources)
    {
        this.sources = sources;
        Atlas = sources.Atlas(AtlasName, AtlasFolders);
        Units = sources.Atlas("AdvGameUnits", "art/game1/units");
        var rig = UnitRig.Plan();
        heroes = [.. Classes.SelectMany(unitClass => Enumerable.Range(1, Qualities).Select(quality =>
            rig.Dress(HeroName(unitClass, quality), Units, outfit => UnitRig.Hero(outfit, unitClass, quality)))),];
        monsters = [.. Classes.Select(unitClass =>
            rig.Dress(MonsterName(unitClass), Units, outfit => UnitRig.Monster(outfit, unitClass))),];
        DeathEffect = DeathPuff.Plan().Dress("UnitDieEffect", Units);
        Sounds = [.. SoundNames.Select(name => sources.Sound($"sounds/game1/{name}.sound"))];
    }

    public static int[] Classes => [Mage, Archer, Warrior];

    /// <summary>Coins, the frames of the reels' cards and of the board's slots, and the panels of the screen.</summary>
    public SpriteAtlas Atlas { get; }

    /// <summary>The parts of the figures, the bullets and the death effect, so that a battle is drawn from few pages.</summary>
    public SpriteAtlas Units { get; }

    public IEnumerable<Puppet> Heroes => heroes;

    public IEnumerable<Puppet> Monsters => monsters;

    /// <summary>A burst of smoke and stars, in its clip "play".</summary>
    public Puppet DeathEffect { get; }

    public SoundClip[] Sounds { get; }

    /// <summary>What the game's root carries of this: the rigs come along with the puppets that wear them.</summary>
    public IEnumerable<EngineObject> Assets => [Atlas, Units, .. heroes, .. monsters, DeathEffect, .. Sounds];

    public static Game1Art From(Sources sources) => new(sources);

    /// <summary>The effect that the battlefield takes from its pool when a unit dies; it lasts as long as its clip.</summary>
    public SceneObject DieEffect() => RiggedEffect("UnitDieEffect", DeathEffect, "play");

    public static string HeroName(int unitClass, int quality) => $"Hero_{ClassName(unitClass)}_{quality}";

    public static string MonsterName(int unitClass) => $"Monster_{ClassName(unitClass)}";

    public Puppet Hero(int unitClass, int quality) =>
        quality is >= 1 and <= Qualities ? heroes[(ClassIndex(unitClass) * Qualities) + quality - 1]
        : throw new ArgumentOutOfRangeException(nameof(quality), quality, "qualities run from 1 to 5");

    /// <summary>The colour of a quality, from plain grey to gold, as figures, cards and slots wear it.</summary>
    public static Color QualityColor(int quality) => UnitRig.QualityColors[quality - 1];

    public Puppet Monster(int unitClass) => monsters[ClassIndex(unitClass)];

    /// <summary>What a ranged unit shoots, pointing right; warriors strike in melee and shoot nothing.</summary>
    public Sprite? Bullet(int unitClass, bool monster) => unitClass switch
    {
        Mage => Units.Get(monster ? "bullet_dark_orb" : "bullet_orb"),
        Archer => Units.Get(monster ? "bullet_dark_arrow" : "bullet_arrow"),
        Warrior => null,
        _ => throw UnknownClass(unitClass),
    };

    /// <summary>
    /// The battlefield's ground (the wave's "bg") and, named with "_2", what stands behind it: drawn at a lower density, as they
    /// are large and soft, and every level's are in memory while the game is open.
    /// </summary>
    public Sprite Background(string name) => sources.Sprite($"art/game1/backgrounds/{name}.svg", density: 0.75f);

    static string ClassName(int unitClass) => unitClass switch
    {
        Mage => "Mage",
        Archer => "Archer",
        Warrior => "Warrior",
        _ => throw UnknownClass(unitClass),
    };

    static int ClassIndex(int unitClass) => Array.IndexOf(Classes, unitClass) is var index and >= 0 ? index
        : throw UnknownClass(unitClass);

    static ArgumentOutOfRangeException UnknownClass(int unitClass) =>
        new(nameof(unitClass), unitClass, "the classes are 1 to 3");
}
