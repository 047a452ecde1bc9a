namespace Lumo.Content;

/// <summary>
/// The figures of the road defence, in design pixels with the origin between the feet; they face left. The game finds the
/// bone "body", at which shots and damage numbers aim, and "hit", from which shots leave; each attack clip tells it "attack"
/// as the blow lands. Heroes carry all five weapons, each shown only in the clips of its number.
/// </summary>
static class Game2Rig
{
    /// <summary>The weapon drawn for each clip number, and how long that number's attack lasts.</summary>
    public static readonly (string Sprite, float Seconds)[] Weapons =
        [("bow", 0.3f), ("wand", 0.3f), ("torch", 0.3f), ("sunstone", 0.3f), ("crossbow", 0.3f)];

    public const float MonsterAttack = 0.6f, MonsterStrikes = 0.32f;

    public static RigPlan Hero()
    {
        var plan = Body(new RigPlan("Game2Hero"));
        for (var number = 1; number <= Weapons.Length; number++)
            plan.Part(WeaponPart(number), on: "hand", angle: 20, sprite: Weapons[number - 1].Sprite, hidden: true);
        plan.Part("nearArm", on: "nearArm", sprite: "arm");
        for (var number = 1; number <= Weapons.Length; number++)
        {
            var (weapon, seconds) = (WeaponPart(number), Weapons[number - 1].Seconds);
            var strikes = seconds * 0.5f;
            plan.Clip($"idle{number}", 1.2f, clip => Breathe(clip).Fade(weapon, (0, 1), (1.2f, 1)))
                .Clip($"attack{number}", seconds, clip => clip
                    .Turn("nearArm", (0, 0), (strikes, 70), (seconds, 0)).Turn("hand", (0, 0), (strikes, -40), (seconds, 0))
                    .Move("hips", (0, 0, 0), (strikes, 4, 0), (seconds, 0, 0))
                    .Turn("head", (0, 0), (strikes, 4), (seconds, 0))
                    .Fade(weapon, (0, 1), (seconds, 1)).Cue("attack", at: strikes));
        }

        return plan;
    }

    public static RigPlan Monster() => Body(new RigPlan("Game2Monster"))
        .Part("weapon", on: "hand", angle: 32, sprite: "club").Part("nearArm", on: "nearArm", sprite: "monster_arm")
        .Clip("idle", 1.2f, clip => Breathe(clip))
        .Clip("move", 0.6f, clip => clip
            .Turn("farLeg", (0, 30), (0.3f, -30), (0.6f, 30)).Turn("nearLeg", (0, -30), (0.3f, 30), (0.6f, -30))
            .Turn("farArm", (0, -25), (0.3f, 25), (0.6f, -25)).Turn("nearArm", (0, 18), (0.3f, -18), (0.6f, 18))
            .Move("hips", (0, 0, 0), (0.15f, 0, 5), (0.3f, 0, 0), (0.45f, 0, 5), (0.6f, 0, 0))
            .Turn("wing", (0, -20), (0.3f, 20), (0.6f, -20)))
        .Clip("attack", MonsterAttack, clip => clip
            .Turn("nearArm", (0, 0), (0.22f, 150), (MonsterStrikes, -30), (0.45f, -24), (MonsterAttack, 0))
            .Turn("hand", (0, 0), (0.16f, 130), (0.45f, 130), (MonsterAttack, 0))
            .Turn("hips", (0, 0), (0.22f, -6), (MonsterStrikes, 10), (MonsterAttack, 0))
            .Move("hips", (0, 0, 0), (0.22f, 5, 0), (MonsterStrikes, -9, 0), (MonsterAttack, 0, 0))
            .Cue("attack", at: MonsterStrikes));

    public static string WeaponPart(int number) => "weapon" + number;

    /// <summary>Bones and the parts behind the near arm; monsters add a wing, seen only on those that wear one.</summary>
    static RigPlan Body(RigPlan plan) => plan
        .Bone("ground").Bone("hips", y: 44).Bone("body", on: "hips", y: 22)
        .Bone("farLeg", on: "hips", x: 7).Bone("nearLeg", on: "hips", x: -7)
        .Bone("cape", on: "hips", x: 6, y: 54).Bone("wing", on: "hips", x: 10, y: 50)
        .Bone("farArm", on: "hips", x: 13, y: 48, angle: 8).Bone("nearArm", on: "hips", x: -12, y: 48, angle: -32)
        .Bone("hand", on: "nearArm", y: -27).Bone("hit", on: "hand", x: -20, y: 30)
        .Bone("head", on: "hips", x: 2, y: 52).Bone("hat", on: "head", x: -1, y: 40)
        .Part("shadow", on: "ground").Part("wing", on: "wing").Part("cape", on: "cape")
        .Part("farArm", on: "farArm", sprite: "arm").Part("farLeg", on: "farLeg", sprite: "leg")
        .Part("nearLeg", on: "nearLeg", sprite: "leg")
        .Part("torso", on: "hips", y: -6).Part("belt", on: "hips", y: 10)
        .Part("head", on: "head").Part("hat", on: "hat");

    static ClipKeys Breathe(ClipKeys clip) => clip
        .Move("head", (0, 0, 0), (0.6f, 0, -2.5f), (1.2f, 0, 0)).Turn("hat", (0, 0), (0.6f, -4), (1.2f, 0))
        .Turn("nearArm", (0, 0), (0.6f, 6), (1.2f, 0)).Turn("farArm", (0, 0), (0.6f, -6), (1.2f, 0))
        .Turn("cape", (0, 0), (0.6f, 5), (1.2f, 0)).Turn("wing", (0, -10), (0.6f, 10), (1.2f, -10));
}
