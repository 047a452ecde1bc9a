/*
 * Builds the tower defence's interface as scene templates, which Game3Content puts into bundles.
 * The two screens follow one order: the tree of nodes first, then the game's components, whose
 * fields are filled by looking nodes up by slash-separated path, then the button events, and last
 * the UI layer. Node names are therefore a contract between the tree and the wiring below it, and
 * renaming one means changing its paths too. The level's dialogs pass through a helper that ties
 * buttons to text commands and hides the dialog. The chooser's previews and markers stay outside
 * its tree and are collected separately for packing.
 */
using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>The level's screen over the map, the level chooser with its previews, and the game's root.</summary>
static class Game3Screens
{
    /// <summary>How far the counters reach down from the screen's top, and the info panel up from its bottom, with air.</summary>
    public const float CountersHeight = 112 + 76 + 16, InfoHeight = 24 + 160 + 16;

    /// <summary>The screen's design height, which the counters keep on any screen that is wider than it is tall for it.</summary>
    public const float Height = 1334;

    /// <summary>
    /// Holds no picture or camera, just the two managers on one child. The layer list comes from
    /// Game3Units, so that the units and DataManager work from the same one.
    /// </summary>
    public static SceneObject Root() => Node("Game3Root",
        Node("GameData")
            .With<EventManager>()
            .With<DataManager>(data => data.apartLayers = Game3Units.ApartLayers));

    /// <summary>
    /// The overlay's name and its bundle's are the "LevelUI" that Game3Maps gives LevelManager as
    /// levelUiSceneName, so the three have to change together.
    /// </summary>
    public static SceneObject LevelUI(Game3Art art, Theme theme, Game3Units units)
    {
        // The offsets here must agree with the height constants above. The lives counter starts
        // 112 down and is 76 tall, so it ends at 188, and 16 of air gives CountersHeight, 204,
        // which Game3Maps turns into the camera's clear top. The info panel ends at 24 + 160 = 184
        // from the bottom, and the air strike button starts at 200, which is InfoHeight. In the
        // waves counter the number is right-aligned and ends at 76 + 54 = 130, the slash takes 134
        // to 158 and the maximum starts at 162, so the number stays against the slash whatever its
        // digits.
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
            // In the corner rather than the middle, so that in a wide window it stands beside the map, clear of the gate.
            theme.Panel("info",
                    Theme.Heading("name", 32).Set<UIText>(text => text.Alignment = Alignment.Left).Sized(520, 44)
                        .Pinned(Alignment.TopLeft, 36, -22),
                    Theme.Text("primary", 24).Set<UIText>(text => OneLine(text, 24)).Sized(520, 36)
                        .Pinned(Alignment.TopLeft, 36, -70),
                    Theme.Text("secondary", 22).Tinted(Theme.SoftInk).Set<UIText>(text => OneLine(text, 22))
                        .Sized(520, 32).Pinned(Alignment.TopLeft, 36, -108),
                    Image("primaryIcon", art.Screen("gold")).Sized(44, 44).Pinned(Alignment.Right, -40, 14),
                    Image("secondaryIcon", art.Screen("heart")).Sized(44, 44).Pinned(Alignment.Right, -40, -34))
                .Sized(700, 160).Pinned(Alignment.BottomLeft, 25, 24)).Stretched();
        // Leaves the round button as the one graphic here that takes the pointer. The plane, glow,
        // dimming and countdown lie over it and would otherwise catch the press themselves.
        foreach (var image in hud.Transform.Find("airStrike")!.SceneObject.FindAllInChildren<UIGraphic>(includeInactive: true))
            image.CatchesPointer = image.SceneObject.Name == "airStrike";
        // The same for the info panel: its texts and icons let the pointer through to the panel
        // behind them.
        foreach (var text in hud.Transform.Find("info")!.SceneObject.FindAllInChildren<UIGraphic>(includeInactive: true))
            text.CatchesPointer = text.SceneObject.Name == "info";

