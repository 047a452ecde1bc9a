/*
 * Plays the roll-and-merge game through its screen, from opening to fight, result and exit, and
 * checks the board, the clock and the messages sent to the scripts. Each test opens a Game1Screen
 * in a simulated World, mostly through Ready, then clicks objects by name and advances frames
 * until a condition holds. The constructor puts its own handler on the shared TypescriptMgr
 * instance, so heard lists the messages in the order they were sent and heard[^1] is the latest.
 * The test framework builds a new instance per test case, which gives each one a fresh world and
 * list.
 */
using Lumo.AdvGame;
using Lumo.PlayModule;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class ScreenFlowTests : IDisposable
{
    readonly World world = new();
    readonly List<string> heard = [];

    public ScreenFlowTests() => TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.Add(name + ":" + text);

    public void Dispose() => world.Dispose();

    /// <summary>The game open on a board of one warrior, ready to fight its first wave.</summary>
    Game1Screen Ready(params string[] waves)
    {
        // Three alike give a hero of quality 1, so after this roll Row(UnitType.Warrior) is [(1,
        // 1)]: one warrior of quality 1. Several tests below compare the board with that value.
        var game = new Game1Screen(waves, Game1Screen.Rolling(UnitType.Warrior, 3));
        world.Step();
        world.Click("rollButton");
        game.RunUntilRolled(world);
        return game;
    }

    [Fact]
    public void A_won_wave_brings_the_board_back_after_a_second_of_game_time_which_stands_still_while_quitting_is_asked()
    {
        var game = Ready(Game1Screen.WeakWave, Game1Screen.WeakWave);
        var ui = game.Screen;
        world.Click("startButton");
        world.RunUntil(() => !game.Field.IsBattleRunning);
        // Taken on the frame in which the battle was first seen to be over; the delay checked at
        // the end is measured from here.
        var wonAt = Clock.Time;
        Assert.True(game.Field.IsBattleWin);
        // The null-conditional makes a missing pool fail as well: null is not the same object as
        // PoolRoot.
        Assert.Same(game.Root.Part<Transform>("PoolRoot"), game.Root.Transform.Find("PoolRoot/UnitDieEffectPool")?.Parent);
        world.Run(0.5f);
        Assert.False(ui.battlePrepare!.IsActive);

        world.Click("quitButton");
        Assert.Equal(0, Clock.TimeScale);
        // Three seconds would outlast the delay if it ran on real time. With the time scale at 0
        // the board must still be hidden afterwards.
        world.Run(3);
        Assert.False(ui.battlePrepare.IsActive);
        world.Click("noButton");
        Assert.Equal((1, false), (Clock.TimeScale, ui.quitConfirmPanel!.IsActive));
        world.RunUntil(() => ui.battlePrepare.IsActive, withinSeconds: 1);

        // The three seconds spent on the question are absent from Clock.Time, so the difference
        // stays at the delay itself. The two extra frames allow for the win and the return each
        // being noticed only at a frame's end.
        Assert.InRange(Clock.Time - wonAt, GameUI.NEXT_WAVE_DELAY, GameUI.NEXT_WAVE_DELAY + (2 * World.FrameSeconds));
        Assert.True(ui.battlePrepare.IsActive);
        Assert.Equal("波次 2/2", ui.waveText!.Text);
        Assert.True(ui.rollButton!.Interactable);
        Assert.Equal([(1, 1)], game.Row(UnitType.Warrior));
    }

    [Fact]
    public void A_lost_wave_shows_the_lost_result_and_leaves_the_board_and_exit_reports_it_with_the_save()
    {
        var game = Ready(Game1Screen.StrongWave);
        var ui = game.Screen;
        world.Click("startButton");
        world.RunUntil(() => !game.Field.IsBattleRunning);

        Assert.Equal((true, false, true), (ui.battleResult!.IsActive, ui.win!.IsActive, ui.lose!.IsActive));
        // The warrior lost the fight but keeps its place: a battle does not take heroes off the
        // board.
        Assert.Equal([(1, 1)], game.Row(UnitType.Warrior));
        world.Click("exitButton");

        Assert.Equal(1, game.Ended);
        // Replace binds tighter than +, so it strips spaces from the second literal alone. That
        // literal opens with a space because a raw string cannot begin with a quote directly after
        // its delimiter.
        Assert.Equal("""EXIT_ADVGAME:1,1,{"curWave":0,"goldValue":200,"hero_list":[{"isGold":false,"goldCount":0,"unitType":3,"""
            + """ "unitQuality":1,"slotItemCount":0}],"hasFree":true}""".Replace(" ", "", StringComparison.Ordinal), heard[^1]);
        world.Step();
        Assert.False(game.Root.IsAlive());
        Assert.False(Game.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_asks_first_while_time_stands_still_and_yes_leaves_as_a_loss_with_the_board_saved(bool yes)
    {
        var game = Ready(Game1Screen.StrongWave);
        world.Click("startButton");
        // Long enough for the battle to be under way and too short for it to end, so the "no" case
        // can still find it running.
        world.Run(0.2f);

        world.Click("quitButton");
        Assert.Equal((0, true), (Clock.TimeScale, game.Screen.quitConfirmPanel!.IsActive));
        world.Click(yes ? "yesButton" : "noButton");

        Assert.Equal(1, Clock.TimeScale);
        Assert.Equal(yes ? 1 : 0, game.Ended);
        // Counted over the whole list and not read from its end, because after "no" the test has
        // to show that no such message was sent at all.
        var left = heard.Count(line => line.StartsWith("EXIT_ADVGAME:1,1,{\"curWave\":0,", StringComparison.Ordinal));
        Assert.Equal(yes ? 1 : 0, left);
        Assert.Equal((!yes, !yes), (Game.IsOpen, game.Root.IsAlive()));
        if (yes)
            Assert.False(Game.IsWin);
        else
            Assert.True(game.Field.IsBattleRunning);
    }

    [Fact]
    public void Leaving_by_the_scripts_while_quitting_is_asked_lets_time_run_again()
    {
        Ready(Game1Screen.StrongWave);
        world.Click("quitButton");

        // Leaves through the manager while the question is still open, so neither the yes nor the
        // no button gets to restore the time scale.
        AdvGameMgr.Instance.ExitAdvGame(Game.GAME_KEY);

        Assert.Equal(1, Clock.TimeScale);
        // The text ends at the comma: this way out carries no save, unlike the exit and yes
        // buttons.
        Assert.Equal("EXIT_ADVGAME:1,1,", heard[^1]);
    }

    [Fact]
    public void Selecting_the_level_again_hides_the_result_and_with_a_reset_empties_the_board()
    {
        var game = Ready(Game1Screen.StrongWave);
        world.Click("startButton");
        world.RunUntil(() => !game.Field.IsBattleRunning);
        Assert.True(game.Screen.battleResult!.IsActive);

        // Without the third argument the level is chosen again with the board kept; the call below
        // passes "true" and empties it.
        AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 1);
        Assert.False(game.Screen.battleResult.IsActive);
        Assert.Equal([(1, 1)], game.Row(UnitType.Warrior));
        AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 1, "true");

        world.Step();
        Assert.Empty(game.Row(UnitType.Warrior));
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
        // After the reset the roll is free again, and the start button is locked because there is
        // no hero to send.
        Assert.Equal((true, false, "免费"), (game.Screen.rollButton!.Interactable, game.Screen.startButton!.Interactable,
            game.Screen.rollButtonSingleText!.Text));
    }

    [Fact]
    public void Saved_heroes_hold_the_buttons_until_they_have_landed_and_merged_and_the_battle_after_is_fought_once()
    {
        // In the save unitType 3 is the warrior and 2 the archer, so the second string differs
        // from this one in its class alone.
        var warrior = """{"isGold":false,"goldCount":0,"unitType":3,"unitQuality":1,"slotItemCount":0}""";
        var archer = warrior.Replace("\"unitType\":3", "\"unitType\":2", StringComparison.Ordinal);
        // With two dollar signs a single brace is plain text and a double one inserts a value,
        // which lets the JSON keep its own braces.
        var game = new Game1Screen([Game1Screen.StrongWave], save:
            $$"""{"curWave":0,"goldValue":120,"hero_list":[{{warrior}},{{warrior}},{{warrior}},{{archer}}],"hasFree":true}""");
        var ui = game.Screen;
        world.Step();

        // The player presses both while the heroes still fly in, and again as the three warriors gather.
        Assert.Equal((false, false), (ui.startButton!.Interactable, ui.rollButton!.Interactable));
        world.Click("startButton");
        world.Click("rollButton");
        // Just the flight time: the heroes have landed, but the three warriors have not finished
        // merging, so the buttons must still be off.
        world.Run(BattlePrepareItem.FLY_IN_TIME);
        world.Click("startButton");
        world.Click("rollButton");
        // The free roll is still there, which shows that none of the four clicks was spent on a
        // roll.
        Assert.Equal((false, false, 1), (game.Field.IsBattleRunning, game.Machine.IsRolling, Game.FreeRollCount));
        Assert.Equal((false, false), (ui.startButton!.Interactable, ui.rollButton!.Interactable));

        game.RunUntilRolled(world);
        // Three warriors of quality 1 became one of quality 2, while the single archer had nothing
        // to merge with.
        Assert.Equal([(2, 1)], game.Row(UnitType.Warrior));
        Assert.Equal([(1, 1)], game.Row(UnitType.Archer));
        world.Click("startButton");
        world.Run(0.5f);

        // Two slots give two heroes. Had an earlier press of start been kept and carried out as
        // well, there would be more units than these.
        Assert.Equal((true, 2, 1), (game.Field.IsBattleRunning, game.Field.HeroUnitList.Count, game.Field.MonsterUnitList.Count));
        Assert.Equal((false, false), (ui.battlePrepare!.IsActive, ui.startButton.SceneObject.IsActive));
    }

    [Fact]
    public void During_a_battle_a_late_end_of_a_roll_and_a_second_start_leave_the_battle_as_it_is()
    {
        var game = Ready(Game1Screen.StrongWave);
        var ui = game.Screen;
        world.Click("startButton");
        world.Step();

        // Called directly, as a roll that finishes after the battle began would do; it must not
        // bring back the board or the buttons.
        ui.RollLogicComplete();
        world.Step();
        Assert.Equal((false, false, false), (ui.battlePrepare!.IsActive, ui.startButton!.SceneObject.IsActive,
            ui.rollButton!.Interactable));
        Assert.Equal(GameUI.BATTLE_TEXT, ui.rollButtonSingleText!.Text);
        // Both calls go past the hidden button, so the battle itself has to refuse a second start.
        // The counts of one and one below show that no units were added.
        ui.OnStartButtonClick();
        game.Field.StartBattle();
        world.Step();

        Assert.Equal((true, 1, 1), (game.Field.IsBattleRunning, game.Field.HeroUnitList.Count, game.Field.MonsterUnitList.Count));
    }

    [Fact]
    public void Selecting_the_level_again_during_a_battle_ends_it_and_the_board_starts_the_first_wave_alone()
    {
        var game = Ready(Game1Screen.WeakWave, Game1Screen.StrongWave);
        world.Click("startButton");
        world.Step();

        // No reset is asked for, so the units of the battle go but the warrior stays on the board,
        // and start is ready at once.
        AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 1);
        world.Step();
        Assert.Equal((false, 0, 0),
            (game.Field.IsBattleRunning, game.Field.HeroUnitList.Count, game.Field.MonsterUnitList.Count));
        Assert.Equal((true, true), (game.Screen.battlePrepare!.IsActive, game.Screen.startButton!.Interactable));
        world.Click("startButton");
        world.RunUntil(() => !game.Field.IsBattleRunning);

        // The index moved from 0 to 1 by one win. The strong wave, which beats a lone warrior, was
        // not fought along with the weak one.
        Assert.Equal((true, 1), (game.Field.IsBattleWin, ChapterModel.CurrentWaveIndex));
    }

    [Fact]
    public void Selecting_the_level_while_the_reels_spin_keeps_the_buttons_off_until_that_roll_has_landed()
    {
        var game = new Game1Screen(constants: Game1Screen.Rolling(UnitType.Mage, 3));
        var ui = game.Screen;
        world.Step();
        world.Click("rollButton");

        AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 1);
        world.Step();

        Assert.True(game.Machine.IsRolling);
        Assert.Equal((false, false), (ui.rollButton!.Interactable, ui.startButton!.Interactable));
        game.RunUntilRolled(world);
        Assert.Equal([(1, 1)], game.Row(UnitType.Mage));
    }

    [Fact]
    public void Scripts_that_choose_the_level_again_as_they_hear_of_the_win_find_the_winners_gone_without_a_death()
    {
        var game = Ready(Game1Screen.WeakWave);
        // Replaces the constructor's handler with one that calls back into the game while it is
        // still reporting the win. The message is recorded before the level is switched, so heard
        // keeps the right order.
        TypescriptMgr.Instance.tsEventDispatcher = (name, text) =>
        {
            heard.Add(name + ":" + text);
            if (name == AdvGameMgr.OPEN_WIN_RESULT_VIEW)
                AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 1, "true");
        };
        world.Click("startButton");
        world.RunUntil(() => heard.Exists(line => line.StartsWith(AdvGameMgr.OPEN_WIN_RESULT_VIEW, StringComparison.Ordinal)));
        world.Step();

        // Drops what came before the win, since the monster's own death may rightly have played
        // the same clip during the fight.
        var afterWin = heard.SkipWhile(line => !line.StartsWith(AdvGameMgr.OPEN_WIN_RESULT_VIEW, StringComparison.Ordinal));
        Assert.DoesNotContain(SoundSystem.PLAY_AUDIO_CLIP + ":smallGameS1_dead", afterWin);
        Assert.Equal((false, 0, 0), (game.Field.IsBattleRunning, game.Field.HeroUnitList.Count, Game.Gold - Game1Root.StartGold));
        Assert.Empty(game.Row(UnitType.Warrior));
    }

    [Fact]
    public void Coins_in_flight_when_the_player_leaves_credit_nothing_and_the_dungeon_button_asks_for_the_level_list()
    {
        // A null hero means that the reels pay gold, here 20 in coins that are credited one after
        // another.
        var game = new Game1Screen(constants: Game1Screen.Rolling(null, 6, goldAmount: 20));
        world.Step();
        world.Click("dungeonBtn");
        Assert.Equal("OPEN_DUNGEON_LIST_VIEW:1", heard[^1]);
        world.Click("rollButton");
        // Stops at the first credited coin, with the rest still on their way. That is why the gold
        // below must lie between 1 and 19 above the start.
        world.RunUntil(() => Game.Gold > Game1Root.StartGold, withinSeconds: 3);

        world.Click("quitButton");
        world.Click("yesButton");
        var gold = Game.Gold;
        // Time enough for the remaining coins to have landed, had they still counted.
        world.Run(3);

        Assert.InRange(gold, Game1Root.StartGold + 1, Game1Root.StartGold + 19);
        Assert.Equal(gold, Game.Gold);
        Assert.Contains($"\"goldValue\":{gold},", heard[^1], StringComparison.Ordinal);
        Assert.False(game.Root.IsAlive());
    }
}
