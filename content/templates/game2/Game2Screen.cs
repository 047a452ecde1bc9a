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
        var screen = Box("Screen", Top(atlas), Hint(), Shop(atlas), Box("TipsUI").Stretched(), Result(atlas),
                Confirmation(atlas))
            .Stretched();
        screen.With<GameUI2>(ui =>
        {
            (ui.quitButton, ui.dungeonBtn) = (screen.Part<UIButton>("top/quitButton"), screen.Part<UIButton>("top/dungeonBtn"));
            (ui.chapterText, ui.goldText) = (screen.Part<UIText>("top/chapterText"), screen.Part<UIText>("top/goldText"));
            ui.battleProgressBar = screen.Part<ImageFillProgressBar>("top/progress");
            ui.weaponItems = [screen.Part<WeaponItem>("shop/slot0"), screen.Part<WeaponItem>("shop/slot1")];
            ui.battleResult = screen.Part<Transform>("battleResult").SceneObject;
            ui.win = screen.Part<Transform>("battleResult/win").SceneObject;
            ui.lose = screen.Part<Transform>("battleResult/lose").SceneObject;
            ui.exitButton = screen.Part<UIButton>("battleResult/exitButton");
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

    static SceneObject Result(SpriteAtlas atlas) => Theme.Shade("battleResult",
        Image("lose", atlas.Get("adv_game_lose_sign"),
            Theme.Caption("label", 56, "失败", "game2.lose").Sized(360, 80).Pinned(Alignment.Center, 0, -42))
            .Pinned(Alignment.Center, 0, 160),
        Theme.Caption("win", 72, "胜利", "game2.win").Sized(400, 100).Pinned(Alignment.Center, 0, 160),
        Button("exitButton", atlas, "button_yellow", "离开", "game2.leave").Pinned(Alignment.Center, 0, -80));

    static SceneObject Confirmation(SpriteAtlas atlas) => Theme.Shade("quitConfirmPanel",
        Image("panel", atlas.Get("panel"),
                Theme.Heading("question", 40, "确定要离开吗？", "game2.quit.ask").Sized(460, 80).Pinned(Alignment.Center, 0, 60),
                Button("yesButton", atlas, "button_yellow", "确定", "game2.quit.yes").Pinned(Alignment.Center, -120, -70),
                Button("noButton", atlas, "button_white", "取消", "game2.quit.no").Pinned(Alignment.Center, 120, -70))
            .Sized(580, 360).Pinned(Alignment.Center));

    static SceneObject Button(string name, SpriteAtlas atlas, string sprite, string text, string term) =>
        Image(name, atlas.Get(sprite), Theme.Caption("label", 36, text, term).Stretched(new(20, 18, 20, 8)))
            .Sized(210, 96).With<UIButton>();
}
