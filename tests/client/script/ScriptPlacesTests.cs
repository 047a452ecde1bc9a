/*
 * Runs script snippets against a fresh World and checks which places Bundle.Open and
 * VideoPlayer.Url accept. The constructor starts the script host on an empty entry module. Each
 * test then evaluates JavaScript that turns a thrown exception into its message, so a refusal
 * comes back as text to compare. A refusal also logs an error, which the tests collect with
 * ExpectError.
 */
using Jint;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>Paths and addresses that a script gives native code lead only to the game's data and to the network.</summary>
public sealed class ScriptPlacesTests : IDisposable
{
    readonly World world = new();

    public ScriptPlacesTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_script_opens_bundles_only_in_the_data_folder_and_the_packaged_data()
    {
        var bundle = BundleBytes(TextAsset.FromText("note", "kept"));
        var inside = world.Files.Write("data/notes.assetbundle", bundle);
        var outside = world.Files.Write("elsewhere/notes.assetbundle", bundle);
        // Names the outside file by way of the data folder, so a check of how the path begins
        // would not be enough to refuse it.
        var around = world.Files.PathOf("data/../elsewhere/notes.assetbundle");

        // The five answers come back in one string split at "|": index 0 is the file in the data
        // folder, and the other four must be refusals, which matches the four logged errors.
        var opened = Run($$"""
            const open = path => {
                try { return Tavi.Engine.Bundle.Open(path).AssetNames.join(); } catch (e) { return e.message; }
            };
            [open({{Quote(inside)}}), open({{Quote(outside)}}), open({{Quote(around)}}), open("notes.assetbundle"),
                open("file://" + {{Quote(outside)}})].join("|")
            """).AsString().Split('|');

        Assert.Equal("note", opened[0]);
        Assert.All(opened[1..], refused => Assert.Contains("lies outside the data folder and the packaged data", refused));
        Assert.Equal(4, world.ExpectError("A script may not reach"));
    }

    [Theory]
    [InlineData("file:///etc/hosts", false)]
    [InlineData("/etc/hosts", false)]
    [InlineData("app://../../etc/hosts", false)]
    [InlineData("https://videos.example/intro.mp4", true)]
    [InlineData("app://Video/intro.mp4", true)]
    public void A_script_plays_videos_from_the_network_and_the_game_data_only(string url, bool taken)
    {
        var answer = Run($$"""
            const player = new Tavi.Engine.SceneObject("Video").AddComponent(Tavi.Engine.VideoPlayer);
            (() => { try { player.Url = {{Quote(url)}}; return player.Url; } catch (e) { return e.message; } })()
            """).AsString();

        Assert.Equal(taken ? url : $"{url} lies outside the data folder and the packaged data.", answer);
        // The native component is read as well, because a refused address must leave Url empty and
        // not merely throw.
        Assert.Equal(taken ? url : "", Scenes.Find("Video")!.GetComponent<VideoPlayer>()!.Url);
        if (!taken)
            world.ExpectError("A script may not reach " + url);
    }

    static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
