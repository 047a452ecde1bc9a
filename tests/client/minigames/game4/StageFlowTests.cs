/*
 * Plays the tower defence game through Game4Play inside a World and checks how a run moves between
 * its states. The tests about a run press play, let game time pass until a win or a game over, and
 * then read the labels, the manager's counters and the events collected in Heard. Stages made with
 * Game4Play.Stage choose waves, gold and permitted escapes, so that a run ends in the way the test
 * needs.
 */
using Lumo.AdvGame.TowerDefense3;

namespace Lumo.Tests;

public sealed class StageFlowTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_stage_won_by_clicks_leaves_to_the_lobby_and_then_opens_the_win_result()
    {
        var game = new Game4Play(world, stage: 1);
        Assert.Equal(("开始", true), (game.Caption, game.MenuShown));

        game.PressPlay();
        Assert.False(game.MenuShown);
        Assert.Equal(gameStatus.win, game.PlayRun());
        Assert.Equal("胜利", game.Caption);
        Assert.Equal("", Game4Play.Heard);

        game.PressPlay();
        world.Step();

        const string Args = "4,1,{\"stage\":1}";
        // Nothing was heard at the win itself; only the second press and one step bring these
        // events. Comparing the whole string also fixes their order: lobby, exit, then the win
        // result.
        Assert.Equal($"lobby back|EXIT_ADVGAME:{Args}|OPEN_WIN_RESULT_VIEW:{Args}", Game4Play.Heard);
        Assert.False(game.Game.IsAlive());
    }

    [Theory]
    [InlineData(1, "120", "入侵: 0/5")]
    [InlineData(4, "220", "入侵: 0/3")]
    public void Before_the_first_run_the_bar_shows_the_stages_gold_and_how_many_may_get_through(int stage, string gold,
        string escaped)
    {
        var game = new Game4Play(world, stage);

        Assert.Equal((gold, "波数: 0", escaped, true), (game.Manager.totalMoneyLabel!.Text, game.Manager.currentWaveLabel!.Text,
            game.Manager.totalEscapedLabel!.Text, game.MenuShown));
    }

    [Fact]
    public void A_stage_lost_by_clicks_offers_a_new_run_and_the_quit_panel_leaves_with_the_stage_asked_for()
    {
        var game = new Game4Play(world, stage: 7);
        Assert.Contains("SetStage:7  5", game.Logged);
        game.PressPlay();

        // With no towers built nothing stops the enemies, so the run ends in a game over.
        Assert.Equal(gameStatus.gameover, game.PlayRun(builds: 0));
        Assert.Equal(("重新开始", true), (game.Caption, game.MenuShown));
        Assert.Equal("", Game4Play.Heard);

        world.Click($"{game.Game.Name}/HUD/top/quitButton");
        // Cancelling first shows that it merely closes the panel; the panel has to be opened again
        // and confirmed to leave the game.
        world.Click($"{game.Game.Name}/HUD/quitPanel/panel/cancel");
        Assert.False(game.Manager.quitPanel!.IsActiveInScene);
        world.Click($"{game.Game.Name}/HUD/top/quitButton");
        world.Click($"{game.Game.Name}/HUD/quitPanel/panel/confirm");
        world.Step();

        Assert.Equal("lobby back|EXIT_ADVGAME:4,7,{\"stage\":7}", Game4Play.Heard);
        Assert.False(game.Game.IsAlive());
    }

    [Fact]
    public void Enemies_come_a_second_apart_with_the_pause_between_waves_and_the_wave_label_counts_finished_waves()
    {
        // Two waves of 3 make 6 enemies, fewer than the 9 that may escape, so no game over can cut
        // the run short.
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 2, perWave: 3, escapes: 9, gold: 0, interval: 5));
        game.PressPlay();

        var seen = new List<(int Enemies, string Wave)>();
        for (var second = 0; second <= 9; second++)
        {
            seen.Add((game.Spawned, game.Manager.currentWaveLabel!.Text));
            world.Run(1);
        }

        // Enemies come at 0, 1 and 2 s, then the interval of 5 s puts the next wave at 7, 8 and 9
        // s. The label already reads 1 when the third enemy appears, so a wave counts as finished
        // once its last enemy is out, not once it is beaten.
        Assert.Equal(
            [(1, "波数: 0"), (2, "波数: 0"), (3, "波数: 1"), (3, "波数: 1"), (3, "波数: 1"), (3, "波数: 1"), (3, "波数: 1"),
                (4, "波数: 1"), (5, "波数: 1"), (6, "波数: 2")],
            seen);
    }

    [Fact]
    public void A_new_run_after_a_game_over_stops_the_spawning_of_the_old_one()
    {
        // One escape ends the run, while a wave of 40 at one a second needs 39 s to come out.
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 40, escapes: 1, gold: 0, interval: 1));
        game.PressPlay();
        world.RunUntil(() => game.Manager.currentState == gameStatus.gameover, withinSeconds: 60);
        Assert.Equal("重新开始", game.Caption);

        game.PressPlay();
        world.Run(4.5f);

        // In 4.5 s the new run spawns at 0, 1, 2, 3 and 4 s, which makes 5. A spawner left over
        // from the old run would raise the count, and the half second keeps the check clear of the
        // next spawn.
        Assert.Equal(5, game.Manager.spawnIdx);
        Assert.Equal(5, game.Manager.EnemyList.Count);
    }

    [Fact]
    public void A_new_run_takes_down_the_towers_frees_the_sites_and_pays_the_starting_money_again()
    {
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 30, escapes: 1, gold: 130, interval: 1));
        game.PressPlay();
        game.Build(tower: 0, site: 1);
        game.Build(tower: 1, site: 0);
        Assert.Equal(
            (130 - Game4Content.Towers[0].Price - Game4Content.Towers[1].Price, 2),
            (game.Manager.TotalMoney, game.Manager.enemyRoot!.Parent!.Find("Towers")!.Children.Count));
        world.RunUntil(() => game.Manager.currentState == gameStatus.gameover, withinSeconds: 60);

        game.PressPlay();
        world.Step();

        Assert.Empty(game.Manager.enemyRoot!.Parent!.Find("Towers")!.Children);
        Assert.Equal("130", game.Manager.totalMoneyLabel!.Text);
        // Sites 1 and 0 carried towers in the first run, so the tag on all of them shows that they
        // can be built on again.
        var sites = game.Manager.enemyRoot.Parent.Find("Sites")!.Children;
        Assert.All(sites, site => Assert.Equal(TowerDefenseTags.Tags.buildSite, site.GetComponent<TowerDefenseTags>()!.towerTag));
    }
}

public sealed class Game4ScreenFitTests
{
    [Theory]
    [InlineData(1080, 2340, 0)]
    [InlineData(1334, 750, 1)]
    public void The_screen_scaler_matches_the_side_that_the_screen_is_short_of(int width, int height, float match)
    {
        // The size differs per case, so the world is made here and not in a field. The tall screen
        // is 0.46 times as wide as it is high and expects 0; the wide one is 1.78 times and
        // expects 1.
        using var world = new World(width, height);
        var game = new Game4Play(world, stage: 1);

        Assert.Equal(match, game.Manager.cs!.Match);
    }
}
