using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>The level's screen over the map, the level chooser with its previews, and the game's root.</summary>
static class Game3Screens
{
    /// <summary>How far the counters reach down from the screen's top, and the info panel up from its bottom, with air.</summary>
    public const float CountersHeight = 112 + 76 + 16, InfoHeight = 24 + 160 + 16;

    public static SceneObject Root() => Node("Game3Root",
        Node("GameData")
            .With<EventManager>()
            .With<DataManager>(data => data.apartLayers = Game3Units.ApartLayers));

    public static SceneObject LevelUI(Game3Art art, Theme theme, Game3Units units)
    {
        var hud = Box("HUD",
            Counter("gold", art, art.Screen("gold")).Pinned(Alignment.TopLeft, 20, -24),
            Counter("lives", art, art.Screen("heart")).Pinned(Alignment.TopLeft, 20, -112),
            Counter("waves", art, art.Screen("skull"), 54, Alignment.Right,
                    Theme.Heading("slash", 36, "/").Sized(24, 56).Pinned(Alignment.Left, 134, 0),
                    Theme.Heading("max", 36, "0").Set<UIText>(text => text.Alignment = Alignment.Left).Sized(70, 56)
                        .Pinned(Alignment.Left, 162, 0),
                    Image("flash", art.Screen("glow")).Sized(84, 84).Pinned(Alignment.Left, -4, 0)
                        .Set<UIImage>(flash => flash.CatchesPointer = false))
                .Pinned(Alignment.Top, 60, -24),
            Image("timeTrack", art.Screen("timetrack"),
                    Image("timeBar", art.Screen("timebar")).Pinned(Alignment.Center)
                        .Set<UIImage>(bar => (bar.Mode, bar.CatchesPointer) = (ImageMode.FilledHorizontally, false)))
                .Pinned(Alignment.Top, 60, -112),
            Image("pauseButton", art.Screen("round_button"), Image("icon", art.Screen("pause")).Pinned(Alignment.Center, 0, 4)
                    .Set<UIImage>(icon => icon.CatchesPointer = false))
                .Sized(96, 96).Pinned(Alignment.TopRight, -20, -20).With<UIButton>().With<ButtonHandler>(),
            Theme.Caption("level", 30).Set<UIText>(text => text.Alignment = Alignment.Right).Sized(220, 44)
                .Pinned(Alignment.TopRight, -24, -126),
            Image("airStrike", art.Screen("round_button"),
                    Image("plane", art.Screen("plane")).Pinned(Alignment.Center, 0, 6),
                    Image("highlight", art.Screen("glow")).Pinned(Alignment.Center, 0, 4),
                    Image("cooldown", art.Screen("dim")).Sized(104, 104).Pinned(Alignment.Center, 0, 4),
                    Theme.Caption("cooldownText", 44).Sized(100, 60).Pinned(Alignment.Center, 0, 4))
                .Sized(120, 120).Pinned(Alignment.BottomRight, -24, 200).Tagged("ActionIcon"),
            theme.Panel("info",
                    Theme.Heading("name", 32).Set<UIText>(text => text.Alignment = Alignment.Left).Sized(520, 44)
                        .Pinned(Alignment.TopLeft, 36, -22),
                    Theme.Text("primary", 24).Set<UIText>(text => OneLine(text, 24)).Sized(520, 36)
                        .Pinned(Alignment.TopLeft, 36, -70),
                    Theme.Text("secondary", 22).Tinted(Theme.SoftInk).Set<UIText>(text => OneLine(text, 22))
                        .Sized(520, 32).Pinned(Alignment.TopLeft, 36, -108),
                    Image("primaryIcon", art.Screen("gold")).Sized(44, 44).Pinned(Alignment.Right, -40, 14),
                    Image("secondaryIcon", art.Screen("heart")).Sized(44, 44).Pinned(Alignment.Right, -40, -34))
                .Sized(700, 160).Pinned(Alignment.Bottom, 0, 24)).Stretched();
        foreach (var image in hud.Transform.Find("airStrike")!.SceneObject.FindAllInChildren<UIGraphic>(includeInactive: true))
            image.CatchesPointer = image.SceneObject.Name == "airStrike";
        foreach (var text in hud.Transform.Find("info")!.SceneObject.FindAllInChildren<UIGraphic>(includeInactive: true))
            text.CatchesPointer = text.SceneObject.Name == "info";

        var ui = Overlay("LevelUI",
                hud,
                Menu(theme, "startScreen", ("守住道路！", "game3.start.title"),
                    ("点路边的空地建塔，挡住从山洞里出来的怪物。", "game3.start.about"),
                    ("startButton", "yellow", "开始", "game3.start", "Resume")),
                Menu(theme, "pauseMenu", ("暂停", "game3.paused"), ("", ""),
                    ("resumeButton", "yellow", "继续", "game3.resume", "Resume"),
                    ("restartButton", "white", "重新开始", "game3.restart", "Restart"),
                    ("levelsButton", "white", "关卡", "game3.levels", ""),
                    ("backButton", "white", "离开", "game3.leave", "Back")),
                Menu(theme, "defeatMenu", ("城门失守", "game3.defeat.title"), ("太多怪物冲了过去。", "game3.defeat.about"),
                    ("restartButton", "yellow", "再试一次", "game3.again", "Restart"),
                    ("backButton", "white", "离开", "game3.leave", "Back")),
                Menu(theme, "victoryMenu", ("胜利！", "game3.victory.title"), ("道路安全了。", "game3.victory.about"),
                    ("backButton", "yellow", "离开", "game3.leave", "Back")))
            .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand)
            // Below the lobby's views, so that the win that they show dims the whole game.
            .Set<Canvas>(canvas => canvas.SortingOrder = -1)
            .Tagged("LevelUI");
        ui.With<UiManager>(manager =>
        {
            (manager.startScreen, manager.pauseMenu) = (Child(ui, "startScreen"), Child(ui, "pauseMenu"));
            (manager.defeatMenu, manager.victoryMenu, manager.levelUI) = (Child(ui, "defeatMenu"), Child(ui, "victoryMenu"), hud);
            (manager.goldAmount, manager.defeatAttempts, manager.levelText) =
                (ui.Part<UIText>("HUD/gold/value"), ui.Part<UIText>("HUD/lives/value"), ui.Part<UIText>("HUD/level"));
        });
        ui.With<WavesTimer>(timer => (timer.timeBar, timer.currentWaveText, timer.maxWaveNumberText, timer.highlightedFX) =
            (ui.Part<UIImage>("HUD/timeTrack/timeBar"), ui.Part<UIText>("HUD/waves/value"), ui.Part<UIText>("HUD/waves/max"),
                Child(ui, "HUD/waves/flash")));
        var strike = ui.Transform.Find("HUD/airStrike")!.SceneObject;
        strike.With<UserActionIcon>(icon => (icon.cooldown, icon.userActionPrefab, icon.highlightIcon, icon.cooldownIcon,
            icon.cooldownText) = (20, units.AirStrike, Child(strike, "highlight"), Child(strike, "cooldown"),
            strike.Part<UIText>("cooldownText")));
        var info = ui.Transform.Find("HUD/info")!.SceneObject;
        info.With<ShowInfo>(panel => (panel.unitName, panel.primaryText, panel.secondaryText, panel.primaryIcon,
            panel.secondaryIcon) = (info.Part<UIText>("name"), info.Part<UIText>("primary"), info.Part<UIText>("secondary"),
            info.Part<UIImage>("primaryIcon"), info.Part<UIImage>("secondaryIcon")));
        Bind(ui, "HUD/pauseButton", "Pause");
        var manager = ui.Part<UiManager>();
        ui.Part<UIButton>("pauseMenu/panel/buttons/levelsButton").Clicked
            .Bind(manager, nameof(UiManager.LoadScene), "LevelChoose");
        return ui.OnLayer(Theme.UILayer);
    }

    public static SceneObject LevelChoose(Game3Art art, Theme theme, Sources sources)
    {
        var previews = art.Previews.Select((preview, i) => Image($"Level{i + 1}Preview", preview).Sized(330, 587)).ToList();
        var marker = Image("marker", art.Screen("marker_off"), Image("on", art.Screen("marker_on")).Pinned(Alignment.Center));
        marker.With<UIToggle>(toggle => toggle.Checkmark = marker.Part<UIImage>("on"));
        var locked = Image("locked", art.Screen("lock"));
        var chooser = Overlay("LevelChoose",
                Theme.Scenery("backdrop", sources),
                theme.Panel("panel",
                        Theme.Title("title", 44, "选择关卡", "game3.choose").Sized(500, 64).Pinned(Alignment.Top, 0, -36),
                        Box("frame", Box("preview")).Sized(330, 587).Pinned(Alignment.Top, 0, -120),
                        Theme.Heading("level", 30).Sized(520, 44).Pinned(Alignment.Top, 0, -712),
                        Image("prevButton", art.Screen("arrow_left")).Pinned(Alignment.Left, 20, 90).With<UIButton>(),
                        Image("nextButton", art.Screen("arrow_right")).Pinned(Alignment.Right, -20, 90).With<UIButton>(),
                        Box("toggles").Sized(400, 44).Pinned(Alignment.Bottom, 0, 150)
                            .With<RowLayout>(row => (row.Spacing, row.Alignment) = (14, Alignment.Center)),
                        theme.Button("playButton", "yellow", "开始", term: "game3.play")
                            .Sized(240, 96).Pinned(Alignment.Bottom, -130, 32),
                        theme.Button("exitButton", "white", "离开", term: "game3.leave")
                            .Sized(240, 96).Pinned(Alignment.Bottom, 130, 32))
                    .Sized(640, 960).Pinned(Alignment.Center))
            .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand);
        chooser.With<LevelChoose>(choose =>
        {
            (choose.currentLevel, choose.levelsPrefabs) = (Child(chooser, "panel/frame/preview"), previews);
            (choose.togglesFolder, choose.activeTogglePrefab, choose.inactiveTogglePrefab) =
                (chooser.Part<Transform>("panel/toggles"), marker, locked);
            (choose.nextLevelButton, choose.prevLevelButton, choose.levelText) = (chooser.Part<UIButton>("panel/nextButton"),
                chooser.Part<UIButton>("panel/prevButton"), chooser.Part<UIText>("panel/level"));
        });
        var levels = chooser.Part<LevelChoose>();
        chooser.Part<UIButton>("panel/nextButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.DisplayNextLevel));
        chooser.Part<UIButton>("panel/prevButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.DisplayPrevLevel));
        chooser.Part<UIButton>("panel/playButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.GoToLevel));
        chooser.Part<UIButton>("panel/exitButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.Exit));
        return chooser.OnLayer(Theme.UILayer);
    }

    /// <summary>The previews and markers, which the chooser clones.</summary>
    public static IEnumerable<SceneObject> ChooserParts(SceneObject chooser)
    {
        var choose = chooser.Part<LevelChoose>();
        return [.. choose.levelsPrefabs, choose.activeTogglePrefab!, choose.inactiveTogglePrefab!];
    }

    // A line of the info panel, which shrinks rather than run into the next in a longer language.
    static void OneLine(UIText text, int size) =>
        (text.Alignment, text.BestFit, text.MaxSize, text.MinSize) = (Alignment.TopLeft, true, size, 14);

    /// <summary>A white bar with an icon and a number, and whatever follows the number.</summary>
    static SceneObject Counter(string name, Game3Art art, Sprite icon, float valueWidth = 150, Alignment value = Alignment.Left,
        params IEnumerable<SceneObject> more) => Image(name, art.Screen("bar"),
        [
            Image("icon", icon).Pinned(Alignment.Left, 12, 0),
            Theme.Heading("value", 36, "0").Set<UIText>(text => text.Alignment = value).Sized(valueWidth, 56)
                .Pinned(Alignment.Left, 76, 0),
            .. more,
        ]).Sized(250, 76);

    // Each text is the default language's, with its term.
    static SceneObject Menu(Theme theme, string name, (string Text, string Term) title, (string Text, string Term) about,
        params (string Name, string Color, string Text, string Term, string Command)[] buttons)
    {
        const float Button = 96, Gap = 18, Bottom = 44;
        var top = about.Text == "" ? 140 : 240;
        var height = top + (buttons.Length * (Button + Gap)) - Gap + Bottom;
        return Theme.Shade(name,
                theme.Panel("panel",
                        Theme.Title("title", 48, title.Text, title.Term).Sized(520, 70).Pinned(Alignment.Top, 0, -40),
                        Theme.Text("about", 28, about.Text, about.Term).Sized(530, 112).Pinned(Alignment.Top, 0, -114),
                        Box("buttons", buttons.Select(button =>
                                theme.Button(button.Name, button.Color, button.Text, term: button.Term).Sized(380, Button)
                                    .With<ButtonHandler>()))
                            .Stretched(new(0, Bottom, 0, top))
                            .With<ColumnLayout>(column => (column.Spacing, column.Alignment) = (Gap, Alignment.Top)))
                    .Sized(600, height))
            .Inactive()
            .Set<Transform>(shade =>
            {
                foreach (var button in buttons)
                {
                    if (button.Command != "")
                        Bind(shade.SceneObject, $"panel/buttons/{button.Name}", button.Command);
                }
            });
    }

    static void Bind(SceneObject screen, string path, string command)
    {
        var button = screen.Transform.Find(path)!.SceneObject;
        button.Part<UIButton>().Clicked.Bind(button.Part<ButtonHandler>(), nameof(ButtonHandler.ButtonPressed), command);
    }

    static SceneObject Child(SceneObject node, string path) => node.Transform.Find(path)!.SceneObject;
}
