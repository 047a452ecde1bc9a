using System.Text.Json;
using Jint;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>What a hostile script tries with files: it reaches the data folder and the packaged data, and nothing else.</summary>
public sealed class ScriptPolicyTests : IDisposable
{
    readonly World world = new();

    public ScriptPolicyTests()
    {
        world.StartScripts("globalThis.Files = Tavi.Core.Utilities.FileUtils;");
        world.Files.Write("secret.txt", "outside");
        world.Files.Write("app/dir/a b%.txt", "packaged");
        world.Files.Write("data/saved.txt", "kept");
        Directory.CreateSymbolicLink(world.Files.PathOf("data/out"), world.Files.Root);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("notes/a.txt", "data/notes/a.txt")]
    [InlineData("a.txt", "data/a.txt")]
    [InlineData("{root}/written.txt", null)]
    [InlineData("{root}/data/written.txt", null)]
    [InlineData("../written.txt", null)]
    [InlineData("notes/../../written.txt", null)]
    [InlineData(@"..\written.txt", null)]
    [InlineData("out/written.txt", null)]
    [InlineData("", null)]
    public void A_script_writes_a_text_file_only_inside_the_data_folder_by_a_path_from_there(string path, string? lands)
    {
        var given = path.Replace("{root}", world.Files.Root, StringComparison.Ordinal);
        var working = Directory.GetCurrentDirectory();

        var written = Run($"Files.CreateTxtFile({JsonSerializer.Serialize(given)}, 'hostile')").AsBoolean();

        Assert.Equal(lands != null, written);
        if (lands != null)
            Assert.Equal("hostile", File.ReadAllText(world.Files.PathOf(lands)));
        else
            Assert.Equal(1, world.ExpectError("a script writes only inside the data folder"));
        Assert.False(File.Exists(world.Files.PathOf("written.txt")) || File.Exists(world.Files.PathOf("data/written.txt")));
        Assert.False(File.Exists(Path.Combine(working, "a.txt")) || Directory.Exists(Path.Combine(working, "notes")));
    }

    [Theory]
    [InlineData("app://dir/a b%.txt", "packaged")]
    [InlineData("app:///dir/a%20b%25.txt?v=1", "packaged")]
    [InlineData("file://{root}/data/saved.txt", "kept")]
    [InlineData("file://{root}/secret.txt", null)]
    [InlineData("FILE://{root}/secret.txt", null)]
    [InlineData("file://{root}/data/../secret.txt", null)]
    [InlineData("file://{root}/data/%2e%2e/secret.txt", null)]
    [InlineData("file://{root}/data/%2E%2E%2Fsecret.txt", null)]
    [InlineData("file://{root}/data/out/secret.txt", null)]
    [InlineData("file://{root}/app/../secret.txt", null)]
    [InlineData("app://../secret.txt", null)]
    [InlineData("app://%2e%2e/secret.txt", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://127.0.0.1/secret.txt", null)]
    [InlineData("{root}/secret.txt", null)]
    public void A_script_reads_only_the_packaged_data_the_data_folder_and_the_network(string url, string? text)
    {
        var given = JsonSerializer.Serialize(url.Replace("{root}", world.Files.Root, StringComparison.Ordinal));

        Run($$"""
            globalThis.refusal = null;
            try { globalThis.request = Tavi.Engine.WebRequest.Get({{given}}).Send(); }
            catch (e) { refusal = e.message; }
            """);

        if (text == null)
        {
            Assert.Contains("is refused", Run("refusal").AsString(), StringComparison.Ordinal);
            Assert.Equal(1, world.ExpectError("A script may read only the network"));
            return;
        }

        world.RunUntil(() => Run("request.IsDone").AsBoolean());
        Assert.Equal(text, Run("request.Text").AsString());
    }

    [Fact]
    public void A_resource_path_that_climbs_out_of_the_downloads_reads_nothing_there()
    {
        world.Files.Write("secret.assetbundle", BundleBytes(TextAsset.FromText("secret", "outside")));
        world.Files.Write("data/res/kept.assetbundle", BundleBytes(TextAsset.FromText("kept", "inside")));

        Run("""
            globalThis.loaded = {};
            const load = path => Tavi.AssetManagement.ResManager.Instance.SimLoadAB(path, bundle => {
                loaded[path] = bundle ? bundle.AssetNames.join() : "nothing";
                if (bundle) bundle.Unload(true);
            });
            load("../../secret.assetbundle");
            load("kept.assetbundle");
            globalThis.address = Tavi.AssetManagement.ResManagerConfig.GetRealPath("../../secret.assetbundle");
            """);
        world.RunUntil(() => Run("Object.keys(loaded).length").AsNumber() == 2);

        Assert.Equal(("nothing", "kept"), (Run("loaded['../../secret.assetbundle']").AsString(),
            Run("loaded['kept.assetbundle']").AsString()));
        Assert.DoesNotContain("/data/", Run("address").AsString(), StringComparison.Ordinal);
        Assert.NotEmpty(world.TakeErrors());
    }

    [Fact]
    public void The_other_ways_to_an_address_are_checked_as_well_and_the_network_stays_open()
    {
        var url = world.Cdn.Publish("a.txt", "served");
        Run($$"""
            globalThis.refused = [];
            const attempt = work => { try { work(); } catch (e) { refused.push(e.message); } };
            attempt(() => Tavi.Core.Utilities.HttpRequest.Get("file://{{world.Files.Root}}/secret.txt"));
            attempt(() => Tavi.Engine.WebRequest.GetTexture("file:///etc/passwd"));
            attempt(() => new Tavi.Engine.SceneObject("v").AddComponent(Tavi.Engine.VideoPlayer).Url = "file:///etc/passwd");
            attempt(() => Tavi.Engine.Bundle.Open("{{world.Files.Root}}/data/../secret.txt"));
            attempt(() => Tavi.Engine.Bundle.OpenAsync("/etc/passwd"));
            globalThis.kept = Tavi.Engine.Bundle.Open("{{world.Files.Root}}/app/{{TypescriptMgr.SCRIPTS_BUNDLE}}");
            kept.Unload(true);
            globalThis.served = Tavi.Engine.WebRequest.Get("{{url}}").Send();
            """);
        world.RunUntil(() => Run("served.IsDone").AsBoolean());

        Assert.Equal(5, Run("refused.length").AsNumber());
        Assert.Equal("served", Run("served.Text").AsString());
        Assert.Equal(5, world.ExpectError("A script may read only the network"));
    }
}
