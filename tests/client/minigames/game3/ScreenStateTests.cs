using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>What the level's screen tells the player as the game goes on: the level, what can be afforded, what was built.</summary>
public sealed class ScreenStateTests : IDisposable
{
    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    World World => game.World;

    static bool Greyed(string option) => !Scenes.Find($"BuildMenu/{option}Option")!.GetComponent<BuildingIcon>()!.affordable;

    [Fact]
    public void The_options_that_the_gold_does_not_reach_are_greyed_and_brighten_as_bounties_come_in_while_the_menu_is_open()
    {
        game.Open(1);
        game.Start();
        game.Build(1, "ArcherTower");
        game.Build(2, "Barracks");

        // 90 - 30 - 35 leaves 25: nothing can be had.
        World.Click("Towers/Place3/Place");
        Assert.Equal(25, Game3Stage.Gold);
        Assert.All((string[])["ArcherTower", "BoltTower", "MortarTower", "Barracks"], option => Assert.True(Greyed(option)));
        var disc = Scenes.Find("BuildMenu/ArcherTowerOption")!.GetComponent<UIImage>()!;
        Assert.True(disc.Color.R < 0.7f, $"a greyed option is drawn grey, not {disc.Color}");

        // The towers kill the first wave while the menu stays open; its bounties bring the gold to the archers' price.
        World.RunUntil(() => Game3Stage.Gold >= 30, 60);
        World.Step();
        Assert.NotNull(Scenes.Find("BuildMenu"));
        Assert.False(Greyed("ArcherTower"));
        Assert.Equal(1f, Scenes.Find("BuildMenu/ArcherTowerOption")!.GetComponent<UIImage>()!.Color.R);
        Assert.Equal(Game3Stage.Gold < 55, Greyed("MortarTower"));
        Assert.Equal("Archers", Shipped.TextOf("BuildMenu/ArcherTowerOption/name"));
    }

    [Fact]
    public void After_a_tower_is_built_the_info_panel_tells_of_the_tower_and_after_an_upgrade_of_the_upgrade()
    {
        game.Open(1);
        game.Start();
        World.Click("Towers/Place1/Place");
        Assert.Equal("Building place", Shipped.TextOf("LevelUI/HUD/info/name"));

        World.Click("BuildMenu/ArcherTowerOption");
        World.Step();
        Assert.Equal("Archers", Shipped.TextOf("LevelUI/HUD/info/name"));
        Assert.Equal("Arrows at the monster nearest the gate.", Shipped.TextOf("LevelUI/HUD/info/primary"));

        World.RunUntil(() => Game3Stage.Gold >= 60, 120);
        game.Upgrade(1, "ArcherTower", "ArcherTower2");
        World.Step();
        Assert.Equal("Archers II", Shipped.TextOf("LevelUI/HUD/info/name"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_screen_names_the_level_being_played_and_the_levels_list_marks_it(int level)
    {
        game.Open(level);
        TowerDefGame2.instance.maxActiveLevelId = 3;
        Assert.Equal($"Level {level}", Shipped.TextOf("LevelUI/HUD/level"));
        game.Start();

        World.Click("LevelUI/HUD/pauseButton");
        World.Click("LevelUI/pauseMenu/panel/levelsButton");
        World.RunUntil(() => Scenes.Find("LevelChoose/dialog/panel/line") != null);
        World.Step();

        // The list opens at the furthest level; the buttons step to the one being played.
        Assert.Equal(level == 3 ? "Level 3 (playing now)" : "Level 3", Shipped.TextOf("LevelChoose/dialog/panel/line"));
        for (var step = 3; step > level; step--)
            World.Click("LevelChoose/dialog/panel/prevButton");
        Assert.Equal($"Level {level} (playing now)", Shipped.TextOf("LevelChoose/dialog/panel/line"));
        if (level > 1)
        {
            World.Click("LevelChoose/dialog/panel/prevButton");
            Assert.Equal($"Level {level - 1}", Shipped.TextOf("LevelChoose/dialog/panel/line"));
        }
    }

    /// <summary>
    /// The loss, the pause with its leave, and the start all look alike: a heading, one sentence of what happened or what
    /// is asked, and the dialog's buttons side by side in one row under the panel's middle, the first of them yellow.
    /// </summary>
    [Fact]
    public void The_loss_the_pause_and_the_start_are_one_kind_of_dialog_with_their_buttons_in_one_centred_row()
    {
        game.Open(1);
        AssertDialog("startScreen", "Hold the road!", "startButton");
        game.Start();
        World.Click("LevelUI/HUD/pauseButton");
        AssertDialog("pauseMenu", "Paused", "resumeButton", "backButton");
        Assert.Equal("Leave", Shipped.TextOf("LevelUI/pauseMenu/panel/backButton/label"));
        World.Click("LevelUI/pauseMenu/panel/resumeButton");

        new Game3Plan { UsesAirStrike = false }.Play(game);

        AssertDialog("defeatMenu", "Defeat", "restartButton", "backButton");
        Assert.Equal("Too many monsters got through.", Shipped.TextOf("LevelUI/defeatMenu/panel/line"));
        Assert.Equal(("Try again", "Leave"), (Shipped.TextOf("LevelUI/defeatMenu/panel/restartButton/label"),
            Shipped.TextOf("LevelUI/defeatMenu/panel/backButton/label")));
    }

    static void AssertDialog(string screen, string title, params string[] row)
    {
        var panel = Scenes.Find($"LevelUI/{screen}/panel")!;
        Assert.Equal(title, Shipped.TextOf($"LevelUI/{screen}/panel/title"));
        Assert.NotEqual("", Shipped.TextOf($"LevelUI/{screen}/panel/line"));
        var middles = row.Select(button => Pointing.PointOf(panel.Transform.Find(button)!.SceneObject)).ToList();
        Assert.All(middles, middle => Assert.Equal(middles[0].Y, middle.Y, 0.5f));
        Assert.Equal(Pointing.PointOf(panel).X, middles.Average(middle => middle.X), 0.5f);
        var yellow = panel.Transform.Find(row[0])!.SceneObject.GetComponent<UIImage>()!.Sprite!.Name;
        Assert.Contains("yellow", yellow, StringComparison.Ordinal);
    }
}
