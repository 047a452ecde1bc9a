/*
 * Drives the road defence's screen by clicks and by the launcher's calls: results, level switches,
 * the quit question, the shop, feeding and refused levels. Each test opens a stage and compares
 * the screen and the static game state with what Game2Stage heard, where "ended" comes from the
 * launcher's callback and the rest from messages to the scripts. Checks of the screen mostly
 * follow a step, which gives it a frame to catch up. The refusal tests look for the exact logged
 * error and then leave by the quit dialog.
 */
using Lumo.AdvFrame;
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

public sealed class ScreenTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_level_won_by_feeding_and_buying_tells_the_scripts_and_their_switch_starts_the_next_from_nothing()
    {
        var game = new Game2Stage(1);
        var played = Game2Bot.Play(world, game, feedAndBuy: true);

        Assert.True(played.Won);
        Assert.True(played.Bought > 0);
        Assert.Equal(["OPEN_WIN_RESULT_VIEW:2,1"], game.Told);
        // A win is left to the scripts, so the game's own panel stays away. A panel that cannot be
        // found counts as hidden.
        Assert.False(Scenes.Find("UIRoot/Screen/battleResult")?.IsActiveInScene ?? false);
        // Some gold has to be left here, or the zero after the switch would not show that it was
        // reset.
        Assert.True(Game2.Gold > 0);

        AdvGameMgr.Instance.SwitchGameLevel(Game2.GAME_KEY, 2);
        world.Step();
        Assert.Equal((2, 0, 1), (ChapterModel2.CurrentChapterID, Game2.Gold, GameLogic2.CurrentWeaponID));
        Assert.Equal(("第2关", "0"), (game.Screen.chapterText!.Text, game.Screen.goldText!.Text));
        Assert.Equal(4, game.Field.HeroUnitList.Count);
        Assert.True(game.Field.IsBattleStart && !game.Field.IsBattleEnd);
    }

    [Fact]
    public void A_level_chosen_before_the_screen_first_runs_is_laid_out_once_with_one_road_and_its_heroes()
    {
        var game = new Game2Stage(1);

        // No step has run since the opening on level 1, so the switch arrives before the screen's
        // first frame and must replace that level, not add to it.
        AdvGameMgr.Instance.SwitchGameLevel(Game2.GAME_KEY, 2);
        world.Step(2);

        Assert.Equal(2, ChapterModel2.CurrentChapterID);
        // Inactive roads are counted as well, so a second road that was only hidden would fail
        // here.
        Assert.Single(Scenes.FindAllComponents<Road2>(includeInactive: true));
        Assert.Equal(4, game.Field.HeroUnitList.Count);
        Assert.Equal(4, Scenes.FindAllComponents<HeroUnit2>().Count);
        Assert.True(game.Field.IsBattleStart && !game.Field.IsBattleEnd);
    }

    [Fact]
    public void A_lost_level_shows_its_panel_whose_exit_leaves_and_a_switch_in_its_place_hides_it()
    {
        var game = new Game2Stage(2);
        Game2Bot.Play(world, game, feedAndBuy: false);
        world.Step();

        Assert.False(game.Field.IsBattleWin);
        Assert.True(Scenes.Find("UIRoot/Screen/battleResult/lose")?.IsActiveInScene);
        Assert.False(Scenes.Find("UIRoot/Screen/battleResult/win")?.IsActiveInScene ?? false);
        // Switches to the level that was just lost, which has to restart it and take the panel
        // away.
        AdvGameMgr.Instance.SwitchGameLevel(Game2.GAME_KEY, 2);
        world.Step();
        Assert.False(Scenes.Find("UIRoot/Screen/battleResult")?.IsActiveInScene ?? false);

        // The switch hid the panel, so the level is lost once more to reach its exit button.
        Game2Bot.Play(world, game, feedAndBuy: false);
        world.Step();
        world.Click("exitButton");
        world.Step();
        // The order matters: the end callback runs before the scripts hear of the exit. The second
        // number in the message is the level.
        Assert.Equal(["ended", "EXIT_ADVGAME:2,2"], game.Told);
        Assert.False(game.Root.IsAlive());
        Assert.False(Game2.IsOpen);
    }

    [Fact]
    public void The_quit_confirmation_holds_the_battle_until_it_is_answered_and_time_runs_again_however_the_game_ends()
    {
        var game = new Game2Stage(1);
        world.Run(3);
        world.Click("quitButton");
        // Despite its name, timer holds the number of monsters on the field.
        var (spawned, timer) = (game.Field.SpawnProgress, game.Field.MonsterUnitList.Count);
        world.Run(5);
        // With the time scale at 0, running on for 5 s neither sends a monster nor removes one.
        Assert.Equal((0f, spawned, timer), (Clock.TimeScale, game.Field.SpawnProgress, game.Field.MonsterUnitList.Count));

        world.Click("noButton");
        world.Run(5);
        Assert.Equal(1, Clock.TimeScale);
        Assert.True(game.Field.SpawnProgress > spawned);

        // The scripts end it while the player is still asked.
        world.Click("quitButton");
        // No button answers the question here, so ending the game has to bring the time scale back
        // to 1 by itself.
        AdvGameMgr.Instance.ExitAdvGame(Game2.GAME_KEY);
        world.Step();
        Assert.Equal(1, Clock.TimeScale);
        Assert.Equal(["ended", "EXIT_ADVGAME:2,1"], game.Told);

        var again = new Game2Stage(3);
        world.Step();
        world.Click("quitButton");
        world.Click("yesButton");
        world.Step();
        Assert.Equal((1f, false), (Clock.TimeScale, again.Root.IsAlive()));
        Assert.Equal(["ended", "EXIT_ADVGAME:2,3"], again.Told);
    }

    [Fact]
    public void The_shop_offers_the_next_two_weapons_reddens_what_is_dear_and_a_purchase_rearms_every_hero()
    {
        var game = new Game2Stage(1);
        world.Step();
        var (first, second) = (game.Screen.weaponItems[0], game.Screen.weaponItems[1]);
        Assert.Equal((2, 3), (first.TableData!.id, second.TableData!.id));
        Assert.Equal(new Color(1, 0, 0, 1), first.priceText!.Color);

        // With no gold the click must change neither the weapon nor the gold, and must not take
        // the gold below zero.
        world.Click(Game2Bot.FirstSlot);
        Assert.Equal((1, 0), (GameLogic2.CurrentWeaponID, Game2.Gold));

        // One short of the price stays red; the next single coin makes the gold equal to the
        // price, which is enough to buy.
        Game2.ChangeGold(first.TableData.cost - 1);
        Assert.Equal(new Color(1, 0, 0, 1), first.priceText.Color);
        Game2.ChangeGold(1);
        Assert.Equal(new Color(1, 1, 1, 1), first.priceText.Color);
        world.Click(Game2Bot.FirstSlot);

        var weapon = TableSystem2.GetSingleWeaponsTableData(2)!;
        Assert.Equal((2, 0, "0"), (GameLogic2.CurrentWeaponID, Game2.Gold, game.Screen.goldText!.Text));
        // The shop moves on with the weapon held: after buying 2 it offers 3 and 4.
        Assert.Equal((3, 4), (first.TableData.id, second.TableData!.id));
        // Nobody has been fed, so each hero's attack interval is the weapon's plain cooling.
        Assert.All(game.Field.HeroUnitList, hero => Assert.Equal(
            (weapon.damage, weapon.attackRange, weapon.weaponCooling), (hero.attack, hero.attackRange, hero.attackSpeed)));

        GameLogic2.ChangeWeapon(4);
        world.Step();
        // After weapon 4 only one is left to offer, which takes the first slot; after weapon 5
        // both slots are empty.
        Assert.Equal((true, false), (first.SceneObject.IsActive, second.SceneObject.IsActive));
        GameLogic2.ChangeWeapon(5);
        world.Step();
        Assert.Equal((false, false), (first.SceneObject.IsActive, second.SceneObject.IsActive));
    }

    [Fact]
    public void Taps_on_the_field_speed_the_heroes_up_to_twice_and_fly_food_to_each_of_them()
    {
        var game = new Game2Stage(1);
        world.Step();
        var hero = game.Field.HeroUnitList[0];
        var cooling = hero.originAttackSpeed;
        for (var tap = 0; tap < 20; tap++)
            world.Click(Game2Bot.Food);
        // Two seconds let the food land, so that the icons counted later belong to the last tap
        // alone. The speed-up outlasts this wait, as the count of 20 below shows.
        world.Run(2);
        Assert.Equal(0, Flying());

        // The twenty-first tap speeds nothing up any more, but still feeds.
        world.Click(Game2Bot.Food);
        world.Step();
        var food = Scenes.Find("UIRoot/food")!.GetComponent<FoodSpawn>()!;
        Assert.Equal((20, 2f), (food.foodCount, food.animationSpeedScale));
        // Twice the speed means half the interval between attacks.
        Assert.Equal(cooling / 2, hero.attackSpeed, 5);
        Assert.Equal(game.Field.HeroUnitList.Count, Flying());

        // A little over 5 s without a tap clears the whole count at once checked, and the interval
        // returns to its starting value.
        world.Run(5.1f);
        Assert.Equal((0, 1f), (food.foodCount, food.animationSpeedScale));
        Assert.Equal(cooling, hero.attackSpeed, 5);
    }

    /// <summary>
    /// Counts only icons that are active in the scene, so those that have landed and been switched
    /// off are left out.
    /// </summary>
    static int Flying() => Scenes.FindAllComponents<TipFlyUI2>().Count(icon => icon.SceneObject.IsActiveInScene);

    [Fact]
    public void A_level_that_cannot_run_is_refused_by_name_and_the_game_can_still_be_left()
    {
        var tables = new Dictionary<string, string>
        {
            ["LevelTableData"] = """
                [{"id":1,"monsterInfo":{"id":1,"count":3},"road":1,"atk":1,"hp":1,"atkSpeed":1,"moveSpeed":1,
                  "spawnDelta":0,"heroInfo":[1]}]
                """,
        };
        var game = new Game2Stage(1, tables);
        world.Step();
        // An interval of 0 must be reported once, and the level then sends no monsters at all.
        Assert.Equal(1, world.ExpectError("关卡 1 的 spawnDelta 0"));
        world.Run(2);
        Assert.Empty(game.Field.MonsterUnitList);

        AdvGameMgr.Instance.SwitchGameLevel(Game2.GAME_KEY, 6);
        Assert.Equal(1, world.ExpectError("S2 输入的关卡ID: 6 错误，不存在此关卡"));
        world.Click("quitButton");
        world.Click("yesButton");
        // The refused switch to level 6 left the current level alone, so the exit still names
        // level 1.
        Assert.Equal(["ended", "EXIT_ADVGAME:2,1"], game.Told);
    }

    [Fact]
    public void A_road_without_spawn_groups_is_refused_by_name_and_the_field_stays_still()
    {
        // Takes the template itself rather than a Game2Stage, because the road inside its asset
        // list has to be changed before the root is spawned.
        var template = Game2Stage.Template(null, out var bundle);
        var road = template.GetComponent<Tavi.Core.Components.AssetList>()!.GetAsset("Road_1") as SceneObject;
        road!.GetComponent<Road2>()!.enemySpawnPoints = [];
        var root = template.Spawn();
        AdvGameMgr.Instance.OpenAdvGame(Game2.GAME_KEY, 1, root, () => { });
        world.Run(3);

        Assert.Equal(1, world.ExpectError("S2 道路 Road_1 没有出怪组或缺少路径，关卡 1 无法开始"));
        Assert.False(BattleField2.Instance!.IsBattleStart);
        Assert.Empty(BattleField2.Instance.HeroUnitList);
        world.Click("quitButton");
        world.Click("yesButton");
        Assert.False(root.IsAlive());
        // This test opened the bundle itself, so it also has to unload it, along with the altered
        // road.
        bundle.Unload(withLoadedObjects: true);
    }

    [Fact]
    public void A_game_opened_on_a_level_that_does_not_exist_says_so_and_can_be_left()
    {
        var game = new Game2Stage(9);
        // The error is there before any step, since the stage's constructor already opens the
        // level.
        Assert.Equal(1, world.ExpectError("S2 输入的关卡ID: 9 错误，不存在此关卡"));
        world.Step();
        // Clears whatever errors the step logged, as only the leaving is of interest from here on.
        world.TakeErrors();
        world.Click("quitButton");
        world.Click("yesButton");
        Assert.False(game.Root.IsAlive());
        // No level was entered, so the exit message carries 0 in place of a level.
        Assert.Contains("EXIT_ADVGAME:2,0", game.Told);
    }
}
