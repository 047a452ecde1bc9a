using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The roll-and-merge game's screen, over its battlefield: the level and the gold at the top, the slot machine, the merge board,
/// and the roll, battle and level buttons at the bottom, with a line under the board that tells what to do; the result and the
/// quit question over everything, in the dialog that all the games share.
/// </summary>
static class Game1Screen
{
    const int Reels = 6;
    const float CardWidth = 112, CardHeight = RollMachine.SLOT_ITEM_HEIGHT, ReelGap = 4;
    const float SlotWidth = 150, HeroScale = 0.62f, ResultHeight = 560;

    public static SceneObject UICamera() => Node("UICamera").At(0, 0, -10).With<Camera>(camera =>
        (camera.Size, camera.Depth, camera.Clears, camera.LayerMask) = (6.67f, 2, false, 1 << Theme.UILayer));

    public static SceneObject UIRoot(Game1Look look) => Box("UIRoot",
            TopBar(look).Pinned(Alignment.Top, 0, 0),
            Machine(look).Pinned(Alignment.Top, 0, -128),
            Board(look).Pinned(Alignment.Top, 0, -412),
            Buttons(look).Pinned(Alignment.Bottom, 0, 60),
            look.Caption("hint", 30, GameUI.HINT_TEXT, "game1.hint").Sized(720, 50)
                .Pinned(Alignment.Bottom, 0, 196),
            Box("TipsUI").Stretched(),
            Result(look),
            QuitConfirm(look))
        .With<Canvas>(canvas => canvas.Mode = CanvasMode.Camera)
        .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand)
        .With<UIRaycaster>()
        .OnLayer(Theme.UILayer);

    /// <summary>Fills the screen's table from the root's places, which the root has by then.</summary>
    public static void Wire(GameUI screen, SceneObject root)
    {
        T Ui<T>(string path) where T : Component => root.Part<T>(path == "" ? "UIRoot" : "UIRoot/" + path);
        SceneObject Object(string path) => Ui<UIRect>(path).SceneObject;
        Ui<Canvas>("").Camera = root.Part<Camera>("UICamera");
        root.Part<ViewportSnapUtil>("BattleField/bgTop").targetCamera = root.Part<Camera>("MapCamera");

        (screen.quitButton, screen.chapterText) = (Ui<UIButton>("top/quitButton"), Ui<UIText>("top/plaque/chapterText"));
        (screen.waveText, screen.goldIcon) = (Ui<UIText>("top/waveText"), Object("top/gold/goldIcon"));
        screen.goldText = Ui<UIText>("top/gold/goldText");
        (screen.startButton, screen.startButtonUIGray) = (Ui<UIButton>("buttons/startButton"), Ui<UIGray>("buttons/startButton"));
        (screen.rollButton, screen.rollButtonUIGray) = (Ui<UIButton>("buttons/rollButton"), Ui<UIGray>("buttons/rollButton"));
        screen.rollButtonRollingContent = Object("buttons/rollButton/rollButtonRollingContent");
        screen.rollButtonSingleText = Ui<UIText>("buttons/rollButton/rollButtonSingleText");
        screen.rollCostText = Ui<UIText>("buttons/rollButton/rollButtonRollingContent/rollCostText");
        screen.dungeonBtn = Ui<UIButton>("buttons/dungeonBtn");
        screen.hintText = Ui<UIText>("hint");
        screen.rollMachine = Ui<RollMachine>("rollMachine");
        screen.battlePrepare = Object("battlePrepare");
        screen.mageLayout = Object("battlePrepare/mageRow/mageLayout");
        screen.archerLayout = Object("battlePrepare/archerRow/archerLayout");
        screen.warriorLayout = Object("battlePrepare/warriorRow/warriorLayout");
        screen.battleField = root.Part<BattleField>("BattleField");
        screen.battleResult = Object("battleResult");
        (screen.win, screen.lose) = (Object("battleResult/panel/win"), Object("battleResult/panel/lose"));
        (screen.resultTitle, screen.resultLine) = (Ui<UIText>("battleResult/panel/title"), Ui<UIText>("battleResult/panel/line"));
        screen.exitButton = Ui<UIButton>("battleResult/panel/exitButton");
        screen.quitConfirmPanel = Object("quitConfirmPanel");
        screen.yesButton = Ui<UIButton>("quitConfirmPanel/panel/yesButton");
        screen.noButton = Ui<UIButton>("quitConfirmPanel/panel/noButton");
    }

    /// <summary>
    /// One symbol of a reel: its frame, and the coin or a hero's figure, which the game fills. The reel hangs its symbols by
    /// their top edge, and the game places the figure from the middle, so the figure stands in a holder at the middle.
    /// </summary>
    public static SceneObject RollItem(Game1Look look)
    {
        var item = Box("RollItem",
                Image("card", look["adv_game_card_quality_0"]).Stretched(),
                Image("imageIcon", look["adv_game_gold"]).Pinned(Alignment.Center, 0, 8),
                Box("middle", RiggedUI("skeleton", look.Art.Hero(Game1Art.Warrior, 1), "idle").Sized(100, 150).Scaled(0.72f))
                    .Pinned(Alignment.Center))
            .Sized(CardWidth, CardHeight);
        return item.With<RollItem>(symbol => (symbol.card, symbol.imageIcon, symbol.skeleton) =
            (item.Part<UIImage>("card"), item.Part<UIImage>("imageIcon"), item.Part<UISkeleton>("middle/skeleton")));
    }

    /// <summary>One slot of the board: a platform in its quality's colour, with places for one, two or three heroes.</summary>
    public static SceneObject BattlePrepareItem(Game1Look look)
    {
        static SceneObject Place(string name, float x, float y) => Box(name).Pinned(Alignment.Bottom, x, y).Scaled(HeroScale);
        var slot = Box("BattlePrepareItem",
                Image("qualityImage", look["adv_game_pos_quality_1"]).Sized(SlotWidth - 6, 83).Pinned(Alignment.Bottom, 0, 6),
                Place("oneUnitPos", 0, 30),
                Box("two", Place("left", -30, 32), Place("right", 30, 28)).Stretched(),
                Box("three", Place("back", 0, 40), Place("left", -42, 26), Place("right", 42, 26)).Stretched())
            .Sized(SlotWidth, 140);
        return slot.With<BattlePrepareItem>(view =>
        {
            view.qualityImage = slot.Part<UIImage>("qualityImage");
            view.oneUnitPos = slot.Part<Transform>("oneUnitPos");
            view.twoUnitPosArray = [slot.Part<Transform>("two/left"), slot.Part<Transform>("two/right")];
            view.threeUnitPosArray =
                [slot.Part<Transform>("three/left"), slot.Part<Transform>("three/back"), slot.Part<Transform>("three/right")];
        });
    }

    /// <summary>A flying coin; the game gives it its picture and scale.</summary>
    public static SceneObject TipFlyUI(Game1Look look)
    {
        var coin = Box("TipFlyUI", Image("image", look["adv_game_gold"]).Set<UIImage>(image => image.CatchesPointer = false))
            .Sized(60, 60);
        return coin.With<TipFlyUI>(icon => icon.image = coin.Part<UIImage>("image"));
    }

    public static SceneObject FloatingText(Game1Look look)
    {
        var number = look.Caption("FloatingText", 40).Sized(160, 56).Tinted(Color.FromHex(0xfff3b8));
        return number.With<FloatingText>(text => text.text = number.Part<UIText>());
    }

    static SceneObject TopBar(Game1Look look) => Box("top",
            Image("quitButton", look["adv_game_button_back"]).With<UIButton>().Pinned(Alignment.Left, 20, -4),
            Image("plaque", look["adv_game_plaque"], look.Caption("chapterText", 38, "第1关").Stretched(new(16, 10, 16, 16)))
                .Sized(240, 76).Pinned(Alignment.Top, 0, -14),
            look.Caption("waveText", 28, "波次 1/10").Sized(240, 40).Pinned(Alignment.Top, 0, -88),
            Image("gold", look["adv_game_counter"],
                    Image("goldIcon", look["adv_game_gold"]).Sized(64, 64).Pinned(Alignment.Left, -12, 2),
                    look.Caption("goldText", 32, "0").Set<UIText>(text => text.Alignment = Alignment.Right)
                        .Stretched(new(56, 8, 22, 14)))
                .Sized(200, 64).Pinned(Alignment.Right, -24, -4))
        .Sized(750, 128);

    // The reels scroll inside windows that show one card each; a reel is a column of cards, one step apart.
    static SceneObject Machine(Game1Look look)
    {
        var windows = Enumerable.Range(0, Reels).Select(i => Image($"window{i}", look["adv_game_reel"],
                Box("reel").Sized(CardWidth, RollMachine.SLOT_HEIGHT).Pinned(Alignment.Top)
                    .With<ColumnLayout>(column =>
                        (column.Spacing, column.Alignment) = (RollMachine.SLOT_ITEM_SPACE, Alignment.Top)))
            .Sized(CardWidth, CardHeight).With<RectMask>()
            .Pinned(Alignment.Center, (i - ((Reels - 1) / 2f)) * (CardWidth + ReelGap), 0));
        var machine = Image("rollMachine", look["adv_game_machine"], windows).Sized(730, 264);
        return machine.With<RollMachine>(reels => reels.slotArray =
            [.. Enumerable.Range(0, Reels).Select(i => machine.Part<UIRect>($"window{i}/reel"))]);
    }

    static SceneObject Board(Game1Look look) => Image("battlePrepare", look["adv_game_board"],
            Row(look, "mage", Game1Art.Mage, 0),
            Row(look, "archer", Game1Art.Archer, 1),
            Row(look, "warrior", Game1Art.Warrior, 2))
        .Sized(730, 510);

    static SceneObject Row(Game1Look look, string name, int unitClass, int row) => Box(name + "Row",
            Image("sign", look[$"adv_game_class_{unitClass}"]).Pinned(Alignment.Left, 22, 0),
            // The row ends inside the board's frame: slots that do not fit are drawn smaller, all alike, so that it holds them all.
            Box(name + "Layout").Pinned(Alignment.Left, 104, 0).Sized(608, 140)
                .With<RowLayout>(layout =>
                    (layout.Spacing, layout.Alignment, layout.ShrinksToFit) = (4, Alignment.Left, true)))
        .Sized(730, 156).Pinned(Alignment.Top, 0, -24 - (156 * row));

    static SceneObject Buttons(Game1Look look)
    {
        var roll = look.IconButton("rollButton", "yellow", "adv_game_icon_roll", 240, 112, iconX: -66).Holding(
            look.Caption("rollButtonSingleText", 36, "免费").Sized(140, 60).Pinned(Alignment.Center, 36, 6),
            Box("rollButtonRollingContent",
                    Image("coin", look["adv_game_gold"]).Sized(48, 48).Pinned(Alignment.Left, 0, 0),
                    look.Caption("rollCostText", 36).Set<UIText>(text => text.Alignment = Alignment.Left)
                        .Sized(90, 60).Pinned(Alignment.Left, 52, 0))
                .Sized(140, 60).Pinned(Alignment.Center, 40, 6).Inactive());
        Gray(roll, "", "icon", "rollButtonSingleText", "rollButtonRollingContent/coin",
            "rollButtonRollingContent/rollCostText");
        var start = look.IconButton("startButton", "yellow", "adv_game_icon_battle", 180, 112);
        Gray(start, "", "icon");
        return Box("buttons",
                roll.Pinned(Alignment.Center, -240, 0),
                start.Pinned(Alignment.Center, 0, 0),
                look.IconButton("dungeonBtn", "white", "adv_game_icon_dungeon", 180, 112).Pinned(Alignment.Center, 226, 0))
            .Sized(750, 120);
    }

    // The grey-out tells that the button cannot be pressed; the button's own dimming would let the field show through it.
    static void Gray(SceneObject button, params string[] parts) => button
        .Set<UIButton>(control => control.LockedTint = Color.White)
        .With<UIGray>(gray => gray.needGrayList = Array.ConvertAll(parts, path => button.Part<UIGraphic>(path)));

    // The shared dialog, with the wave's picture between its line and its one button: the win's flag or the loss's cloud.
    static SceneObject Result(Game1Look look) => look.Theme.Dialog("battleResult",
            ("失败", "dialog.loss"), ("英雄们在第{0}波全部倒下了。离开后，下次从这一波重新开始，阵容保留。", "game1.lost.line"),
            [("exitButton", "yellow", "离开", "dialog.leave.yes")], ResultHeight,
            Image("win", look["adv_game_win"]).Scaled(0.62f).Pinned(Alignment.Bottom, 0, 150),
            Image("lose", look["adv_game_lose"]).Scaled(0.62f).Pinned(Alignment.Bottom, 0, 150))
        .Inactive();

    static SceneObject QuitConfirm(Game1Look look) => look.Theme.Dialog("quitConfirmPanel",
            ("要离开吗？", "dialog.leave"), ("英雄和金币都会保留，下次从这一波重新开始。", "game1.leave.line"),
            [("yesButton", "yellow", "离开", "dialog.leave.yes"), ("noButton", "white", "继续", "dialog.leave.no")])
        .Inactive();
}
