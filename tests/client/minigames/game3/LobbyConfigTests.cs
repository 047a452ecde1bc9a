/*
 * Sets up the stage tables the way the lobby scripts do, with JavaScript calling the C# statics
 * through Jint, and then reads the result back from C#. The configuration pack has to be unpacked
 * before the script runs, because the script asks TypescriptMgr for the stages' JSON.
 */
using Jint;
using Lumo.AdvGame;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class LobbyConfigTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_scripts_configure_the_stages_once_from_the_configuration_pack_and_read_them_back()
    {
        world.StartScripts("");
        TypescriptMgr.Instance.UnpackJsons(Repository.Content.FilePack("config", "tables/config"));

        var configure = $$"""
            (() => {
                const stages = Lumo.AdvGame.ConfigGame3Stage;
                if (stages.IsInit()) return "again";
                for (const stage of JSON.parse(Lumo.Scripting.TypescriptMgr.Instance.GetJson("{{Game3Content.StagesJson}}"))) {
                    const added = stages.AddStage(stage.id, stage.mapId);
                    for (const entry of stage.subMap) stages.AddSubMap(added, JSON.stringify(entry));
                }
                return "configured";
            })()
            """;

        Assert.Equal("configured", Run(configure).AsString());
        // The second run takes the IsInit branch and returns before any AddStage, which would
        // throw for stage 1.
        Assert.Equal("again", Run(configure).AsString());
        Assert.Equal([1, 2, 3], ConfigGame3Stage.cfg.Keys.Order());
        Assert.Equal([1, 2], ConfigGame3Stage.cfg[3].subMap.Keys.Order());
        Assert.Equal("Level3", TowerDefGame2.instance.GetMapNameByLevel(3));
        // Stage 1 exists by now, so the refusal reaches the caller as a script exception.
        Assert.Throws<Jint.Runtime.JavaScriptException>(() => Run("Lumo.AdvGame.ConfigGame3Stage.AddStage(1, 1)"));
    }
}
