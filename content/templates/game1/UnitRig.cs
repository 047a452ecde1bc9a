/*
 * Describes one skeleton with its clips, and dresses it as any hero or monster. Plan sets up
 * bones, parts and the idle, move and attack clips; Hero and Monster then change only an outfit,
 * swapping sprites, tinting parts and leaving some out. They address parts by the names Plan gives
 * them, so a renamed part must be renamed in all three methods.
 */
namespace Lumo.Content;

/// <summary>
/// The one rig of the game's units, in design pixels with the origin between the feet. The game finds the bone "body", in
/// the middle of the chest, at which bullets and damage numbers aim, and "zidan", from which bullets leave; the clip "attack"
/// tells it "attack" as the blow lands.
/// </summary>
static class UnitRig
{
    /// <summary>
    /// Seconds into the 0.6-second attack clip at which the blow's poses and its cue fall together.
    /// It has to stay between 0.22 and 0.45, the neighbouring keys of the near arm, to keep those
    /// keys in order of time.
    /// </summary>
    public const float AttackLands = 0.32f;

    static readonly Color Indigo = Color.FromHex(0x6a5ae0), Leather = Color.FromHex(0xe8873a), Leaf = Color.FromHex(0x4caf50),
        Crimson = Color.FromHex(0xe5484d), Steel = Color.FromHex(0xc4cadb);

    /// <summary>From plain to gold, as the reels' cards and the board's slots are framed.</summary>
    public static readonly Color[] QualityColors =
    [
        Color.FromHex(0xc9cedb), Color.FromHex(0x5ccf6a), Color.FromHex(0x4aa8ff), Color.FromHex(0xb46cf0),
        Color.FromHex(0xffc62e),
    ];

    static readonly Color MonsterMage = Color.FromHex(0x7b4fb0), MonsterArcher = Color.FromHex(0x9a6a44),
        MonsterWarrior = Color.FromHex(0x8c4a4a), MonsterBelt = Color.FromHex(0x5a3a20);

    /// <summary>
    /// Offsets count from the parent bone: hips at 44 and body 22 above them put the chest at 66.
    /// Since body, head and arms hang on the hips, a lean or step of the hips carries them along.
    /// Parts run from back to front, with the weapon before the near arm so that the arm covers it.
    /// Idle and move end on the values they start with and so repeat without a jump; attack starts
    /// and ends at rest, winding up until 0.22.
    /// </summary>
    public static RigPlan Plan() => new RigPlan("Game1Unit")
        .Bone("ground").Bone("aura", on: "ground")
        .Bone("hips", y: 44).Bone("body", on: "hips", y: 22)
        .Bone("farLeg", on: "hips", x: 7).Bone("nearLeg", on: "hips", x: -7)
        .Bone("cape", on: "hips", x: 6, y: 54)
        .Bone("farArm", on: "hips", x: 13, y: 48, angle: 8).Bone("nearArm", on: "hips", x: -12, y: 48, angle: -32)
        .Bone("hand", on: "nearArm", y: -27).Bone("zidan", on: "hand", x: -20, y: 35)
        .Bone("head", on: "hips", x: 2, y: 52).Bone("hat", on: "head", x: -1, y: 40)
        .Part("aura", on: "aura").Part("shadow", on: "ground")
        .Part("cape", on: "cape")
        .Part("farArm", on: "farArm", sprite: "arm").Part("farLeg", on: "farLeg", sprite: "leg")
        .Part("nearLeg", on: "nearLeg", sprite: "leg")
        .Part("torso", on: "hips", y: -6).Part("belt", on: "hips", y: 10).Part("gem", on: "hips", x: -9, y: 34)
        .Part("head", on: "head").Part("hat", on: "hat")
        .Part("weapon", on: "hand", angle: 32, sprite: "sword").Part("nearArm", on: "nearArm", sprite: "arm")
        .Clip("idle", 1.2f, clip => clip
            .Move("head", (0, 0, 0), (0.6f, 0, -2.5f), (1.2f, 0, 0)).Turn("hat", (0, 0), (0.6f, -4), (1.2f, 0))
            .Turn("nearArm", (0, 0), (0.6f, 6), (1.2f, 0)).Turn("farArm", (0, 0), (0.6f, -6), (1.2f, 0))
            .Turn("cape", (0, 0), (0.6f, 5), (1.2f, 0)).Scale("aura", (0, 1), (0.6f, 1.08f), (1.2f, 1)))
        .Clip("move", 0.6f, clip => clip
            .Turn("farLeg", (0, 30), (0.3f, -30), (0.6f, 30)).Turn("nearLeg", (0, -30), (0.3f, 30), (0.6f, -30))
            .Turn("farArm", (0, -25), (0.3f, 25), (0.6f, -25)).Turn("nearArm", (0, 18), (0.3f, -18), (0.6f, 18))
            .Move("hips", (0, 0, 0), (0.15f, 0, 5), (0.3f, 0, 0), (0.45f, 0, 5), (0.6f, 0, 0))
            .Turn("hips", (0, 6), (0.6f, 6)).Turn("cape", (0, 12), (0.3f, 20), (0.6f, 12)))
        .Clip("attack", 0.6f, clip => clip
            .Turn("nearArm", (0, 0), (0.22f, 150), (AttackLands, -30), (0.45f, -24), (0.6f, 0))
            .Turn("hand", (0, 0), (0.16f, 130), (0.45f, 130), (0.6f, 0))
            .Turn("farArm", (0, 0), (0.22f, -30), (AttackLands, 30), (0.6f, 0))
            .Turn("hips", (0, 0), (0.22f, -6), (AttackLands, 10), (0.6f, 0))
            .Move("hips", (0, 0, 0), (0.22f, 5, 0), (AttackLands, -9, 0), (0.6f, 0, 0))
            .Turn("head", (0, 0), (0.22f, -5), (AttackLands, 6), (0.6f, 0))
            .Cue("attack", at: AttackLands));

