/*
 * Plays the language choice in the lobby from the first start to a later one, with clicks on named
 * scene nodes. Each test installs the content, boots and waits for the lobby before it touches
 * anything, since the nodes exist only from then on.
 */
using Lumo.Localization;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>The lobby that the shipped scripts make, played with the mouse.</summary>
public sealed class LobbyTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Choosing_another_language_starts_again_in_it_and_the_next_start_keeps_it()
    {
        world.Install();
        world.Boot();
        world.ReachLobby();
        Assert.Equal(("Spin & Merge", "Play"), (TextOf("LobbyView/games/TowerDefGame/title"),
            TextOf("LobbyView/games/TowerDefGame/playButton/label")));

        world.Click("LobbyView/languageButton");
        world.Run(0.5f);
        var ticked = (Scenes.Find("LanguageView/panel/choices/en/tick"), Scenes.Find("LanguageView/panel/choices/zh-CN/tick"));
        Assert.Equal(("Language", true, false), (TextOf("LanguageView/panel/title"), ticked.Item1 != null, ticked.Item2 != null));
        world.Click("LanguageView/panel/choices/zh-CN");
        // The change of language clears the current code on its way to a new start. Waiting for
        // that first keeps the next wait from being met by the old lobby.
        world.RunUntil(() => LocalizationManager.CurrentLanguageCode == null);
        world.ReachLobby();

        Assert.Equal(("转转合成", "开始"), (TextOf("LobbyView/games/TowerDefGame/title"),
            TextOf("LobbyView/games/TowerDefGame/playButton/label")));
        Assert.Equal("zh-CN", KeyValueStore.GetText(LocalizationManager.StorageLanguage));
        Assert.Null(Scenes.Find("LanguageView"));

        // Only what was stored can carry the choice over this restart, so the button's label
        // proves that it is read back.
        world.Restart();
        world.Boot();
        world.ReachLobby();
        Assert.Equal("简体中文", TextOf("LobbyView/languageButton/label"));
    }

    [Fact]
    public void The_language_panel_closes_without_a_change()
    {
        world.Install();
        world.Boot();
        world.ReachLobby();

        world.Click("LobbyView/languageButton");
        world.Run(0.5f);
        world.Click("LanguageView/panel/closeButton");
        world.Step();

        Assert.Null(Scenes.Find("LanguageView"));
        Assert.Equal("en", LocalizationManager.CurrentLanguageCode);
    }
}
