/*
 * Checks that the question whether to leave suspends play and gives back whatever it covered. One
 * test opens it over a running stage and compares goblins, spawns and towers before and after; the
 * other opens it over the loss menu.
 */
using Lumo.AdvGame.TowerDefense3;

namespace Lumo.Tests;

/// <summary>What stands behind the small tower defence's question whether to leave, and how it meets the menu.</summary>
public sealed class Game4DialogTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static string Hud(Game4Play game, string path) => $"{game.Game.Name}/HUD/{path}";

    [Fact]
    public void While_the_game_asks_whether_to_leave_the_goblins_stand_and_the_map_takes_no_build_and_Stay_goes_on()
    {
        var game = new Game4Play(world, stage: 1);
        game.PressPlay();
        world.Run(5);
        // A tower is in hand before the question opens, so the click on the site would build if it
        // got through.
        world.Click(Hud(game, "shop/Rock"));

        world.Click(Hud(game, "top/quitButton"));
        var (spawned, where) = (game.Manager.spawnIdx, Positions(game));
        world.Click(Player.PointOf($"{game.Game.Name}/Map/Sites/site0"));
        // Long enough that goblins left running would have walked on and more would have spawned.
        world.Run(30);

        Assert.Equal(where, Positions(game));
        Assert.Equal(spawned, game.Manager.spawnIdx);
        Assert.Equal((0, 0), (game.Manager.totalEscaped, Towers(game)));

        world.Click(Hud(game, "quitPanel/panel/cancel"));
        world.Run(10);

        Assert.False(game.Manager.quitPanel!.IsActiveInScene);
        Assert.NotEqual(where, Positions(game));
        Assert.True(game.Manager.spawnIdx > spawned, "Goblins come again.");
    }

    [Fact]
    public void The_question_over_the_loss_puts_the_loss_aside_and_Stay_brings_it_back()
    {
        // Forty goblins, two escapes allowed and no towers make the loss certain.
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 40, escapes: 2, gold: 0, interval: 1));
        game.PressPlay();
        Assert.Equal(gameStatus.gameover, game.PlayRun(builds: 0));

        world.Click(Hud(game, "top/quitButton"));
        // Only one of the two panels shows at a time: the menu is hidden, and Stay restores it
        // with its restart caption.
        Assert.Equal((false, true), (game.MenuShown, game.Manager.quitPanel!.IsActiveInScene));

        world.Click(Hud(game, "quitPanel/panel/cancel"));
        Assert.Equal((true, "重新开始", false), (game.MenuShown, game.Caption, game.Manager.quitPanel.IsActiveInScene));
        Assert.Equal(1, Clock.TimeScale);
    }

    /// <summary>
    /// Copies the positions into a new list, so that a later call can be compared with it.
    /// </summary>
    static List<Vector3> Positions(Game4Play game) =>
        [.. game.Manager.enemyRoot!.Children.Select(enemy => enemy.LocalPosition)];

    /// <summary>
    /// Counts the objects standing in the scene, not the entries of TowerManager's list.
    /// </summary>
    static int Towers(Game4Play game) => game.Manager.enemyRoot!.Parent!.Find("Towers")!.Children.Count;
}