        // The button names in the command pairs must equal those given to the dialog. Names such
        // as backButton recur without clashing, because each dialog is searched on its own. The
        // pause menu's levelsButton has no pair, as it loads a scene instead of sending a command;
        // it is bound further down.
        var ui = Overlay("LevelUI",
                hud,
                Screen(theme.Dialog("startScreen", ("守住道路！", "game3.start.title"),
                        ("点路边的空地建塔，挡住从山洞里出来的怪物。", "game3.start.about"),
                        [("startButton", "yellow", "开始", "game3.start")]),
                    ("startButton", "Resume")),
                Screen(theme.Dialog("pauseMenu", ("暂停", "game3.paused"), ("怪物们会等你回来。", "game3.paused.line"),
                        [("resumeButton", "yellow", "继续", "game3.resume"), ("backButton", "white", "离开", "dialog.leave.yes")],
                        PauseHeight,
                        theme.Button("restartButton", "white", "重新开始", term: "game3.restart").Sized(240, 96)
                            .Pinned(Alignment.Bottom, -136, 160),
                        theme.Button("levelsButton", "white", "关卡", term: "game3.levels").Sized(240, 96)
                            .Pinned(Alignment.Bottom, 136, 160)),
                    ("resumeButton", "Resume"), ("restartButton", "Restart"), ("backButton", "Back")),
                Screen(theme.Dialog("defeatMenu", ("失败", "dialog.loss"), ("太多怪物冲了过去。", "game3.defeat.about"),
                        [("restartButton", "yellow", "再试一次", "dialog.retry"), ("backButton", "white", "离开", "dialog.leave.yes")]),
                    ("restartButton", "Restart"), ("backButton", "Back")),
                Screen(theme.Dialog("victoryMenu", ("胜利！", "dialog.win"), ("道路安全了。", "game3.victory.about"),
                        [("backButton", "yellow", "离开", "dialog.leave.yes")]),
                    ("backButton", "Back")))
            .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand)
            .Tagged("LevelUI");
        // The field levelUI receives the HUD alone, not the whole tree, although the tree's own
        // node is the one named LevelUI. The dialogs are already inactive here, so the lookup by
        // path has to reach hidden children.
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
        // Unlike the pause button, this one gets no UIButton and no command; its component is
        // handed the parts and the strike's template directly.
        strike.With<UserActionIcon>(icon => (icon.cooldown, icon.userActionPrefab, icon.highlightIcon, icon.cooldownIcon,
            icon.cooldownText) = (20, units.AirStrike, Child(strike, "highlight"), Child(strike, "cooldown"),
            strike.Part<UIText>("cooldownText")));
        var info = ui.Transform.Find("HUD/info")!.SceneObject;
        info.With<ShowInfo>(panel => (panel.unitName, panel.primaryText, panel.secondaryText, panel.primaryIcon,
            panel.secondaryIcon) = (info.Part<UIText>("name"), info.Part<UIText>("primary"), info.Part<UIText>("secondary"),
            info.Part<UIImage>("primaryIcon"), info.Part<UIImage>("secondaryIcon")));
        // Can be bound straight away because the HUD gave this button its UIButton and
        // ButtonHandler when it was built; the dialogs' buttons get their handler in Screen.
        Bind(ui, "HUD/pauseButton", "Pause");
        var manager = ui.Part<UiManager>();
        // Calls the manager itself with the scene's name as argument, so this button needs no
        // ButtonHandler. It has to follow the adding of UiManager, which is the target of the
        // call.
        ui.Part<UIButton>("pauseMenu/panel/levelsButton").Clicked
            .Bind(manager, nameof(UiManager.LoadScene), "LevelChoose");
        // The map's camera masks this layer out and its UICamera draws nothing else, so a screen
        // left on another layer would appear in the map's view.
        return ui.OnLayer(Theme.UILayer);
    }

    public static SceneObject LevelChoose(Game3Art art, Theme theme, Sources sources)
    {
        // Made into a list at once, because a lazy query would build new nodes at each
        // enumeration, and the previews that the chooser refers to would not be the ones packed.
        // The size equals the frame's below; 587 is about 0.44 of the design height, 1334.
        var previews = art.Previews.Select((preview, i) => Image($"Level{i + 1}Preview", preview).Sized(330, 587)).ToList();
        var marker = Image("marker", art.Screen("marker_off"), Image("on", art.Screen("marker_on")).Pinned(Alignment.Center));
        marker.With<UIToggle>(toggle => toggle.Checkmark = marker.Part<UIImage>("on"));
        // A plain picture without a toggle, so a locked level's marker cannot be switched on.
        var locked = Image("locked", art.Screen("lock"));
        // The dialog's line is left empty because it becomes the chooser's levelText. The preview
        // covers 216 to 803 from the panel's top, which leaves 237 below it; the markers take 160
        // to 204 of that, above the dialog's buttons. ArrowsY comes to 520 - 216 - 293.5 = 10.5,
        // which puts the arrows level with the preview's middle. A change of ChooserHeight moves
        // the arrows along, but the markers keep their distance from the bottom.
        var chooser = Overlay("LevelChoose",
                Theme.Scenery("backdrop", sources),
                theme.Dialog("dialog", ("选择关卡", "dialog.levels"), ("", ""),
                    [("playButton", "yellow", "开始", "game3.play"), ("exitButton", "white", "离开", "dialog.leave.yes")],
                    ChooserHeight,
                    Box("frame", Box("preview")).Sized(330, 587).Pinned(Alignment.Top, 0, -PreviewTop),
                    Image("prevButton", art.Screen("arrow_left")).Pinned(Alignment.Left, 20, ArrowsY).With<UIButton>(),
                    Image("nextButton", art.Screen("arrow_right")).Pinned(Alignment.Right, -20, ArrowsY).With<UIButton>(),
                    Box("toggles").Sized(400, 44).Pinned(Alignment.Bottom, 0, 160)
                        .With<RowLayout>(row => (row.Spacing, row.Alignment) = (14, Alignment.Center))))
            .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand);
        const string Panel = "dialog/panel";
        chooser.With<LevelChoose>(choose =>
        {
            (choose.currentLevel, choose.levelsPrefabs) = (Child(chooser, $"{Panel}/frame/preview"), previews);
            (choose.togglesFolder, choose.activeTogglePrefab, choose.inactiveTogglePrefab) =
                (chooser.Part<Transform>($"{Panel}/toggles"), marker, locked);
            (choose.nextLevelButton, choose.prevLevelButton, choose.levelText) = (chooser.Part<UIButton>($"{Panel}/nextButton"),
                chooser.Part<UIButton>($"{Panel}/prevButton"), chooser.Part<UIText>($"{Panel}/line"));
        });
        var levels = chooser.Part<LevelChoose>();
        // The type is qualified because in an expression the plain name LevelChoose means this
        // class's method; as a type argument, as in Part above, it still finds the type.
        chooser.Part<UIButton>($"{Panel}/nextButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.DisplayNextLevel));
        chooser.Part<UIButton>($"{Panel}/prevButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.DisplayPrevLevel));
        chooser.Part<UIButton>($"{Panel}/playButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.GoToLevel));
        chooser.Part<UIButton>($"{Panel}/exitButton").Clicked.Bind(levels, nameof(AdvGame.LevelChoose.Exit));
        return chooser.OnLayer(Theme.UILayer);
    }

    // The pause menu holds a second row of buttons above the dialog's own; the chooser a preview, its arrows and markers.
    const float PauseHeight = 500, ChooserHeight = 1040, PreviewTop = 216, ArrowsY = (ChooserHeight / 2) - PreviewTop - (587f / 2);

    /// <summary>The previews and markers, which the chooser clones.</summary>
    public static IEnumerable<SceneObject> ChooserParts(SceneObject chooser)
    {
        // Reads the parts back from the component, since they are not children of the chooser. It
        // needs the very chooser that gets packed: another call of LevelChoose would make other
        // previews and markers, and the packed one's references would miss them.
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

    /// <summary>A dialog of the level, hidden until the game shows it, whose buttons tell the game their commands.</summary>
    static SceneObject Screen(SceneObject dialog, params (string Button, string Command)[] commands)
    {
        foreach (var (button, command) in commands)
        {
            // The handler must be there before Bind, which looks it up on the same button.
            dialog.Transform.Find($"panel/{button}")!.SceneObject.With<ButtonHandler>();
            Bind(dialog, $"panel/{button}", command);
        }

        return dialog.Inactive();
    }

    static void Bind(SceneObject screen, string path, string command)
    {
        var button = screen.Transform.Find(path)!.SceneObject;
        // For example, startScreen with "panel/startButton" and "Resume" makes a click call
        // ButtonPressed("Resume") on that button's own handler. The pause menu's resumeButton
        // sends the same command.
        button.Part<UIButton>().Clicked.Bind(button.Part<ButtonHandler>(), nameof(ButtonHandler.ButtonPressed), command);
    }

    /// <summary>
    /// A path that matches nothing fails here, while the bundles are being built, rather than
    /// leaving an empty field for the game to meet.
    /// </summary>
    static SceneObject Child(SceneObject node, string path) => node.Transform.Find(path)!.SceneObject;
}
