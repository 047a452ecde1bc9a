/*
 * Plays the shipped game from the lobby with simulated clicks and checks its texts, stored
 * progress, saved board and cleanup. Open installs and boots where needed, starts the game and
 * waits for its screen; Roll and PlayUntil then act as the player, and Board puts the merge board
 * into text for comparison. Tests that need earlier progress install first, write the keys, and
 * then tell Open that the install is done. Progress and the save live in KeyValueStore, the board
 * in GameLogic.BattlePrepareGameDatas.
 */
using Lumo.AdvGame;
using Lumo.Utilities;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>The roll-and-merge game as the shipped lobby opens it, played with the mouse.</summary>
public sealed class Game1LobbyTests : IDisposable
{
    const string Screen = "Game1/UIRoot/";
    const string Level = "lumo.game1.level", Reached = "lumo.game1.reached", Save = "lumo.game1.save";

    readonly List<string> waves = [];
    /// <summary>
    /// Stays null until world is read or a test assigns it; whichever comes first is the world that
    /// Dispose closes.
    /// </summary>
    World? made;

    // Made on first use, so that a test may ask for a window first.
    World world => made ??= new();

    public void Dispose() => made?.Dispose();

    [Fact]
    public void Level_1_is_won_from_the_lobby_by_clicks_alone()
    {
        Open();
        Assert.Equal(("Level 1", "Wave 1/10"), (TextOf(Screen + "top/plaque/chapterText"), TextOf(Screen + "top/waveText")));
        Assert.Equal("Free", TextOf(Screen + "buttons/rollButton/rollButtonSingleText"));

        PlayUntil(() => Scenes.Find("WinResultView") != null, rolls: true);
        world.Run(0.5f);

        Assert.Equal(("Level 1 cleared!", "Your heroes beat every wave."),
            (TextOf("WinResultView/panel/title"), TextOf("WinResultView/panel/line")));
        // Winning level 1 moves both the level to play and the level reached to 2, and leaves no
        // save behind.
        Assert.Equal((2, 2, ""), (KeyValueStore.GetInt(Level), KeyValueStore.GetInt(Reached), KeyValueStore.GetText(Save)));
        world.Click("WinResultView/panel/nextButton");
        world.Run(0.5f);
        Assert.Equal(("Level 2", "Wave 1/10"), (TextOf(Screen + "top/plaque/chapterText"), TextOf(Screen + "top/waveText")));
        Assert.Null(Scenes.Find("WinResultView"));
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
    }

    [Fact]
    public void The_game_and_its_win_show_in_a_window_with_their_own_glyphs()
    {
        const int Width = 375, Height = 667;
        // Must come before Open, which reads world and would otherwise make one without this
        // window.
        made = World.InWindow(Width, Height);
        Open();
        var screen = world.Screenshot("game1-first-screen");
        PlayUntil(() => Scenes.Find("WinResultView") != null, rolls: true);
        world.Run(1);
        var won = world.Screenshot("game1-won");

        // The reels' cream cards, and the stars of the lobby's win view over the game.
        Assert.InRange(screen.Count(Color.FromHex(0xfff8e7), new(0, Height * 2 / 3, Width, Height / 3)), 1500, Width * Height);
        Assert.InRange(won.Count(Color.FromHex(0xffc62e), new(0, Height / 2, Width, Height / 2)), 300, Width * Height);
    }

