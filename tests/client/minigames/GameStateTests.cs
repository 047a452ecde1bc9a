/*
 * Checks the game's state by opening it through the launcher and reading the static members of
 * Game, ChapterModel, GameLogic and GameNode, without drawing a screen. Tests open a level with or
 * without a save text, drive waves, gold or the board by direct calls, and compare the results
 * with the small tables of Game1Root. Messages sent to the scripts are caught in one list, so
 * their text and order can be compared exactly. As the state is static, a level has to be opened
 * before its values mean anything.
 */
using Lumo.AdvFrame;
using Lumo.AdvGame;
using Lumo.PlayModule;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class GameStateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists before the
    /// dispatcher is set.
    /// </summary>
    readonly World world = new();
    /// <summary>
    /// Messages as "name:text", oldest first. Some tests also add a word from their end callback,
    /// to compare its order with the messages.
    /// </summary>
    readonly List<string> heard = [];

    /// <summary>
    /// xUnit makes an instance per test, and the dispatcher belongs to a shared singleton. Setting
    /// it here directs messages to this test's own empty list.
    /// </summary>
    public GameStateTests() =>
        TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.Add(name + ":" + text);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// An empty save opens the level afresh. The end callback here does nothing, so a test that
    /// must see the ending opens the game itself.
    /// </summary>
    static void Open(int level, string save = "", SceneObject? root = null) =>
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, level, root ?? Game1Root.Spawn(), () => { }, save);

    /// <summary>
    /// Fills a slot directly, without a roll or gold. Call it after opening, since the row comes
    /// from the hero table. The count is the number of heroes in the one slot, each of which the
    /// save lists separately.
    /// </summary>
    static void PutOnBoard(UnitType unitType, int quality, int count)
    {
        var record = Pool.GetBattlePrepareGameData();
        (record.tableData, record.count) = (GameLogic.GetHeroTableData(unitType, quality), count);
        GameLogic.BattlePrepareGameDatas.Add(record);
    }

    [Fact]
    public void Without_a_save_a_level_starts_at_its_first_wave_with_the_tables_gold_and_free_rolls()
    {
        Open(1);

        Assert.True(Game.IsOpen);
        Assert.Equal((1, 0, 10), (ChapterModel.CurrentChapterID, ChapterModel.CurrentWaveIndex, ChapterModel.WaveDataList.Count));
        Assert.Equal((Game1Root.StartGold, Game1Root.FreeRolls), (Game.Gold, Game.FreeRollCount));
        Assert.Equal((Game1Root.RollCost, Game1Root.KillDrop, false), (Game.OneRollCost, Game.KillDropCount, Game.IsWin));
        Assert.Null(Game.game_extra_args);
    }

    /// <summary>
    /// The wave is held within the level: with ten waves, 10 and 12 both become index 9, and -3
    /// becomes 0. A saved free roll gives 1, not the table's 3.
    /// </summary>
    [Theory]
    [InlineData(1, 4, true, 4, 1)]
    [InlineData(1, 10, false, 9, 0)]
    [InlineData(1, 12, true, 9, 1)]
    [InlineData(2, 5, false, 2, 0)]
    [InlineData(2, -3, true, 0, 1)]
    public void A_save_sets_the_wave_the_gold_and_at_most_one_free_roll(
        int level, int savedWave, bool hasFree, int wave, int freeRolls)
    {
        Open(level, $$"""{"curWave":{{savedWave}},"goldValue":120,"hero_list":[],"hasFree":{{(hasFree ? "true" : "false")}}}""");

        Assert.Equal((level, wave), (ChapterModel.CurrentChapterID, ChapterModel.CurrentWaveIndex));
        Assert.Equal((120, freeRolls), (Game.Gold, Game.FreeRollCount));
    }

    [Fact]
    public void A_save_without_heroes_is_dropped_once_its_gold_and_free_roll_are_in_and_the_next_level_has_the_tables()
    {
        Open(1, """{"curWave":2,"goldValue":7,"hasFree":false}""");
        Assert.Equal((2, 7, 0), (ChapterModel.CurrentWaveIndex, Game.Gold, Game.FreeRollCount));
        Assert.Null(Game.game_extra_args);
        // Brings the gold to 47, so that 200 after the switch can only come from the table, not
        // from the save or the play so far.
        Game.ChangeGold(40);

        AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 2);

        Assert.Equal((2, 0), (ChapterModel.CurrentChapterID, ChapterModel.CurrentWaveIndex));
        Assert.Equal((Game1Root.StartGold, Game1Root.FreeRolls), (Game.Gold, Game.FreeRollCount));
    }

    [Fact]
    public void Each_won_wave_moves_on_and_the_last_tells_the_scripts_with_the_board_while_the_game_stays_open()
    {
        Open(2);
        PutOnBoard(UnitType.Archer, 1, 2);
        var wavesWon = 0;
        ChapterModel.Event_WaveWin += () => wavesWon++;

        ChapterModel.WaveWin();
        ChapterModel.WaveWin();
        // Level 2 has three waves, so two wins move the index from 0 to 2, its last wave. The
        // third win raises no wave event and sends the message instead.
        Assert.Equal((2, 2), (wavesWon, ChapterModel.CurrentWaveIndex));
        Assert.Empty(heard);
        ChapterModel.WaveWin();

        Assert.Equal(2, wavesWon);
        // One slot with two archers gives this entry twice.
        var hero = """{"isGold":false,"goldCount":0,"unitType":2,"unitQuality":1,"slotItemCount":0}""";
        // The wave is 3, one past level 2's last index, because the index still advances on the
        // final win. The free roll is true because none of the three was used.
        var save = $$"""{"curWave":3,"goldValue":200,"hero_list":[{{hero}},{{hero}}],"hasFree":true}""";
        Assert.Equal(["OPEN_WIN_RESULT_VIEW:1,2," + save], heard);
        Assert.True(Game.IsOpen);
    }

    [Fact]
    public void The_save_after_the_last_of_ten_waves_starts_again_at_the_tenth()
    {
        Open(1);
        for (var wave = 0; wave < 10; wave++)
            ChapterModel.WaveWin();

        // Ten wins would give 10, but the save holds 9. Single also proves that the nine earlier
        // wins sent nothing.
        Assert.Contains("\"curWave\":9,", heard.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_save_lists_the_board_by_rows_mage_archer_warrior_and_every_hero_of_a_slot()
    {
        Open(1, """{"curWave":3,"goldValue":120,"hero_list":[],"hasFree":true}""");
        // With nothing changed since opening, the save written equals the save read, character for
        // character.
        Assert.Equal("""{"curWave":3,"goldValue":120,"hero_list":[],"hasFree":true}""", Game.GameExtraArgs());

        PutOnBoard(UnitType.Warrior, 2, 1);
        Assert.Equal(
            """{"curWave":3,"goldValue":120,"hero_list":[{"isGold":false,"goldCount":0,"unitType":3,"unitQuality":2,"""
            + "\"slotItemCount\":0}],\"hasFree\":true}",
            Game.GameExtraArgs());

        // Added after the warrior, yet listed before it: the order follows the unit type, 1 to 3,
        // not the order of adding. The slot of three mages gives three entries.
        PutOnBoard(UnitType.Mage, 5, 3);
        PutOnBoard(UnitType.Archer, 1, 1);
        var heroes = ExtraArgs.Parse(Game.GameExtraArgs()).hero_list.Select(hero => ((int)hero.unitType, hero.unitQuality));
        Assert.Equal([(1, 5), (1, 5), (1, 5), (2, 1), (3, 2)], heroes);
    }

    [Fact]
    public void Leaving_during_the_quit_confirmation_ends_the_game_with_its_save_and_lets_time_run_again()
    {
        var root = Game1Root.Spawn();
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, root, () => heard.Add("lobby"));
        PutOnBoard(UnitType.Mage, 1, 1);
        // Stands in for the pause of the confirmation, so the later check for 1 shows that ending
        // restores the time scale.
        Clock.TimeScale = 0;

        Game.EndGame(false, true);
        world.Step();

        Assert.Equal(2, heard.Count);
        Assert.Equal("lobby", heard[0]);
        // The callback runs before the message, yet the message still lists the mage although the
        // board ends up empty. The save must therefore be composed before the board is cleared.
        Assert.StartsWith("""EXIT_ADVGAME:1,1,{"curWave":0,"goldValue":200,"hero_list":[{""", heard[1], StringComparison.Ordinal);
        Assert.Equal(1, Clock.TimeScale);
        Assert.False(root.IsAlive());
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
        Assert.False(Game.IsOpen);
    }

    [Fact]
    public void An_unknown_level_is_logged_and_the_level_stays()
    {
        Open(2);
        ChapterModel.WaveWin();

        // The tables hold levels 1 and 2 only, so 3 and 0 test both sides of the range. The wave
        // was moved to 1 first, to show that a refused switch doesn't restart the level.
        Game.SwitchGameLevel(3, false, 0, false);
        Game.SwitchGameLevel(0, false, 0, false);

        Assert.Equal(1, world.ExpectError("S1 输入的关卡ID: 3 错误，不存在此关卡"));
        Assert.Equal(1, world.ExpectError("S1 输入的关卡ID: 0 错误，不存在此关卡"));
        Assert.Equal((2, 1), (ChapterModel.CurrentChapterID, ChapterModel.CurrentWaveIndex));
    }

    [Fact]
    public void A_root_destroyed_by_anyone_ends_the_opening_without_a_word_and_the_next_starts_clean()
    {
        var root = Game1Root.Spawn();
        Open(1, root: root);
        PutOnBoard(UnitType.Warrior, 1, 2);

        root.Destroy();
        world.Step();
        // With its root gone the game ignores both calls: the chapter stays 1 and no exit message
        // is sent.
        Game.SwitchGameLevel(2, false, 0, true);
        AdvGameMgr.Instance.ExitAdvGame(Game.GAME_KEY);

        Assert.False(Game.IsOpen);
        Assert.Equal(1, ChapterModel.CurrentChapterID);
        Assert.Empty(heard);

        Open(2);
        Assert.True(Game.IsOpen);
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
    }

    [Fact]
    public void An_opening_that_fails_its_set_up_is_set_up_again_at_the_next()
    {
        // This root has no asset list, so opening fails while looking for its tables. The
        // destroyed root below fails in another way, and neither failure may block the next
        // opening.
        var bare = Node("GameRoot").Spawn();
        Assert.Throws<KeyNotFoundException>(() => Open(1, root: bare));
        var gone = Game1Root.Spawn();
        gone.DestroyNow();
        Assert.Throws<ArgumentException>(() => Open(1, root: gone));

        Open(2);

        Assert.True(Game.IsOpen);
        Assert.Equal((2, Game1Root.StartGold), (ChapterModel.CurrentChapterID, Game.Gold));
    }

    [Fact]
    public void Gold_changes_are_announced_and_a_change_of_nothing_is_not()
    {
        Open(1);
        var changes = 0;
        Game.Event_GoldChanged += () => changes++;

        Game.ChangeGold(0);
        Game.ChangeGold(-Game1Root.RollCost);
        // A free roll costs no gold, so the count of changes stays at 1 while the free rolls drop
        // from 3 to 2.
        Game.UseFreeRoll();

        Assert.Equal((1, Game1Root.StartGold - Game1Root.RollCost), (changes, Game.Gold));
        Assert.Equal((Game1Root.FreeRolls - 1, true), (Game.FreeRollCount, Game.HasFreeRoll));
    }

    [Fact]
    public void A_second_opening_reads_its_tables_from_the_new_root()
    {
        Open(1);
        Game.EndGame(true, false);
        TableSystem.UnloadAllTableData();

        // Four waves instead of the usual ten tell the new root's table from the one read before.
        Open(1, root: Game1Root.Spawn(Game1Root.Levels((1, 4))));

        Assert.Equal(4, ChapterModel.WaveDataList.Count);
        Assert.True(Game.IsWin is false && Game.IsOpen);
    }

    [Fact]
    public void A_saved_hero_without_a_quality_is_of_the_first_and_the_save_is_held_for_the_board()
    {
        // The first hero leaves out its quality and reads as 1, not 0. Unlike a save without a
        // hero list, this one stays in game_extra_args after opening.
        Open(1, """{"curWave":1,"goldValue":9,"hero_list":[{"unitType":2},{"unitType":3,"unitQuality":4}],"hasFree":true}""");

        var heroes = Game.game_extra_args!.hero_list.Select(hero => (hero.unitType, hero.unitQuality, hero.isGold));
        Assert.Equal([(UnitType.Archer, 1, false), (UnitType.Warrior, 4, false)], heroes);
        Assert.Equal((1, 9, 1), (ChapterModel.CurrentWaveIndex, Game.Gold, Game.FreeRollCount));
    }

    [Fact]
    public void The_root_publishes_its_places_for_the_game_when_it_is_made()
    {
        var (map, screen) = (Node("MapCamera").With<Camera>(), Node("UICamera").With<Camera>());
        var root = Node("GameRoot").Holding(map, screen, Node("Pools"), Node("Bullets"), Box("Tips"));
        root.With<GameNode>(node => (node.mapCamera, node.uiCamera, node.poolRoot, node.bulletContainer, node.tipsUI) =
            (map.Part<Camera>(), screen.Part<Camera>(), root.Transform.Find("Pools"), root.Transform.Find("Bullets"),
                root.Transform.Find("Tips")!.GetComponent<UIRect>()));
        // Setting the fields on the template publishes nothing; that happens when it is spawned.
        Assert.Null(GameNode.MapCamera);

        var made = root.Spawn();

        // The published places are those of the spawned root, not the template's objects that the
        // fields were given.
        Assert.Same(made.Transform.Find("MapCamera")!.GetComponent<Camera>(), GameNode.MapCamera);
        Assert.Same(made.Transform.Find("UICamera")!.GetComponent<Camera>(), GameNode.UICamera);
        Assert.Same(made.Transform.Find("Pools"), GameNode.PoolRoot);
        Assert.Same(made.Transform.Find("Bullets"), GameNode.BulletContainer);
        Assert.Same(made.Transform.Find("Tips")!.GetComponent<UIRect>(), GameNode.TipsUI);
        // The one place left unset above stays null rather than failing.
        Assert.Null(GameNode.UIRoot);
    }

    [Fact]
    public void The_scene_entry_selects_a_level_of_the_first_ten_and_loads_the_game_scene()
    {
        Scenes.Register(Game.SCENE_NAME, () => Scene(Game.SCENE_NAME));
        // This entry takes no root, so the tables have to be supplied beforehand.
        AssetSystem.Initialize(Game1Root.Spawn());
        Action ended = () => heard.Add("ended");

        Game.StartGameBySwitchScene(11, ended);
        Assert.Equal(1, world.ExpectError("S1 输入的关卡ID: 11 错误，不存在此关卡"));
        Game.StartGameBySwitchScene(2, ended);
        // The scene is checked only after stepping, as loading isn't expected to be finished when
        // the call returns.
        world.Step(2);

        Assert.Equal(Game.SCENE_NAME, Scenes.Active.Name);
        Assert.Equal((2, 0), (ChapterModel.CurrentChapterID, ChapterModel.CurrentWaveIndex));
        Assert.Equal((Game1Root.StartGold, Game1Root.FreeRolls), (Game.Gold, Game.FreeRollCount));
        Assert.Same(ended, Game.Event_GameEnd);
        Assert.Empty(heard);
    }
}
