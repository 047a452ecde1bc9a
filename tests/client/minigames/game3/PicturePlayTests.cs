namespace Lumo.Tests;

public sealed class PicturePlayTests : IDisposable
{
    static readonly Color32 Road = Color.FromHex(0xf2d59a), PriceTag = Color.FromHex(0xffc62e), Health = Color.FromHex(0x5ccf6a),
        Grass = Color.FromHex(0x8fd16a);

    readonly Game3Stage game = new(World.InWindow(750, 1334));

    public void Dispose() => game.Dispose();

    World World => game.World;

    [Fact]
    public void A_tapped_place_opens_four_priced_towers_around_it_and_monsters_walk_the_road_under_their_health_bars()
    {
        game.Open(1);
        World.Screenshot("game3-start");
        game.Start();
        game.Build(1, "ArcherTower");
        World.Click("Towers/Place3/Place");

        // The map stands below the counters at 84.7 pixels to a unit, its middle at (375, 565) from the screen's bottom left:
        // the place at (-0.2, -0.6) is at (358, 514); its options stand 100 pixels to each side. With 60 gold, all four can
        // be afforded and none is greyed out.
        var menu = World.Screenshot("game3-menu");
        var tags = menu.BoxOf(PriceTag, new(158, 314, 400, 400));
        Assert.InRange(tags.Width, 250, 320);
        Assert.InRange(tags.Height, 170, 240);
        World.Click("BuildMenu/BarracksOption");
        World.Run(22);
        World.Click("Towers/Place1/ArcherTower");

        var play = World.Screenshot("game3-play");
        Assert.InRange(play.Count(Health, new(0, 700, 750, 500)), 200, 20_000);
        Assert.Equal("Archers", Shipped.TextOf("LevelUI/HUD/info/name"));
    }

    [Fact]
    public void The_third_map_has_two_roads_from_two_caves_and_the_chooser_shows_its_preview()
    {
        game.Open(3);
        game.Start();
        World.Run(9);

        var map = World.Screenshot("game3-two-roads");
        map.AssertColor(Road, 160, 946);
        map.AssertColor(Road, 553, 1031);
        World.Click("LevelUI/HUD/pauseButton");
        World.Screenshot("game3-paused");
        World.Click("LevelUI/pauseMenu/panel/levelsButton");
        World.RunUntil(() => Scenes.Find("LevelChoose/dialog/panel/frame/Level3Preview") != null);

        // The preview stands 330 by 587 pixels with its top left at (210, 971) from the screen's bottom left. Its frame's
        // corners are rounded: just inside each, the panel shows rather than the grass.
        var chooser = World.Screenshot("game3-chooser");
        Assert.True(chooser.Count(Road, new(210, 384, 330, 587)) > 2_000);
        foreach (var (x, y) in ((int, int)[])[(212, 968), (537, 968), (212, 387), (537, 387)])
            Assert.NotEqual(Grass, chooser[x, y]);
    }

    [Fact]
    public void A_dialog_of_the_lobby_over_the_game_dims_its_counters_its_info_panel_and_its_air_strike_too()
    {
        // The lobby's screen stands from before the game opens, drawn by its own camera after the games'; its dialog comes
        // at the win.
        var eye = Node("LobbyCamera").At(0, 0, -10).With<Camera>(camera =>
            (camera.Size, camera.Depth, camera.Clears, camera.LayerMask) = (6.67f, 100, false, 1 << UILayer));
        var lobby = Node("UIRoot", eye, Box("Canvas", Box("Views").Stretched())
                .With<Canvas>(canvas => (canvas.Mode, canvas.Camera) = (CanvasMode.Camera, eye.Part<Camera>()))
                .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand))
            .OnLayer(UILayer).ThroughBundle().Spawn();
        game.Open(1);
        game.Start();
        World.Click("Towers/Place1/Place");
        var before = World.Screenshot("game3-before-dialog");
        UIFixtures.Block("dialog", 750, 1334, new(0, 0, 0, 0.6f)).Spawn(lobby.Transform.Find("Canvas/Views")!);

        var after = World.Screenshot("game3-dialog");
        foreach (var (x, y) in ((int, int)[])[(200, 1276), (690, 1272), (666, 265), (400, 90)])
        {
            Assert.True(Dimmed(before[x, y], after[x, y]), $"({x}, {y}) was {before[x, y]} and is {after[x, y]} under the dialog");
        }
    }

    // The layer of every screen.
    const int UILayer = 5;

    static bool Dimmed(Color32 under, Color32 over) => over.R + over.G + over.B < (under.R + under.G + under.B) * 0.55f;
}