    [Fact]
    public void A_lost_level_is_left_and_opened_again_with_its_board()
    {
        world.Install();
        // Written between the install and the boot, so the game opens at level 3 rather than 1.
        KeyValueStore.SetInt(Level, 3);
        KeyValueStore.SetInt(Reached, 3);
        Open(installed: true);
        for (var roll = 0; roll < 3; roll++)
            Roll();
        // Three rolls and none after them leave too few heroes for the waves to come, so the level
        // is lost sooner or later.
        PlayUntil(() => Scenes.Find(Screen + "battleResult/panel/lose") != null, rolls: false);
        // Read after the defeat but before leaving: this is what the save must bring back.
        var board = Board();
        var wave = TextOf(Screen + "top/waveText");
        // The range cuts the number out of the wave text: "Wave 3/10" gives 3.
        Assert.Equal(("Defeat", $"All your heroes fell in wave {wave[5..wave.IndexOf('/', StringComparison.Ordinal)]}. Leave, "
                + "and next time this wave starts again with your board.", "Leave"),
            (TextOf(Screen + "battleResult/panel/title"), TextOf(Screen + "battleResult/panel/line"),
                TextOf(Screen + "battleResult/panel/exitButton/label")));
        Assert.Equal("", TextOf(Screen + "hint"));

        world.Click(Screen + "battleResult/panel/exitButton");
        world.Step(2);
        Assert.NotNull(Scenes.Find("LobbyView/games/TowerDefGame"));
        Assert.Null(Scenes.Find("Game1"));
        Assert.Contains("\"hero_list\":[{", KeyValueStore.GetText(Save), StringComparison.Ordinal);

        // The store is saved before the restart, so that the second run can find the board in it.
        KeyValueStore.Save();
        world.Restart();
        world.Boot();
        world.ReachLobby();
        Open(installed: true, booted: true);
        world.Run(2);

        Assert.Equal(board, Board());
        Assert.Equal(("Level 3", wave), (TextOf(Screen + "top/plaque/chapterText"), TextOf(Screen + "top/waveText")));
        // Each slot's text ends in its number of heroes, so slots ending in x2 and x1 ask for 3
        // active figures. Only the last digit is read, so this works for counts below 10 and needs
        // at least one slot.
        Assert.Equal(board.Split(' ').Sum(slot => slot[^1] - '0'), Scenes.FindAllComponents<BattlePrepareItem>()
            .Sum(slot => slot.FindAllInChildren<HeroUnit>().Count(hero => hero.SceneObject.IsActiveInScene)));
    }

