/*
 * Checks the figures, sprites and sounds of the roll-and-merge game as data, with no window or
 * screenshot. Three of the tests read one static art set built from the repository's content, and
 * they look at it from different sides: the clips and cues of each rig, the sprite and tint of
 * each body part, and the names that must be found. The packing test leaves that shared set alone
 * and builds its art afresh, because it compares two complete builds.
 */
namespace Lumo.Tests;

public sealed class Game1ArtTests
{
    static readonly Game1Art art = Game1Art.From(Repository.Content);

    static IEnumerable<Puppet> Units => [.. art.Heroes, .. art.Monsters];

    [Fact]
    public void Every_unit_moves_idles_and_strikes_telling_the_game_when_the_blow_lands()
    {
        using var world = new World();
        foreach (var puppet in Units)
        {
            var player = Rigged(puppet.Name, puppet).Spawn().Part<Skeleton>().Player;
            List<string> heard = [];
            var strikesAt = Vector3.Zero;
            // The bone is sampled inside the handler, at the moment of the cue, because the arm
            // has moved on by the time Run returns.
            player.Cued += cue =>
            {
                heard.Add(cue);
                strikesAt = player.FindBone("zidan")!.Position;
            };
            Assert.All(new[] { "idle", "move" }, clip => Assert.NotNull(player.FindClip(clip)));
            // Both positions are read before the attack starts, so they describe the resting pose
            // that the blow is measured against.
            var (body, muzzle) = (player.FindBone("body")!.Position, player.FindBone("zidan")!.Position);

            player.Play("attack");
            // Nothing may be heard by 0.2 s, and exactly one cue by 0.7 s; a second cue in that
            // span would fail the list comparison too.
            world.Run(0.2f);
            Assert.Empty(heard);
            world.Run(0.5f);

            Assert.Equal(["attack"], heard);
            Assert.InRange(body.Y, 0.5f, 0.8f);
            Assert.NotEqual(body, muzzle);
            // Unmirrored figures face left, so a blow in front of the body has an X at least 0.4
            // below the body's.
            Assert.True(strikesAt.X < body.X - 0.4f, $"{puppet.Name} strikes at {strikesAt}, not in front of {body}");
        }
    }

    [Fact]
    public void A_hero_shows_its_class_by_weapon_and_hat_and_its_quality_by_colour()
    {
        // Looks runs parallel to the rig's Parts, so the index of the named part picks its look. A
        // part without a sprite reads "none"; otherwise the text joins sprite name and tint, so a
        // change of either makes a different look.
        string Look(Puppet puppet, string part) => puppet.Looks[Array.FindIndex(puppet.Rig!.Parts.ToArray(), p => p.Name == part)]
            is { Sprite: { } sprite } look ? $"{sprite.Name} {look.Tint}" : "none";
        var heroes = Game1Art.Classes.SelectMany(unitClass => Enumerable.Range(1, Game1Art.Qualities)
            .Select(quality => (unitClass, quality, puppet: art.Hero(unitClass, quality)))).ToList();

        // Weapon and hat together give only three looks over all the heroes, so neither may vary
        // with quality.
        Assert.Equal(3, heroes.Select(hero => Look(hero.puppet, "weapon") + Look(hero.puppet, "hat")).Distinct().Count());
        Assert.All(heroes.GroupBy(hero => hero.unitClass), row =>
            Assert.Equal(Game1Art.Qualities, row.Select(hero => Look(hero.puppet, "cape")).Distinct().Count()));
        Assert.All(heroes, hero => Assert.Equal(hero.quality > 1, Look(hero.puppet, "gem") != "none"));
        // Three classes times five qualities make 15 names, with no two heroes sharing one.
        Assert.Equal(15, heroes.Select(hero => hero.puppet.Name).Distinct().Count());
        Assert.All(art.Monsters, monster => Assert.Equal("monster_head", Look(monster, "head").Split(' ')[0]));
        // Quality 6 and class 4 each lie one past the highest value, and must throw rather than
        // return a neighbour's figure.
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Hero(Game1Art.Mage, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Monster(4));
    }

    [Fact]
    public void The_screens_and_the_battle_find_every_sprite_and_sound_that_they_name()
    {
        string[] names =
        [
            "adv_game_gold", .. Enumerable.Range(0, 6).Select(quality => $"adv_game_card_quality_{quality}"),
            .. Enumerable.Range(1, 5).Select(quality => $"adv_game_pos_quality_{quality}"),
        ];

        Assert.Equal("Module_AdvGame", art.Atlas.Name);
        // The lookup is the whole check, since Assert.All reports any exception thrown inside it.
        // Card frames start at quality 0, place frames at quality 1.
        Assert.All(names, name => art.Atlas.Get(name));
        Assert.All(new[] { Game1Art.Mage, Game1Art.Archer }, shooter =>
            Assert.NotEqual(art.Bullet(shooter, monster: false), art.Bullet(shooter, monster: true)));
        Assert.Null(art.Bullet(Game1Art.Warrior, monster: false));
        Assert.Equal(Game1Art.SoundNames, art.Sounds.Select(sound => sound.Name));
        // The bounds are 2,205 and 88,200 samples, or 0.05 to 2 seconds at 44,100 samples a
        // second.
        Assert.All(art.Sounds, sound => Assert.InRange(sound.Samples.Length, 0.05 * 44_100, 2.0 * 44_100));
    }

    [Fact]
    public void The_game_art_packs_to_the_same_bytes_each_time()
    {
        using var world = new World();
        // Art is rebuilt on each call, so an unstable step in drawing or generating it shows up as
        // well as one in packing.
        static SortedDictionary<string, byte[]> Packed()
        {
            var fresh = Game1Art.From(Repository.Content);
            return new Pack().Bundle("game1", [.. fresh.Assets, fresh.DieEffect()]).Finish();
        }

        Assert.Equal(Packed(), Packed());
    }
}
