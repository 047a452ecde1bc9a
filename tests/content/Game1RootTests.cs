/*
 * Spawns the shipped root of the roll-and-merge game and checks that it is complete, without
 * playing it. The first test works out from the content tables which asset names are needed and
 * loads each through AssetSystem, which has to be initialised with the root beforehand. The second
 * walks the screen's public fields and the battle slot template, looking for references that are
 * empty, destroyed or repeated.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>The shipped root of the roll-and-merge game holds what the game finds by name, and its screen is wired up.</summary>
public sealed class Game1RootTests
{
    [Fact]
    public void The_root_carries_every_table_template_picture_and_material_that_the_game_asks_for_by_name()
    {
        using var world = new World();
        AssetSystem.Initialize(ShippedGame1.Spawn());
        // Reads a table's rows as JSON objects; array entries of another kind, null among them,
        // are skipped.
        static JsonObject[] Rows(string table) =>
            [.. JsonNode.Parse(Repository.Content.Text($"tables/game1/{table}.json"))!.AsArray().OfType<JsonObject>()];
        // In these pairs, as in the monsters' below, Item1 is the unit's id and Item2 its type.
        var heroes = Rows("HeroTableData").Select(row => ((int)row["id"]!, (int)row["type"]!)).ToList();
        var monsters = Rows("MonsterTableData").Select(row => ((int)row["id"]!, (int)row["type"]!)).ToList();
        // Only units that are not warriors need a Bullet_ template, which matches the art giving
        // warriors no bullet.
        var shooters = heroes.Concat(monsters).Where(unit => unit.Item2 != (int)UnitType.Warrior).Select(unit => unit.Item1);

        (string Name, Type Kind)[] wanted =
        [
            .. Game1Pack.Tables.Select(name => (name, typeof(TextAsset))),
            .. heroes.SelectMany(hero => new[] { ($"HeroUnit_{hero.Item1}", typeof(SceneObject)),
                ($"HeroUnitGraphic_{hero.Item1}", typeof(SceneObject)) }),
            .. monsters.Select(monster => ($"MonsterUnit_{monster.Item1}", typeof(SceneObject))),
            .. shooters.Select(id => ($"Bullet_{id}", typeof(SceneObject))),
            .. new[] { "RollItem", "BattlePrepareItem", "TipFlyUI", "FloatingText", "UnitDieEffect" }
                .Select(name => (name, typeof(SceneObject))),
            (Game.AtlasName_S1, typeof(SpriteAtlas)), (UIGray.GRAY_MATERIAL, typeof(Material)),
            .. Rows("LevelTableData").SelectMany(wave => new[] { (string)wave["bg"]!, wave["bg"] + "_2" })
                .Distinct().Select(name => (name, typeof(Sprite))),
        ];

        // IsType wants the exact type and also fails on null, so a missing asset and one of the
        // wrong kind are both caught. Because the list grows from the tables, a new hero row asks
        // for two more templates, and a level background for its own sprite and the one ending in
        // "_2".
        Assert.All(wanted, asset => Assert.IsType(asset.Kind, AssetSystem.Load<EngineObject>(asset.Name)));
        // Fixed counts keep the check above from passing on tables that have lost rows: 15 heroes,
        // and one monster of each type.
        Assert.Equal(15, heroes.Count);
        Assert.Equal([1, 2, 3], monsters.Select(monster => monster.Item2).Order());
        Assert.All(new[] { "adv_game_gold", "adv_game_card_quality_0", "adv_game_pos_quality_5" }, sprite =>
            Assert.NotNull(AtlasSystem.GetSprite(sprite, Game.AtlasName_S1)));
    }

    [Fact]
    public void The_screen_has_every_field_filled_six_reels_and_places_for_one_two_and_three_heroes()
    {
        using var world = new World();
        var root = ShippedGame1.Spawn();
        var screen = root.Part<GameUI>();

        // Reflection covers fields added later as well. Each public instance field must hold a
        // live engine object, so a public number or string on the screen would be listed here as
        // empty.
        var empty = typeof(GameUI).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(field => field.GetValue(screen) is not EngineObject found || !found.IsAlive()).Select(field => field.Name);
        Assert.Empty(empty);
        // Distinct comes before the count, so one reel assigned to two slots leaves fewer than
        // six.
        Assert.Equal(6, screen.rollMachine!.slotArray.Distinct().Count(reel => reel.IsAlive()));
        // The template is looked up in the root's own asset list and inspected without being
        // spawned.
        var slot = Assert.IsType<SceneObject>(root.Part<Tavi.Core.Components.AssetList>().GetAsset("BattlePrepareItem"))
            .Part<BattlePrepareItem>();
        Assert.Equal((true, 2, 3), (slot.oneUnitPos.IsAlive(), slot.twoUnitPosArray.Length, slot.threeUnitPosArray.Length));
        Assert.All(new[] { screen.startButtonUIGray!, screen.rollButtonUIGray! }, gray => Assert.NotEmpty(gray.needGrayList));
        // Each area is found by its path under the root, so renaming or moving one of these nodes
        // breaks the lookup.
        Assert.All(new[] { "monsterWarriorLayout", "monsterArcherLayout", "monsterMageLayout" }, area =>
            Assert.NotNull(root.Part<PolygonAreaComponent>("BattleField/" + area)));
    }
}