    [Fact]
    public void The_quit_question_holds_time_still_until_it_is_answered_and_a_yes_leaves_with_the_board()
    {
        Open();
        Roll();

        world.Click(Screen + "top/quitButton");
        world.Step(10);
        // Frames still run and clicks still arrive; only game time stands still.
        Assert.Equal(0, Clock.TimeScale);
        world.Click(Screen + "quitConfirmPanel/panel/noButton");
        world.Step(2);
        Assert.Equal(1, Clock.TimeScale);
        Assert.Null(Scenes.Find(Screen + "quitConfirmPanel"));

        world.Click(Screen + "top/quitButton");
        world.Step(2);
        world.Click(Screen + "quitConfirmPanel/panel/yesButton");
        world.Step(2);
        Assert.Equal(1, Clock.TimeScale);
        Assert.Null(Scenes.Find("Game1"));
        // Waves are stored from 0, so leaving in wave 1 saves 0.
        Assert.StartsWith("{\"curWave\":0,", KeyValueStore.GetText(Save), StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_the_game_refuses_is_dropped_and_the_level_starts_afresh()
    {
        world.Install();
        // The stored wave is 2, counted from 0, so a save accepted in part would show as wave 3
        // rather than 1.
        KeyValueStore.SetText(Save, "{\"curWave\":2,\"hero_list\":[{\"unitType\":7}]}");
        Open(installed: true);

        Assert.Equal(("Wave 1/10", ""), (TextOf(Screen + "top/waveText"), KeyValueStore.GetText(Save)));
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
        world.ExpectWarning("was refused");
    }

    [Fact]
    public void The_level_list_opens_the_levels_reached_and_a_roll_is_heard()
    {
        world.Install();
        // The level to play is not set, so the game opens at level 1, with level 2 unlocked and
        // level 3 locked.
        KeyValueStore.SetInt(Reached, 2);
        Open(installed: true);
        Roll();
        Assert.Contains(Scenes.FindAllComponents<ClipAudioPlayer>(),
            player => player.audioSource.Clip?.Name == "smallGameS1_lottery");

        world.Click(Screen + "buttons/dungeonBtn");
        world.Run(0.5f);
        Assert.Equal(("Choose a level", false, true), (TextOf("LevelListView/panel/title"),
            Scenes.Find("LevelListView/panel/choices/level2/lock") != null,
            Scenes.Find("LevelListView/panel/choices/level3/lock") != null));
        // Each choice has a tick, and only an active one marks the level being played.
        Assert.Equal(["level1"], Scenes.Find("LevelListView/panel/choices")!.Transform.Children
            .Where(choice => choice.Find("tick")!.SceneObject.IsActive).Select(choice => choice.Name));

        // A locked level stays shut, and says what opens it.
        world.Click("LevelListView/panel/choices/level3");
        world.Run(0.5f);
        Assert.Equal(("Win level 2 to open level 3.", "Level 1"),
            (TextOf("LevelListView/panel/line"), TextOf(Screen + "top/plaque/chapterText")));
        world.Click("LevelListView/panel/choices/level2");
        world.Run(0.5f);

        Assert.Null(Scenes.Find("LevelListView"));
        Assert.Equal(("Level 2", 2), (TextOf(Screen + "top/plaque/chapterText"), KeyValueStore.GetInt(Level)));
        // What was rolled in level 1 does not go along to level 2.
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
    }

    [Fact]
    public void Opening_and_leaving_again_and_again_leaves_no_object_or_tween_behind()
    {
        (int Objects, int Tweens) Left() => (Scenes.FindAllComponents<Transform>(includeInactive: true).Count, Tweens.Count);
        var seen = new List<(int, int)>();
        for (var time = 0; time < 4; time++)
        {
            Open(installed: time > 0, booted: time > 0);
            Roll();
            world.Click(Screen + "top/quitButton");
            world.Step(2);
            world.Click(Screen + "quitConfirmPanel/panel/yesButton");
            // One second lets the closing finish before the objects and tweens are counted.
            world.Run(1);
            seen.Add(Left());
        }

        // The first round is the measure: what it leaves once is accepted, and any growth after it
        // fails.
        Assert.Equal([seen[0], seen[0], seen[0]], seen[1..]);
    }

    /// <summary>
    /// A test that has set stored values passes installed, and one that already stands in the lobby
    /// passes booted, so neither step is repeated.
    /// </summary>
    void Open(bool installed = false, bool booted = false)
    {
        if (!installed)
            world.Install();
        if (!booted)
        {
            world.Boot();
            world.ReachLobby();
        }

        world.Click("LobbyView/games/TowerDefGame/playButton");
        world.RunUntil(() => Scenes.Find(Screen + "buttons/rollButton") != null);
        world.Run(1);
    }

    /// <summary>Clicks the roll button and waits until it can be clicked again.</summary>
    void Roll()
    {
        world.Click(Screen + "buttons/rollButton");
        // The click needs a frame to take effect and lock the button; without it the wait below
        // could find the button still clickable from before and end at once.
        world.Step();
        world.RunUntil(() => Scenes.Find(Screen + "buttons/rollButton")!.GetComponent<UIButton>()!.Interactable);
    }

    // A player who rolls while a free roll or the gold allows, and otherwise starts the wave when the button lets it.
    void PlayUntil(Func<bool> done, bool rolls, float withinSeconds = 900)
    {
        var (roll, start) = (Scenes.Find(Screen + "buttons/rollButton")!, Scenes.Find(Screen + "buttons/startButton")!);
        for (var left = withinSeconds; !done(); left -= World.FrameSeconds)
        {
            Assert.True(left > 0, $"Not done after {withinSeconds} s of game time. The waves:\n" + string.Join("\n", waves));
            if (rolls && roll.GetComponent<UIButton>()!.Interactable && (Game.HasFreeRoll || Game.Gold >= Game.OneRollCost))
                Roll();
            else if (start.IsActiveInScene && start.GetComponent<UIButton>()!.Interactable)
            {
                // Noted before the click, so a failure lists the gold and the board that each wave
                // began with.
                waves.Add($"{TextOf(Screen + "top/waveText")} with {Game.Gold} gold left: {Board()}");
                world.Click(Screen + "buttons/startButton");
            }
            else
                world.Step();
        }
    }

    // Each slot as its class, quality and number of heroes, in the order that the board made them.
    static string Board() => string.Join(' ', GameLogic.BattlePrepareGameDatas.Select(slot =>
        $"{slot.tableData!.type}{slot.tableData.quality}x{slot.count}"));
}
