using Lumo.UI;

namespace Lumo.Content;

/// <summary>The views that the scripts in scripts/Lobby fill and drive.</summary>
static class Lobby
{
    public const string ClickSoundBundle = $"ResLib/Audio/{Theme.ClickSound}.assetbundle";

    public static void AddTo(Pack pack, Sources sources, Theme theme)
    {
        pack.Bundle(ClickSoundBundle, sources.Sound($"sounds/ui/{Theme.ClickSound}.sound"));
        foreach (var view in new[] { LobbyView(theme), LanguageView(theme), LevelListView(theme), WinResultView(theme) })
            pack.Bundle($"ResLib/UI/{view.Name}.assetbundle", view.OnLayer(Theme.UILayer));
    }

    static SceneObject LobbyView(Theme theme) => Box("LobbyView",
        Image("logo", theme["logo"]).Sized(594, 216).Pinned(Alignment.Top, 0, -150),
        Button(theme, "languageButton", "white").Sized(260, 84).Pinned(Alignment.TopRight, -24, -24)
            .Holding(Image("globe", theme["globe"]).Pinned(Alignment.Left, 22, 4))
            .Set<UIRect>(button => button.Find("label")!.SceneObject.Stretched(new(76, 18, 20, 8))),
        Box("empty",
            theme.Mascot().Pinned(Alignment.Bottom, 0, 520),
            theme.Panel("greeting", Theme.Heading("label", 34).Stretched(new(40, 40, 40, 24)))
                .Sized(620, 170).Pinned(Alignment.Bottom, 0, 110)).Stretched(),
        Box("games", GameCard(theme).Inactive()).Sized(680, 900).Pinned(Alignment.Top, 0, -400)
            .With<ColumnLayout>(column => (column.Spacing, column.Alignment) = (16, Alignment.Top))).Stretched();

    static SceneObject GameCard(Theme theme) => theme.Panel("card",
        Theme.Title("title", 36).Set<UIText>(text => text.Alignment = Alignment.Left)
            .Sized(420, 52).Pinned(Alignment.TopLeft, 40, -26),
        Theme.Text("about", 24).Tinted(Theme.SoftInk).Set<UIText>(text => text.Alignment = Alignment.TopLeft)
            .Sized(420, 96).Pinned(Alignment.TopLeft, 40, -84),
        Button(theme, "playButton", "yellow").Sized(170, 92).Pinned(Alignment.Right, -32, 8)).Sized(680, 200);

    // Each language is named in itself, so that a player who is lost in another finds the way back.
    static SceneObject LanguageView(Theme theme) => Theme.Shade("LanguageView",
        theme.Panel("panel",
                Theme.Title("title", 44).Sized(400, 64).Pinned(Alignment.Top, 0, -40),
                Box("choices", Languages.All.Select(language => Button(theme, language.Code, "white", language.OwnName)
                        .Sized(460, 100).Holding(Image("tick", theme["tick"]).Pinned(Alignment.Right, -32, 4))))
                    .Stretched(new(0, 0, 0, 136))
                    .With<ColumnLayout>(column => (column.Spacing, column.Alignment) = (20, Alignment.Top)),
                theme.IconButton("closeButton", "close", Theme.ClickSound).Pinned(Alignment.TopRight, 22, 22))
            .Sized(580, 186 + (120 * Languages.All.Length)));

    // The scripts make one button a level from the hidden one, with a lock on those not reached yet and a tick on the one that
    // is being played; the line says what a level chosen here does, and what opens a locked one when it is tapped.
    static SceneObject LevelListView(Theme theme) => theme.Dialog("LevelListView",
        ("选择关卡", "dialog.levels"), ("在这里选的关卡会从头开始。", "levels.line"), [], LevelListHeight,
        Box("choices", Button(theme, "level", "yellow").Sized(420, 100)
                .Holding(
                    Image("lock", theme["lock"]).Pinned(Alignment.Right, -30, 4),
                    Image("tick", theme["tick"]).Pinned(Alignment.Right, -30, 4).Inactive())
                .Inactive())
            .Stretched(new(0, 20, 0, 250))
            .With<ColumnLayout>(column => (column.Spacing, column.Alignment) = (20, Alignment.Top)),
        theme.IconButton("closeButton", "close", Theme.ClickSound).Pinned(Alignment.TopRight, 22, 22));

    /// <summary>The title, the line and three levels; the scripts make it taller for a game with more.</summary>
    const float LevelListHeight = 250 + (120 * 3) + 20;

    // The scripts fill the title and the game's own line, and hide the next button after the last level. The stars stand
    // on the panel's top edge.
    static SceneObject WinResultView(Theme theme) => theme.Dialog("WinResultView", ("", ""), ("", ""),
        [("nextButton", "yellow", "", ""), ("leaveButton", "white", "", "")], height: Theme.DialogHeight,
        Box("stars", Enumerable.Range(-1, 3).Select(i =>
                Image("star", theme["star"]).Pinned(Alignment.Center, i * 84, i == 0 ? 20 : 0).Scaled(i == 0 ? 1.5f : 1.2f)))
            .Sized(300, 120).Pinned(Alignment.Top, 0, 72)).Clicking();

    /// <summary>The lobby's own buttons click, also those of a dialog.</summary>
    static SceneObject Clicking(this SceneObject view)
    {
        foreach (var button in view.FindAllInChildren<XButton>(includeInactive: true))
            button.audioClip = Theme.ClickSound;
        return view;
    }

    // The lobby's own buttons click; a game's stay silent.
    static SceneObject Button(Theme theme, string name, string color, string text = "") =>
        theme.Button(name, color, text, Theme.ClickSound);
}
