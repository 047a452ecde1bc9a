using Lumo.AdvFrame;
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

/// <summary>
/// An opened game with its whole screen, as a small template of the test's: real buttons that the pointer clicks, six reels,
/// the merge board's three rows, the result and quit panels, and the battlefield of <see cref="Game1Battle"/>. Heroes of class
/// c and quality q have the id 10c + q, and each wears a figure of its own. Constants may be given to fix what rolls give.
/// </summary>
sealed class Game1Screen
{
    public const float SlotWidth = 200;

    /// <summary>A fight that the heroes lose: one monster that hits hard and takes long to kill.</summary>
    public const string StrongWave = """
        "monsterInfo":[{"id":1,"count":1}],"atkList":[500],"hpList":[100000],"atkSpeedList":[1]
        """;

    /// <summary>A fight that the heroes win quickly.</summary>
    public const string WeakWave = """
        "monsterInfo":[{"id":1,"count":1}],"atkList":[1],"hpList":[5],"atkSpeedList":[1]
        """;

    /// <param name="waves">Rows of the level's waves, each without its id and level.</param>
    /// <param name="constants">Game constants in place of the usual ones.</param>
    /// <param name="ended">Called by the launcher's end callback, after <see cref="Ended"/> has counted it.</param>
    public Game1Screen(
        string[]? waves = null, IReadOnlyDictionary<int, int>? constants = null, string save = "", Action? ended = null)
    {
        var tables = Game1Battle.Tables(WeakWave);
        var rows = (waves ?? [WeakWave]).Select((wave, i) => $"{{\"id\":{i + 1},\"level\":1,{wave}}}");
        tables["LevelTableData"] = "[" + string.Join(",", rows) + "]";
        tables["ConstValueTableData"] = Game1Root.Constants(constants);
        Root = Template(tables).Spawn();
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, Root, () =>
        {
            Ended++;
            ended?.Invoke();
        }, save);
    }

    public SceneObject Root { get; }

    public GameUI Screen => Root.Part<GameUI>("UIRoot/Screen");

    public RollMachine Machine => Screen.rollMachine!;

    public BattleField Field => Root.Part<BattleField>("BattleField");

    /// <summary>How often the launcher's end callback ran.</summary>
    public int Ended { get; private set; }

    /// <summary>Steps until the roll has ended: the reels have stopped, and the board's heroes have landed or merged.</summary>
    public void RunUntilRolled(World world) =>
        world.RunUntil(() => !Machine.IsRolling && Screen.rollButton!.Interactable, withinSeconds: 10);

    /// <summary>Constants under which every roll gives one result: weights 0 but for the one of that entry.</summary>
    public static Dictionary<int, int> Rolling(UnitType? hero, int sameReels, int goldAmount = 7)
    {
        var constants = new Dictionary<int, int>();
        for (var id = 104; id <= 119; id++)
            constants[id] = 0;
        var first = hero switch { null => 104, UnitType.Warrior => 108, UnitType.Archer => 112, _ => 116 };
        constants[first + sameReels - 3] = 1;
        for (var id = 120; id <= 123; id++)
            constants[id] = goldAmount;
        return constants;
    }

    /// <summary>The heroes on each slot of a row, as (quality, count) in row order.</summary>
    public List<(int Quality, int Heroes)> Row(UnitType unitType) => [.. Screen.PrepareItems(unitType)
        .Select(item => (item.GameData!.tableData!.quality, item.HeroUnitList.Count))];

    public static SceneObject Template(Dictionary<string, string> tables)
    {
        var figure = Game1Battle.Fighter();
        List<EngineObject> assets = [.. Game1Battle.UnitTemplates(figure, everyQuality: true)];
        foreach (var type in (int[])[1, 2, 3])
        {
            for (var quality = 1; quality <= 5; quality++)
            {
                var id = (10 * type) + quality;
                assets.Add(Node("HeroUnitGraphic_" + id, RiggedUI("figure", figure.Dress("Hero" + id, new()))));
            }
        }

        var gray = new Material(Shader.Standard) { Name = UIGray.GRAY_MATERIAL };
        assets.AddRange([gray, RollItemTemplate(figure), SlotTemplate()]);
        var root = Game1Stage.Template(tables, Game1Battle.MakeField(), [.. assets]);
        var uiRoot = root.Transform.Find("UIRoot")!.SceneObject.With<UIRaycaster>();
        var screen = ScreenTemplate();
        uiRoot.Holding(screen);
        screen.Set<GameUI>(ui => ui.battleField = root.Part<BattleField>("BattleField"));
        return root;
    }

    static SceneObject ScreenTemplate()
    {
        var reels = Enumerable.Range(0, 6).Select(i => Box("window" + i, Box("slot" + i).Pinned(Alignment.Top).Sized(200, 830))
            .With<RectMask>().Pinned(Alignment.Center, -525 + (210 * i)).Sized(200, 200)).ToArray();
        var machine = Box("rollMachine", reels).Pinned(Alignment.Center, 0, 200).Sized(1260, 200).Scaled(0.55f);
        var board = Box("battlePrepare", Row("mageLayout", 120), Row("archerLayout", 0), Row("warriorLayout", -120))
            .Pinned(Alignment.Center, 0, -170).Sized(700, 350);
        var screen = Box("Screen",
            Button("quitButton", Red, Alignment.TopLeft, 20, -20, 90, 60),
            Label("chapterText", "").Pinned(Alignment.Top, 0, -30).Sized(300, 40),
            Label("waveText", "").Pinned(Alignment.Top, 0, -80).Sized(300, 40),
            Image("goldIcon", Swatch(Yellow, 40, 40)).Pinned(Alignment.TopRight, -150, -30),
            Label("goldText", "").Pinned(Alignment.TopRight, -20, -30).Sized(120, 40),
            Button("dungeonBtn", Blue, Alignment.TopRight, -20, -100, 90, 60),
            machine, board,
            Button("startButton", Green, Alignment.Bottom, 220, 60, 160, 90, Label("startLabel", "GO").Tinted(Red)),
            Button("rollButton", Yellow, Alignment.Bottom, 0, 60, 200, 110,
                Box("rollButtonRollingContent", Label("rollCostText", "").Sized(200, 50)).Stretched(),
                Label("rollButtonSingleText", "").Stretched()),
            Image("battleResult", Swatch(new Color(0, 0, 0, 0.6f)),
                    Label("win", "WIN", 60).Pinned(Alignment.Center, 0, 120).Sized(400, 80),
                    Label("lose", "LOST", 60).Pinned(Alignment.Center, 0, 120).Sized(400, 80),
                    Button("exitButton", Green, Alignment.Center, 0, -60, 200, 90))
                .Stretched(),
            Image("quitConfirmPanel", Swatch(new Color(0, 0, 0, 0.6f)),
                    Button("yesButton", Red, Alignment.Center, -120, 0, 180, 90),
                    Button("noButton", Green, Alignment.Center, 120, 0, 180, 90))
                .Stretched())
            .Stretched();
        screen.Part<UIRect>("rollMachine").SceneObject.With<RollMachine>(roll =>
            roll.slotArray = [.. Enumerable.Range(0, 6).Select(i => screen.Part<UIRect>($"rollMachine/window{i}/slot{i}"))]);
        Gray(screen, "startButton", "startButton/startLabel");
        Gray(screen, "rollButton", "rollButton/rollButtonSingleText", "rollButton/rollButtonRollingContent/rollCostText");
        return screen.With<GameUI>(ui =>
        {
            BindableComponent.Bind(ui, onlyActive: false);
            (ui.startButtonUIGray, ui.rollButtonUIGray) = (screen.Part<UIGray>("startButton"), screen.Part<UIGray>("rollButton"));
        });
    }

    static SceneObject Row(string name, float y) => Box(name).Pinned(Alignment.Center, 0, y).Sized(700, 110)
        .With<RowLayout>(row => (row.Spacing, row.Alignment) = (10, Alignment.Center));

    static SceneObject Button(
        string name, Color color, Alignment to, float x, float y, float width, float height, params SceneObject[] inside) =>
        Image(name, Swatch(color), inside).Pinned(to, x, y).Sized(width, height).With<UIButton>();

    static void Gray(SceneObject screen, string button, params string[] graphics) =>
        screen.Part<UIRect>(button).SceneObject.With<UIGray>(gray =>
            gray.needGrayList = [screen.Part<UIGraphic>(button), .. graphics.Select(screen.Part<UIGraphic>)]);

    static SceneObject RollItemTemplate(RigPlan figure)
    {
        var item = Box("RollItem",
            Image("card", Swatch(Game1Stage.Quality(0))).Stretched(),
            Image("imageIcon", Swatch(Yellow, 120, 120)),
            RiggedUI("skeleton", figure.Dress("Symbol", new()))).Sized(200, 200);
        return item.With<RollItem>(symbol => (symbol.card, symbol.imageIcon, symbol.skeleton) =
            (item.Part<UIImage>("card"), item.Part<UIImage>("imageIcon"), item.Part<UISkeleton>("skeleton")));
    }

    static SceneObject SlotTemplate()
    {
        var slot = Box("BattlePrepareItem",
            Image("qualityImage", Swatch(Game1Stage.Quality(1))).Stretched(),
            Box("oneUnitPos"),
            Box("two0").At(-50, 0), Box("two1").At(50, 0),
            Box("three0").At(-60, 0), Box("three1").At(0, 0), Box("three2").At(60, 0)).Sized(SlotWidth, 100);
        return slot.With<BattlePrepareItem>(view =>
        {
            (view.qualityImage, view.oneUnitPos) = (slot.Part<UIImage>("qualityImage"), slot.Part<Transform>("oneUnitPos"));
            view.twoUnitPosArray = [slot.Part<Transform>("two0"), slot.Part<Transform>("two1")];
            view.threeUnitPosArray = [.. ((string[])["three0", "three1", "three2"]).Select(slot.Part<Transform>)];
        });
    }
}
