using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Content;

/// <summary>
/// The road defence's screen over its field: a plaque at the top with the quit button, the level, the gold, the dungeon
/// button and the bar of monsters sent so far; the shop's two slots at the bottom; the panel of a lost level and the quit
/// confirmation. Under it all lies the feeding surface.
/// </summary>
static class Game2Screen
{
    public static SceneObject Build(SpriteAtlas atlas)
    {
        // Numbers and flying food pass over the plaque and the shop, and under the panels.
        // The games' one dialog, dressed in this game's own copy of the shared pictures.
        var theme = new Theme(atlas.Get);
        var screen = Box("Screen", Top(atlas), Hint(), Shop(atlas), Box("TipsUI").Stretched(), Result(theme, atlas),
                Confirmation(theme))
            .Stretched();
        screen.With<GameUI2>(ui =>
        {
            (ui.quitButton, ui.dungeonBtn) = (screen.Part<UIButton>("top/quitButton"), screen.Part<UIButton>("top/dungeonBtn"));
            (ui.chapterText, ui.goldText) = (screen.Part<UIText>("top/chapterText"), screen.Part<UIText>("top/goldText"));
            ui.battleProgressBar = screen.Part<ImageFillProgressBar>("top/progress");
            ui.weaponItems = [screen.Part<WeaponItem>("shop/slot0"), screen.Part<WeaponItem>("shop/slot1")];
            ui.battleResult = screen.Part<Transform>("battleResult").SceneObject;
            ui.win = screen.Part<Transform>("battleResult/panel/win").SceneObject;
            ui.lose = screen.Part<Transform>("battleResult/panel/lose").SceneObject;
            ui.resultLine = screen.Part<UIText>("battleResult/panel/line");
            ui.exitButton = screen.Part<UIButton>("battleResult/panel/exitButton");
            ui.quitConfirmPanel = screen.Part<Transform>("quitConfirmPanel").SceneObject;
            (ui.yesButton, ui.noButton) = (screen.Part<UIButton>("quitConfirmPanel/panel/yesButton"),
                screen.Part<UIButton>("quitConfirmPanel/panel/noButton"));
        });
        var food = Box("food").With<Empty4Raycast>().With<FoodSpawn>().Stretched();
        return Box("UIRoot", food, screen)
            .With<Canvas>(canvas => canvas.Mode = CanvasMode.Camera)
            .With<CanvasScaler>(scaler => scaler.Mode = ScreenMatch.Expand).With<UIRaycaster>();
    }

    static SceneObject Top(SpriteAtlas atlas)
    {
        var progress = Image("progress", atlas.Get("bar_back"),
            Image("fill", atlas.Get("bar_fill")).Sized(400, 20)
                .Set<UIImage>(fill =>
                    (fill.Mode, fill.FillAmount, fill.CatchesPointer) = (ImageMode.FilledHorizontally, 0, false)))
            .Sized(420, 36).Pinned(Alignment.Bottom, 0, 22);
        progress.With<ImageFillProgressBar>(bar => (bar.image, bar.progress) = (progress.Part<UIImage>("fill"), 0));
        return Image("top", atlas.Get("top_bar"),
                Image("quitButton", atlas.Get("quit")).Pinned(Alignment.Left, 28, 10).With<UIButton>(),
                Theme.Caption("chapterText", 44).Sized(260, 60).Pinned(Alignment.Top, 60, -30),
                Image("goldIcon", atlas.Get("adv_game_gold")).Scaled(0.5f).Pinned(Alignment.Left, 150, 10),
                Theme.Heading("goldText", 36, "0").Sized(110, 50).Pinned(Alignment.Left, 206, 10)
                    .Set<UIText>(text => text.Alignment = Alignment.Left),
                Image("dungeonBtn", atlas.Get("adv_game_icon_dungeon")).Scaled(0.8f).Pinned(Alignment.Right, -24, 10)
                    .With<UIButton>(),
                progress)
            .Sized(714, 176).Pinned(Alignment.Top, 0, -14);
    }

    // The battle starts at once, so the one thing to do is said on the field itself.
    static SceneObject Hint() => Theme.Caption("hint", 30, "点击场地喂英雄，他们会打得更快！", "game2.hint")
        .Sized(700, 50).Pinned(Alignment.Bottom, 0, 236);

    static SceneObject Shop(SpriteAtlas atlas) =>
        Box("shop", Slot("slot0", atlas, -178), Slot("slot1", atlas, 178)).Sized(720, 200).Pinned(Alignment.Bottom, 0, 22);

    static SceneObject Slot(string name, SpriteAtlas atlas, float x)
    {
        var slot = Image(name, atlas.Get("shop_slot"),
                Image("weaponImage", atlas.Get("adv_game_weapon2")).Pinned(Alignment.Left, 22, 0)
                    .Set<UIImage>(image => image.CatchesPointer = false),
                Theme.Caption("nameText", 30).Sized(180, 50).Pinned(Alignment.Right, -12, 30),
                Image("coin", atlas.Get("adv_game_gold")).Scaled(0.36f).Pinned(Alignment.Right, -128, -34)
                    .Set<UIImage>(image => image.CatchesPointer = false),
                Theme.Caption("priceText", 36).Sized(100, 50).Pinned(Alignment.Right, -22, -34))
            .Sized(340, 190).Pinned(Alignment.Center, x, 0).With<UIButton>();
        return slot.With<WeaponItem>(item =>
        {
            item.itemButton = slot.Part<UIButton>();
            item.weaponImage = slot.Part<UIImage>("weaponImage");
            (item.nameText, item.priceText) = (slot.Part<UIText>("nameText"), slot.Part<UIText>("priceText"));
        });
    }

    // The game shows no panel for a win, whose view is the lobby's; the win part is there for a screen that is asked to.
    static SceneObject Result(Theme theme, SpriteAtlas atlas) => theme.Dialog("battleResult",
        ("失败", "dialog.loss"), (GameUI2.LOSS_TEXT, "game2.lose.line"),
        [("exitButton", "yellow", "离开", "game2.leave")], height: 560,
        Image("lose", atlas.Get("adv_game_lose_sign")).Pinned(Alignment.Center, 0, -30),
        Image("win", atlas.Get("adv_game_win")).Scaled(0.6f).Pinned(Alignment.Center, 0, -40));

    static SceneObject Confirmation(Theme theme) => theme.Dialog("quitConfirmPanel",
        ("要离开吗？", "dialog.leave"), ("本关的进度将会丢失。", "dialog.leave.line"),
        [("yesButton", "yellow", "离开", "dialog.leave.yes"), ("noButton", "white", "继续", "dialog.leave.no")]);
}
