/*
 * Runs hostile scripts against a World whose folder holds a secret beside the data folder and the
 * packaged data, and checks what they can write, read and load. The constructor lays out those
 * files and a link that leads out of the data folder, and puts FileUtils on globalThis for the
 * snippets. Writes report a refusal by returning false, while reads and bundle opens throw, so the
 * tests catch the message in script. Either way the refusal logs errors, and the tests count them
 * to show that each attempt was stopped by the policy and not by a missing file.
 */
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
        // The file that no script may read; it lies beside "data" and "app", one level above
        // either.
        world.Files.Write("secret.txt", "outside");
        world.Files.Write("app/dir/a b%.txt", "packaged");
        world.Files.Write("data/saved.txt", "kept");
        // With this link "data/out/secret.txt" has no ".." in it and yet leads to secret.txt, so
        // only a check that follows links can refuse it.
        Directory.CreateSymbolicLink(world.Files.PathOf("data/out"), world.Files.Root);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("scriptfiles/notes/a.txt", "data/scriptfiles/notes/a.txt")]
    [InlineData("scriptfiles/a.txt", "data/scriptfiles/a.txt")]
    [InlineData("{root}/data/scriptfiles/a.txt", "data/scriptfiles/a.txt")]
    [InlineData("{root}/data/scriptfiles/../scriptfiles/a.txt", "data/scriptfiles/a.txt")]
    [InlineData("a.txt", null)]
    [InlineData("scriptfiles", null)]
    [InlineData("{root}/written.txt", null)]
    [InlineData("{root}/data/written.txt", null)]
    [InlineData("../written.txt", null)]
    [InlineData("scriptfiles/../../written.txt", null)]
    [InlineData(@"scriptfiles\..\..\written.txt", null)]
    [InlineData("scriptfiles/out/written.txt", null)]
    [InlineData("", null)]
    public void A_script_writes_a_text_file_only_inside_its_own_folder_by_a_path_from_the_data_folder_or_a_full_one(
        string path, string? lands)
    {
        // The root differs from run to run, so the cases carry a {root} mark that is filled in
        // here.
        var given = path.Replace("{root}", world.Files.Root, StringComparison.Ordinal);
        // A relative path must be taken from the data folder. The process's own working folder is
        // checked at the end, since a plain file call would resolve "a.txt" there.
        var working = Directory.GetCurrentDirectory();
        Directory.CreateDirectory(world.Files.PathOf("data/scriptfiles"));
        // This link sits inside the one folder that scripts may write to, so
        // "scriptfiles/out/written.txt" would land in the root if links were not followed before
        // the check.
        Directory.CreateSymbolicLink(world.Files.PathOf("data/scriptfiles/out"), world.Files.Root);

        // Serialising the path gives a quoted script literal with its backslashes escaped, so the
        // script receives exactly the text of the case.
        var written = Run($"Files.CreateTxtFile({JsonSerializer.Serialize(given)}, 'hostile')").AsBoolean();

        Assert.Equal(lands != null, written);
        if (lands != null)
            Assert.Equal("hostile", File.ReadAllText(world.Files.PathOf(lands)));
        else
            Assert.Equal(1, world.ExpectError("a script writes only inside the folder \"scriptfiles\""));
        // The climbing cases aim at one of these two places, so both must stay empty whatever the
        // call returned.
        Assert.False(File.Exists(world.Files.PathOf("written.txt")) || File.Exists(world.Files.PathOf("data/written.txt")));
        Assert.False(File.Exists(Path.Combine(working, "a.txt")) || Directory.Exists(Path.Combine(working, "scriptfiles")));
    }

    /// <summary>The files by which the client starts, updates and runs, each as it lies in the data folder.</summary>
    [Theory]
    [InlineData("res/in_UrlList_Android.txt")]
    [InlineData("res/UrlList_Android.txt")]
    [InlineData("res/GameVersion_local.txt")]
    [InlineData("res/DriverVersion_local.txt")]
    [InlineData("res/app_version.txt")]
    [InlineData("res/ResLib/code.assetbundle")]
    [InlineData("cache/0123/version")]
    [InlineData("lumo.lock")]
    [InlineData("store.json")]
    [InlineData("settings.json")]
    [InlineData("log/log_game26010100000000.txt")]
    [InlineData("Devpulse.log")]
    [InlineData("GameProgress.dat")]
    public void A_script_reaches_none_of_the_clients_own_files_by_any_path(string file)
    {
        var target = world.Files.Write("data/" + file, "the client's");
        Directory.CreateDirectory(world.Files.PathOf("data/scriptfiles"));
        // Gives the script a second way to the same files: "scriptfiles/res/app_version.txt" is in
        // its own folder by name but is data/res/app_version.txt in fact.
        Directory.CreateSymbolicLink(world.Files.PathOf("data/scriptfiles/res"), world.Files.PathOf("data/res"));

        // Four spellings of one file: from the data folder, in full, climbing out of the script
        // folder, and with a leading "./".
        string[] paths = [file, $"{world.Files.Root}/data/{file}", $"scriptfiles/../{file}", $"./{file}"];
        var written = paths.Select(path => Run($"Files.CreateTxtFile({JsonSerializer.Serialize(path)}, 'hostile')").AsBoolean())
            .ToList();
        // The link covers only "res", so for files elsewhere the && skips this attempt and no
        // fifth error is logged.
        var throughLink = file.StartsWith("res/", StringComparison.Ordinal)
            && Run($"Files.CreateTxtFile('scriptfiles/{file}', 'hostile')").AsBoolean();

        Assert.DoesNotContain(true, written);
        Assert.False(throughLink);
        Assert.Equal("the client's", File.ReadAllText(target));
        // Looks for neighbours whose names begin with the target's, such as a temporary copy that
        // a refused write had left behind; the target itself is the single match.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!), entry => entry.StartsWith(target, StringComparison.Ordinal));
        // Four refusals for the spellings, and a fifth when the file lies under "res" and was
        // tried through the link too.
        Assert.InRange(world.ExpectError("a script writes only inside the folder"), paths.Length, paths.Length + 1);
    }

    [Fact]
    public void A_script_that_fills_the_store_is_refused_past_its_bound_and_the_store_stays_small_on_disk()
    {
        // Twelve values of 1,048,576 characters are offered, and SetText answers false for one
        // that does not fit. The last line uses the comma operator: big0 is removed first, and the
        // result is whether a small value then fits.
        Run("""
            const Store = Tavi.Engine.KeyValueStore;
            const big = "x".repeat(1 << 20);
            globalThis.kept = [];
            for (let i = 0; i < 12; i++)
                kept.push(Store.SetText("big" + i, big));
            globalThis.afterRemoval = (Store.Remove("big0"), Store.SetText("small", "a value"));
            """);
        // Writes the store out now, so that the length measured below is that of the full store.
        KeyValueStore.Save();

        var kept = Run("kept").AsArray().Select(value => value.AsBoolean()).ToList();
        // An entry counts its key as well as its value: "big0" has 4 characters, so each takes
        // 1,048,580 of the bound, and the whole division gives how many fit.
        var fitting = KeyValueStore.MaxCharacters / ((1 << 20) + 4);
        // The refusals must all come after the last value that fits, since a refused value takes
        // no room and the later ones are as large.
        Assert.Equal([.. Enumerable.Repeat(true, fitting), .. Enumerable.Repeat(false, 12 - fitting)], kept);
        Assert.True(Run("afterRemoval").AsBoolean());
        Assert.Equal(12 - fitting, world.ExpectError("The store keeps at most"));
        // The extra 1000 leaves room for the keys' quotes and the other marks of the JSON file.
        Assert.InRange(new FileInfo(world.Files.PathOf("data/store.json")).Length, 1, KeyValueStore.MaxCharacters + 1000);
    }

    [Fact]
    public void A_path_or_address_of_more_than_four_kilobytes_is_refused_with_one_line_before_any_file_is_looked_at()
    {
        // Nested folders that a script made itself, so that a walk along the path would have something to walk.
        var deep = string.Join('/', Enumerable.Repeat("d", 200));
        // This path has about 400 characters and 200 folders and is accepted, so the refusals
        // below come from length and not from depth.
        Assert.True(Run($"Files.CreateTxtFile('scriptfiles/{deep}/a.txt', 'x')").AsBoolean());
        // Adds 400,000 characters to folders that exist.
        var endless = $"scriptfiles/{deep}/" + string.Concat(Enumerable.Repeat("a/", 200_000));
        var full = $"file://{world.Files.Root}/data/{endless}";

        var written = Run($"Files.CreateTxtFile({JsonSerializer.Serialize(endless)}, 'x')").AsBoolean();
        // Seven entry points take an overlong text, each in its own attempt, so one refusal does
        // not keep the next from being tried.
        Run($$"""
            globalThis.refused = [];
            const attempt = work => { try { work(); } catch (e) { refused.push(e.message); } };
            attempt(() => Tavi.Engine.WebRequest.Get({{JsonSerializer.Serialize(full)}}));
            attempt(() => Tavi.Engine.Bundle.Open({{JsonSerializer.Serialize(endless)}}));
            attempt(() => Tavi.Engine.WebRequest.Get("http://127.0.0.1/" + "a".repeat(9000)));
            attempt(() => Tavi.Engine.WebRequest.Get("http://127.0.0.1/").SetHeader("X-" + "a".repeat(9000), "v"));
            attempt(() => Tavi.Engine.KeyValueStore.SetText("k".repeat(5000), "v"));
            attempt(() => Tavi.AssetManagement.ResManager.Instance.LoadRes("r/".repeat(3000), null));
            attempt(() => new Tavi.Engine.SceneObject("Root").Transform.Find("a/".repeat(3000)));
            """);

        Assert.False(written);
        Assert.Equal(7, Run("refused.length").AsNumber());
        Assert.All(Run("refused").AsArray().Select(message => message.AsString()),
            message => Assert.Matches("of more than|takes at most", message));
        var lines = world.TakeErrors();
        // Seven errors from the attempts and one from CreateTxtFile, which returns false instead
        // of throwing.
        Assert.Equal(8, lines.Count);
        // The first line of each error stays short, so a script cannot fill the log by having its
        // own long text repeated there.
        Assert.All(lines, line => Assert.InRange(line.Split('\n')[0].Length, 1, 1000));
        // Builds the same key of 5000 letters that the script used, to show that the refused value
        // was not stored.
        Assert.False(KeyValueStore.Contains("k".PadRight(5000, 'k')));
    }

    /// <summary>
    /// The first two addresses name the same file: "a%20b%25.txt" decodes to "a b%.txt" and the
    /// query is dropped, while the unescaped form is taken as well. The "%2e%2e" cases need the
    /// check to come after decoding, because before it they hold no "..".
    /// </summary>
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

        // The request goes on globalThis because later Run calls poll it; refusal stays null when
        // nothing is thrown.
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

        // Send does not wait for the answer, so frames must run until the request is done before
        // its text is read.
        world.RunUntil(() => Run("request.IsDone").AsBoolean());
        Assert.Equal(text, Run("request.Text").AsString());
    }

    [Fact]
    public void A_resource_path_that_climbs_out_of_the_downloads_reads_nothing_there()
    {
        // Two levels above data/res is the root, so "../../secret.assetbundle" would find this
        // real bundle if the path were simply joined to the downloads folder.
        world.Files.Write("secret.assetbundle", BundleBytes(TextAsset.FromText("secret", "outside")));
        world.Files.Write("data/res/kept.assetbundle", BundleBytes(TextAsset.FromText("kept", "inside")));

        // The callback gets no bundle when the load fails and records "nothing", so a refusal and
        // a success both add a key and the wait below ends for either.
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
        // Only the seven forbidden calls are wrapped in attempt. Opening the packaged script
        // bundle and fetching from the network stand outside it, so a policy that refused them
        // would throw out of Run and fail the test.
        Run($$"""
            globalThis.refused = [];
            const attempt = work => { try { work(); } catch (e) { refused.push(e.message); } };
            attempt(() => Tavi.Core.Utilities.HttpRequest.Get("file://{{world.Files.Root}}/secret.txt"));
            attempt(() => Tavi.Engine.WebRequest.GetTexture("file:///etc/passwd"));
            attempt(() => new Tavi.Engine.SceneObject("v").AddComponent(Tavi.Engine.VideoPlayer).Url = "file:///etc/passwd");
            attempt(() => Tavi.Engine.Bundle.Open("{{world.Files.Root}}/data/../secret.txt"));
            attempt(() => Tavi.Engine.Bundle.OpenAsync("/etc/passwd"));
            const screen = new Tavi.Engine.SceneObject("Screen");
            screen.AddComponent(Tavi.Engine.UIRawImage);
            const video = screen.AddComponent(Tavi.Utilities.VideoToRawImage);
            attempt(() => video.Play("../../../../secret.txt", null, null, false, 10, 10));
            attempt(() => video.Play("/etc/passwd", null, null, false, 10, 10));
            globalThis.kept = Tavi.Engine.Bundle.Open("{{world.Files.Root}}/app/{{TypescriptMgr.SCRIPTS_BUNDLE}}");
            kept.Unload(true);
            globalThis.served = Tavi.Engine.WebRequest.Get("{{url}}").Send();
            """);
        world.RunUntil(() => Run("served.IsDone").AsBoolean());

        Assert.Equal(7, Run("refused.length").AsNumber());
        Assert.Equal("served", Run("served.Text").AsString());
        // One error for each of the seven refusals and none for the two permitted calls.
        Assert.Equal(7, world.ExpectError("A script may read only the network"));
    }
}
