/*
 * Checks the view, the menu and the opening seconds as a player meets them. The view tests derive
 * the camera's limits from the window's shape and compare them with where drags and a resize leave
 * it. The others play stages through Game4Play and read the labels, the counters and the positions
 * of the goblins. Each test makes its own world, because the window size differs between them.
 */
using Lumo.AdvGame.TowerDefense3;

namespace Lumo.Tests;

/// <summary>What the player sees of the small tower defence: the map in any window, the menu, the counter, a start.</summary>
public sealed class Game4ScreenTests
{
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(2400, 1000)]
    public void A_drag_moves_the_map_under_the_finger_and_the_view_never_leaves_the_map(int width, int height)
    {
        using var world = new World(width, height);
        var game = new Game4Play(world, stage: 1);
        game.PressPlay();
        // Half the width of the view in map units: the fixed half height times the window's
        // aspect, so a square window sees as far sideways as up.
        var halfView = Game4Content.ViewHalfHeight * width / height;
        // How far the camera may stand from the map's middle on either side. It is 6 at 750 by
        // 1334, and 0 where the view is as wide as the map or wider, which pins the camera to the
        // centre.
        var slack = MathF.Max(0, Game4Content.HalfMapWidth - halfView);
        // A stage opens at the left end of the map.
        Assert.Equal(-slack, game.CameraX, 0.01f);

        // A drag to the left brings the right of the map in, as far as its end and no further, and a drag back returns.
        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            world.Drag($"{game.Game.Name}/HUD/dragArea", new Vector2(-200, 0));
            seen.Add(game.CameraX);
        }

        for (var i = 0; i < 8; i++)
        {
            world.Drag($"{game.Game.Name}/HUD/dragArea", new Vector2(200, 0));
            seen.Add(game.CameraX);
        }

        // Covers every stop on the way, not just the ends; the 0.001 allows for rounding.
        Assert.All(seen, x => Assert.InRange(x, -slack - 0.001f, slack + 0.001f));
        Assert.Equal(slack, seen.Max(), 0.01f);
        Assert.Equal(-slack, seen[^1], 0.01f);
        // seen[0] + slack is how far the first drag carried the view. With little slack the map's
        // end could cut that short, so it is measured only where there is room.
        if (slack > 2)
            Assert.InRange(seen[0] + slack, 1.7f, 2.01f);

        // Whatever the shape, the castle at the road's end can be brought into view.
        world.Drag($"{game.Game.Name}/HUD/dragArea", new Vector2(-3000, 0));
        var exit = Player.PointOf($"{game.Game.Name}/Map/Exit");
        Assert.InRange(exit.X, 0, width);
    }

    [Fact]
    public void A_window_that_changes_shape_keeps_the_view_on_the_map()
    {
        using var world = new World(750, 1334);
        var game = new Game4Play(world, stage: 2);
        game.PressPlay();
        world.Drag($"{game.Game.Name}/HUD/dragArea", new Vector2(-3000, 0));
        Assert.Equal(6, game.CameraX, 0.01f);

        // No drag follows, so the camera has to leave 6 by itself once the shape changes.
        Screen.Resize(1600, 900);
        world.Step(2);

        // The wider window shows the whole map, so the middle is the only place left and all the
        // sites are in view.
        Assert.Equal(0, game.CameraX, 0.01f);
        foreach (var site in game.Game.Transform.Find("Map/Sites")!.Children)
            Assert.InRange(Player.PointOf(site.Path).X, 0, 1600);
    }

    [Fact]
    public void The_escape_counter_stops_at_the_loss_while_goblins_walk_on_behind_the_menu()
    {
        using var world = new World();
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 40, escapes: 2, gold: 0, interval: 1));
        game.PressPlay();
        Assert.Equal(gameStatus.gameover, game.PlayRun(builds: 0));
        // Taken at the moment of the loss; a wave of 40 still has goblins to send after two
        // escapes.
        var spawned = game.Manager.spawnIdx;

        world.Run(30);

        Assert.True(game.Manager.spawnIdx > spawned, "Goblins still come after the loss.");
        // The counter holds at its limit of 2, although goblins keep walking for 30 seconds more.
        Assert.Equal((2, "入侵: 2/2", gameStatus.gameover), (game.Manager.TotalEscape, game.Manager.totalEscapedLabel!.Text,
            game.Manager.currentState));
    }

    [Fact]
    public void A_newcomer_who_reads_the_cards_first_builds_before_the_first_goblin_comes_in_reach_and_it_falls()
    {
        using var world = new World();
        var game = new Game4Play(world, stage: 1);
        game.PressPlay();

        // Three seconds to find the cards, one more to pick a site: the one in view nearest the middle.
        world.Run(3);
        world.Click($"{game.Game.Name}/HUD/shop/Rock");
        world.Run(1);
        // Keeps to sites at least 60 pixels inside the 750 wide screen and takes the one nearest
        // its centre. At least one must qualify, since MinBy gives null for none.
        var site = game.Game.Transform.Find("Map/Sites")!.Children
            .Where(s => Player.PointOf(s.Path).X is > 60 and < 690)
            .MinBy(s => Vector2.Distance(Player.PointOf(s.Path), new(375, 667)))!;
        world.Click(Player.PointOf(site.Path));

        var tower = Assert.Single(TowerManager.Instance!.TowerList);
        var range = tower.attackRange;
        // Holds for an empty list too. It shows that the tower stood in time, so the kill below is
        // no lucky late shot.
        Assert.All(game.Manager.EnemyList, goblin =>
            Assert.True(Vector2.Distance(goblin.Transform.LocalPosition.XY(), tower.Transform.LocalPosition.XY()) > range,
                $"A goblin was in reach at {goblin.Transform.LocalPosition} before the tower stood."));
        // Waits for the first goblin's fate either way, so an escape fails the next line at once
        // and not by timeout.
        world.RunUntil(() => game.Manager.TotalKilled + game.Manager.TotalEscape > 0, withinSeconds: 60);
        Assert.Equal((1, 0), (game.Manager.TotalKilled, game.Manager.TotalEscape));
    }

    [Theory]
    [InlineData(gameStatus.play, "第1关", "点选下方的塔")]
    [InlineData(gameStatus.gameover, "失败", "5个哥布林冲了过去")]
    [InlineData(gameStatus.win, "胜利！", "第1关守住了！入侵: ")]
    public void The_menu_has_a_heading_and_a_line_of_its_own_for_the_start_the_loss_and_the_win(gameStatus state,
        string heading, string line)
    {
        using var world = new World();
        var game = new Game4Play(world, stage: 1);
        // The start menu is read before play is pressed; the other two states need a whole run,
        // unlimited to win and without towers to lose.
        if (state != gameStatus.play)
        {
            game.PressPlay();
            Assert.Equal(state, game.PlayRun(builds: state == gameStatus.win ? int.MaxValue : 0));
        }

        Assert.True(game.MenuShown);
        Assert.Equal(heading, game.Manager.menuTitleLabel!.Text);
        // Only the start of the line is fixed, since after a win it goes on with the escapes of
        // that run.
        Assert.StartsWith(line, game.Manager.menuLineLabel!.Text);
        Assert.Equal("第1关", game.Manager.stageLabel!.Text);
        Assert.Equal(state switch { gameStatus.play => "开始", gameStatus.gameover => "重新开始", _ => "胜利" }, game.Caption);
    }
}
