/*
 * Calls the mini-game manager from script code, as the game's own scripts would, and checks what
 * comes back. The constructor starts the script engine and leaves shared globals in it: a list of
 * what was heard, the manager, and a maker of end callbacks. The tests run snippets against those
 * globals, then compare the joined list, or the C# game state, with what is expected. Since
 * callbacks and dispatched events land in one list, their order is checked too.
 */
using Jint;
using Lumo.AdvGame;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class LauncherTests : IDisposable
{
    readonly World world = new();

    public LauncherTests()
    {
        world.StartScripts("");
        Run("""
            globalThis.heard = [];
            Lumo.Scripting.TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.push(name + ":" + text);
            globalThis.mgr = Lumo.PlayModule.AdvGameMgr.Instance;
            globalThis.ended = name => () => heard.push("end " + name);
            """);
    }

    public void Dispose() => world.Dispose();

    static string Heard() => Run("heard.join('|')").AsString();

    [Fact]
    public void The_latest_opening_keeps_the_end_callback_whatever_its_key()
    {
        // The second opening replaces the first callback, so the later end event runs only
        // "second". In both rounds the callback is heard before the event, and arguments left out
        // give an empty text.
        Run("""
            mgr.OpenAdvGame("NoSuchGame", 1, null, ended("first"));
            mgr.EndAdvGameEvent();
            mgr.OpenAdvGame("NoSuchGameEither", 2, null, ended("second"), "");
            mgr.EndAdvGameEvent("2", "2");
            mgr.OpenWinResult("4", "1", '{"stage":1}');
            """);

        Assert.Equal("end first|EXIT_ADVGAME:|end second|EXIT_ADVGAME:2,2|OPEN_WIN_RESULT_VIEW:4,1,{\"stage\":1}", Heard());
    }

    [Fact]
    public void The_scripts_end_the_first_game_without_its_save_and_then_it_is_not_open()
    {
        // The root must be spawned first, because the script looks it up by the name GameRoot.
        var root = Game1Root.Spawn();
        Run("""
            const root = Tavi.Engine.Scenes.Find("GameRoot");
            mgr.OpenAdvGame("TowerDefGame", 2, root, ended("lobby"));
            mgr.ExitAdvGame("TowerDefGame");
            mgr.ExitAdvGame("TowerDefGame");
            mgr.ExitAdvGame("TowerDefGame2");
            mgr.SwitchGameLevel("TowerDefGame", 1);
            """);
        world.Step();

        // Four calls follow the opening, but only one callback and one event are heard: a second
        // exit, an exit by another key and a level switch after the exit add nothing.
        Assert.Equal("end lobby|EXIT_ADVGAME:1,2,", Heard());
        Assert.False(root.IsAlive());
        Assert.False(Game.IsOpen);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(", \"true\"", true)]
    [InlineData(", \"false\", \"true\"", false)]
    public void A_level_switch_empties_the_board_only_when_asked(string args, bool emptied)
    {
        // The args text is spliced into the script call, so the second case becomes
        // SwitchGameLevel("TowerDefGame", 2, "true"). The third case shows that a "true" in fourth
        // place does not empty the board.
        Game1Root.Spawn();
        var resets = new List<bool>();
        ChapterModel.Event_ResetBattle += resets.Add;

        Run($$"""
            mgr.OpenAdvGame("TowerDefGame", 1, Tavi.Engine.Scenes.Find("GameRoot"), ended("lobby"));
            mgr.SwitchGameLevel("TowerDefGame", 2{{args}});
            mgr.SwitchGameLevel("TowerDefGame3", 1);
            """);

        // One reset is heard for two switches: the one for TowerDefGame3 is ignored here, so the
        // chapter stays at 2.
        Assert.Equal([emptied], resets);
        Assert.Equal((2, 0), (ChapterModel.CurrentChapterID, ChapterModel.CurrentWaveIndex));
        Assert.Equal("", Heard());
    }

    [Theory]
    [InlineData("not a save")]
    [InlineData("null")]
    [InlineData("""{"curWave":"three"}""")]
    [InlineData("""{"hero_list":[{"unitType":4,"unitQuality":1}]}""")]
    [InlineData("""{"hero_list":[{"unitType":3,"unitQuality":6}]}""")]
    [InlineData("""{"hero_list":[{"unitType":1,"unitQuality":0}]}""")]
    [InlineData("""{"hero_list":[null]}""")]
    public void A_save_that_cannot_be_replayed_is_an_error_to_the_script_and_opens_nothing(string save)
    {
        var root = Game1Root.Spawn();
        // Serializing turns the save into a quoted, escaped script literal, so its own quotes
        // cannot end the string early.
        Run($$"""
            globalThis.save = {{System.Text.Json.JsonSerializer.Serialize(save)}};
            try {
                mgr.OpenAdvGame("TowerDefGame", 1, Tavi.Engine.Scenes.Find("GameRoot"), ended("lobby"), save);
                heard.push("opened");
            } catch (e) {
                heard.push("refused");
            }
            mgr.ExitAdvGame("TowerDefGame");
            """);

        // The exit after the refusal adds neither callback nor event, and the root that the script
        // passed in stays alive.
        Assert.Equal("refused", Heard());
        Assert.False(Game.IsOpen);
        Assert.True(root.IsAlive());
    }
}