    /// <param name="quality">1 to 5.</param>
    public static void Hero(Outfit outfit, int unitClass, int quality)
    {
        // Class picks the shape and the coat, quality only the rank colour below. Any number other
        // than mage or archer is dressed as a warrior.
        var (weapon, hat, coat, hatColor) = unitClass switch
        {
            Game1Art.Mage => ("staff", "hat_mage", Indigo, Indigo),
            Game1Art.Archer => ("bow", "hat_archer", Leather, Leaf),
            _ => ("sword", "hat_warrior", Crimson, Steel),
        };
        // Quality counts from 1 and the array from 0, so quality 4 takes index 3, the purple; 0 or
        // 6 would throw.
        var rank = QualityColors[quality - 1];
        outfit.Wear("weapon", weapon).Wear("hat", hat).Tint(coat, "torso").Tint(hatColor, "hat")
            .Tint(rank, "cape", "belt", "gem", "aura");
        if (quality == 1)
            outfit.Without("gem");
        // With the gem rule above, quality 1 has neither gem nor aura, 2 and 3 have the gem alone,
        // and 4 and 5 have both.
        if (quality < 4)
            outfit.Without("aura");
    }

    public static void Monster(Outfit outfit, int unitClass)
    {
        // As with heroes, the last case takes every other class number, here with club and horns.
        var (weapon, hat, coat) = unitClass switch
        {
            Game1Art.Mage => ("staff_bone", "hat_mage", MonsterMage),
            Game1Art.Archer => ("bow", "hat_archer", MonsterArcher),
            _ => ("club", "horns", MonsterWarrior),
        };
        // Monsters have no quality, so the cape, gem and aura that show a hero's rank are left out
        // and the belt gets one fixed brown. The legs keep the sprites they share with heroes.
        outfit.Wear("head", "monster_head").Wear("nearArm", "monster_arm").Wear("farArm", "monster_arm")
            .Wear("weapon", weapon).Wear("hat", hat).Tint(coat, "torso").Tint(MonsterBelt, "belt")
            .Without("cape", "gem", "aura");
        // Mage and archer hats take the coat's colour; horns are no cloth and keep their own.
        if (hat != "horns")
            outfit.Tint(coat, "hat");
    }
}
