/*
 * Checks how heroes gather and merge on the first game's preparation board, by opening it from a
 * written save and clicking its roll button. Save and Hero build the save text, Open starts the
 * screen with it and fixes what a roll brings, and the tests read the slots back as pairs of
 * quality and count. Events sent to the script side are collected in a list, so that sounds, or
 * their absence, show whether a merge or a spin took place.
 */
using Lumo.AdvGame;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class MergeBoardTests : IDisposable
{
    readonly World world = new();
    readonly List<string> heard = [];

    public MergeBoardTests() => TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.Add(name + ":" + text);

    public void Dispose() => world.Dispose();

    /// <param name="heroes">Saved warriors by quality, in the save's order.</param>
    static string Save(params int[] heroes) =>
        $$"""{"curWave":0,"goldValue":500,"hero_list":[{{string.Join(",", heroes.Select(Hero))}}],"hasFree":true}""";

    /// <summary>
    /// Unit type 3 is the warrior, which is why the tests look for these heroes in the warrior row.
    /// </summary>
    static string Hero(int quality) =>
        $$"""{"isGold":false,"goldCount":0,"unitType":3,"unitQuality":{{quality}},"slotItemCount":0}""";

    /// <summary>
    /// The rolled hero is fixed as a warrior of the given quality, so a roll's outcome can be
    /// foretold. The time run here lets the saved board finish appearing before a test clicks.
    /// </summary>
    Game1Screen Open(string save, int rolledQuality = 1)
    {
        var game = new Game1Screen(constants: Game1Screen.Rolling(UnitType.Warrior, rolledQuality + 2), save: save);
        world.Step();
        world.Run(1.5f);
        return game;
    }

    /// <summary>
    /// The expected numbers are slots written flat as quality, count. In the fourth case a rolled 3
    /// joins two 3s and makes a 4, which joins two 4s and makes a 5, leaving 5, 1. In the last case
    /// three 4s make a second 5, and the slot of 5s grows to two.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 3, new[] { 2, 1 })]
    [InlineData(new[] { 3, 3 }, 1, 1, new[] { 3, 2, 1, 1 })]
    [InlineData(new[] { 4, 4, 3, 3 }, 1, 1, new[] { 4, 2, 3, 2, 1, 1 })]
    [InlineData(new[] { 4, 4, 3, 3 }, 3, 1, new[] { 5, 1 })]
    [InlineData(new[] { 5, 4, 4 }, 4, 1, new[] { 5, 2 })]
    public void Three_equal_heroes_merge_into_one_of_the_next_quality_which_joins_a_slot_of_its_kind(
        int[] saved, int rolled, int rolls, int[] expected)
    {
        var game = Open(Save(saved), rolled);
        for (var i = 0; i < rolls; i++)
        {
            world.Click("rollButton");
            game.RunUntilRolled(world);
        }

        var row = game.Row(UnitType.Warrior);
        Assert.Equal(expected.Chunk(2).Select(slot => (slot[0], slot[1])), row);
        // The row, the board's data and the layout's children must agree on the number of slots; a
        // merge that forgot to remove an emptied slot would break one of them.
        Assert.Equal(row.Count, GameLogic.BattlePrepareGameDatas.Count);
        Assert.Equal(row.Count, game.Root.Part<UIRect>("UIRoot/Screen/battlePrepare/warriorLayout").Children.Count);
        Assert.Empty(game.Row(UnitType.Mage));
    }

    [Fact]
    public void Two_warriors_of_quality_two_and_two_of_quality_one_and_a_rolled_one_end_as_one_warrior_of_quality_three()
    {
        var game = Open(Save(2, 2, 1, 1));
        Assert.Equal([(2, 2), (1, 2)], game.Row(UnitType.Warrior));

        world.Click("rollButton");
        game.RunUntilRolled(world);

        Assert.Equal([(3, 1)], game.Row(UnitType.Warrior));
        // One merge sound for each step of the chain: three of quality 1 make a third quality 2,
        // and those three make one quality 3.
        Assert.Equal(2, heard.Count(line => line == "PLAY_AUDIO_CLIP:smallGameS1_merge"));
        var hero = game.Screen.PrepareItems(UnitType.Warrior)[0].HeroUnitList.Single();
        Assert.Equal((33, "oneUnitPos"), (hero.TableData!.id, hero.Transform.Parent!.Name));
        Assert.Equal("adv_game_pos_quality_3", game.Screen.PrepareItems(UnitType.Warrior)[0].qualityImage!.Sprite!.Name);
        // Gold stays at 500 while hasFree turns false: the roll was paid for with the free one.
        Assert.Equal(
            """{"curWave":0,"goldValue":500,"hero_list":["""
            + """{"isGold":false,"goldCount":0,"unitType":3,"unitQuality":3,"slotItemCount":0}],"hasFree":false}""",
            Game.GameExtraArgs());
    }

    [Fact]
    public void A_fourth_hero_of_the_top_quality_opens_a_new_slot_and_nothing_merges()
    {
        // Quality 5 is the top, so three of them fill a slot instead of merging, and the fourth
        // needs another slot.
        var game = Open(Save(5, 5, 5, 5));

        Assert.Equal([(5, 3), (5, 1)], game.Row(UnitType.Warrior));
        Assert.DoesNotContain("PLAY_AUDIO_CLIP:smallGameS1_merge", heard);
        var three = game.Screen.PrepareItems(UnitType.Warrior)[0].HeroUnitList;
        Assert.Equal(["three0", "three1", "three2"], three.Select(hero => hero.Transform.Parent!.Name));
        Assert.All(three, hero => AssertNear(Vector3.Zero, hero.Transform.LocalPosition));
    }

    [Fact]
    public void A_saved_board_comes_back_without_a_spin_or_a_cost_and_the_save_is_then_dropped()
    {
        // The save leaves out several fields, and a missing quality is taken as 1. The two mages
        // share a slot although an archer stands between them in the list.
        var game = Open("""
            {"curWave":0,"goldValue":77,"hasFree":false,
             "hero_list":[{"unitType":1},{"unitType":2,"unitQuality":3},{"unitType":1}]}
            """);

        Assert.Equal([(1, 2)], game.Row(UnitType.Mage));
        Assert.Equal([(3, 1)], game.Row(UnitType.Archer));
        Assert.Equal((77, 0), (Game.Gold, Game.FreeRollCount));
        // The save is cleared once it has been used, so it cannot be replayed by a later opening.
        Assert.Null(Game.game_extra_args);
        Assert.DoesNotContain("PLAY_AUDIO_CLIP:smallGameS1_lottery", heard);
        Assert.True(game.Screen.startButton!.Interactable);
        Assert.Contains("""hero_list":[{"isGold":false,"goldCount":0,"unitType":1,"unitQuality":1,"slotItemCount":0},{""",
            Game.GameExtraArgs());
    }

    [Fact]
    public void A_hero_on_the_board_is_drawn_by_its_ui_skeleton_alone_also_after_it_fought()
    {
        var game = new Game1Screen(
            waves: [Game1Screen.WeakWave, Game1Screen.WeakWave], constants: Game1Screen.Rolling(UnitType.Warrior, 3));
        world.Step();
        world.Click("rollButton");
        game.RunUntilRolled(world);
        world.Click("startButton");
        world.RunUntil(() => !game.Field.IsBattleRunning);
        world.RunUntil(() => game.Screen.rollButton!.Interactable, withinSeconds: 1.1f);

        // The next warrior comes out of the pool that the fighter went back to.
        world.Click("rollButton");
        game.RunUntilRolled(world);

        var heroes = game.Screen.PrepareItems(UnitType.Warrior).Single().HeroUnitList;
        Assert.Equal(2, heroes.Count);
        // Each hero has both a UI and a scene skeleton. The one that fought and the one reused
        // from the pool must both be back to showing the UI one only.
        Assert.All(heroes, hero => Assert.True(hero.UiSkeleton!.SceneObject.IsActiveInScene));
        Assert.All(heroes, hero => Assert.False(hero.SceneSkeleton!.SceneObject.IsActive));
    }
}
