namespace Lumo.Tests;

/// <summary>
/// Where a tap on a building place opens its menu: whole on the screen, names and price tags included, and clear of the
/// counters, the info panel and the air strike, in portrait and in landscape.
/// </summary>
public sealed class BuildMenuPlaceTests
{
    // The info panel too, which is hidden until the tap and then tells of the place.
    static readonly string[] Covered = ["gold", "lives", "waves", "timeTrack", "pauseButton", "level", "airStrike", "info"];

    /// <summary>Where a part of the level's screen is on the screen, through the camera that draws it.</summary>
    static Rect OnScreen(UIRect rect)
    {
        var camera = rect.SceneObject.FindInParents<Canvas>()?.ViewCamera;
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var corner = 0; corner < 4; corner++)
        {
            var world = rect.PointToWorld(new(rect.Rect.PointAt(new(corner % 2, corner / 2)), 0));
            var at = (camera?.WorldToScreen(world) ?? world).XY();
            (min, max) = (Vector2.Min(min, at), Vector2.Max(max, at));
        }

        return Rect.FromCorners(min, max);
    }

    /// <summary>An option with its name above it and its price tag below.</summary>
    static Rect Whole(Transform option) => new[] { "name", "tag" }
        .Select(part => OnScreen((UIRect)option.Find(part)!))
        .Aggregate(OnScreen((UIRect)option), (all, part) => Rect.FromCorners(Vector2.Min(all.Min, part.Min),
            Vector2.Max(all.Max, part.Max)));

    [Theory]
    [InlineData(1, 750, 1334)]
    [InlineData(2, 750, 1334)]
    [InlineData(3, 750, 1334)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(2, 600, 1334)]
    public void Every_place_of_a_map_opens_its_menu_on_the_screen_clear_of_the_counters_the_info_panel_and_the_air_strike(
        int level, int width, int height)
    {
        using var game = new Game3Stage(new World(width, height));
        game.Open(level);
        game.Start();
        var hud = Scenes.Find("LevelUI/HUD")!.Transform;

        var opened = 0;
        for (var place = 1; Scenes.Find($"Towers/Place{place}/Place") != null; place++, opened++)
        {
            game.World.Click($"Towers/Place{place}/Place");
            game.World.Step();
            var covered = Covered.Select(name => (name, OnScreen((UIRect)hud.Find(name)!))).ToList();
            var options = Scenes.Find("BuildMenu")!.Transform.Children.Select(Whole).ToList();

            Assert.Equal(4, options.Count);
            Assert.All(options, option =>
            {
                Assert.True(option.X >= 0 && option.Y >= 0 && option.Max.X <= width && option.Max.Y <= height,
                    $"place {place}: {option} is not whole on the screen");
                Assert.DoesNotContain(covered, counter => counter.Item2.Overlaps(option));
            });

            // A tap on the grass at the screen's edge closes the ring, which may stand over the next place.
            game.World.Click(new Vector2(2, height / 2f));
            Assert.Null(Scenes.Find("BuildMenu"));
        }

        Assert.InRange(opened, 6, 8);
    }

    [Theory]
    [InlineData("en", "Archers", "Barracks")]
    [InlineData("zh-CN", "弓箭塔", "兵营")]
    public void The_options_are_named_in_the_players_language(string language, string archers, string barracks)
    {
        using var game = new Game3Stage(language: language);
        game.Open(1);
        game.Start();

        game.World.Click("Towers/Place3/Place");

        Assert.Equal((archers, barracks), (Shipped.TextOf("BuildMenu/ArcherTowerOption/name"),
            Shipped.TextOf("BuildMenu/BarracksOption/name")));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    public void In_a_wide_window_the_info_panel_stands_beside_the_map_clear_of_the_gate(int width, int height)
    {
        using var game = new Game3Stage(new World(width, height));
        game.Open(1);
        game.Start();

        game.World.Click("Towers/Place1/Place");

        var info = OnScreen((UIRect)Scenes.Find("LevelUI/HUD/info")!.Transform);
        var gate = Camera.Main!.WorldToScreen(Scenes.Find("CapturePoint")!.Transform.Position).XY();
        Assert.Equal("Building place", Shipped.TextOf("LevelUI/HUD/info/name"));
        Assert.False(info.Contains(gate), $"the info panel {info} covers the gate at {gate}");
    }
}
