/*
 * Runs the client from its first frame to the lobby or to a failure, and checks what the player
 * sees, what is on disk and what the servers were asked. A test installs a release, then spoils or
 * replaces single files on a host or on disk, boots, and steps the clock until a named node or
 * text appears. What is set up must come before the boot that reads it. Errors are expected in
 * many tests, which claim them from the world. Log lines are collected in one list and searched
 * with patterns.
 */
using System.Text.RegularExpressions;
using Lumo.Localization;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>The whole start-up on the stepped clock, with the shipped content.</summary>
public sealed class StartUpTests : IDisposable
{
    const string ErrorText = "errorBox/msg/content";

    readonly World world = new();
    readonly List<string> said = [];

    /// <summary>
    /// The handler is in place before any test boots, so the list holds the start-up's lines from
    /// the first on.
    /// </summary>
    public StartUpTests() => Log.Written += message => said.Add(message.Text);

    public void Dispose() => world.Dispose();

    [Fact]
    public void It_tracks_its_steps_hands_the_loading_view_over_and_relays_the_shell_and_the_application_to_the_scripts()
    {
        // The script prints whatever is relayed to it behind "> ", which turns calls into scripts
        // into log lines that can be compared. It also renames the pause event, and NAP in the
        // result shows that the name is read when the event is sent.
        world.Install(EntryAnd("""
            const host = Lumo.Scripting.TypescriptMgr.Instance;
            host.tsCallback = text => console.log("> " + text);
            host.tsEventDispatcher = (name, text) => console.log(`> ${name} ${text}`);
            Tavi.Core.AppEvent.APPLICATION_PAUSE = "NAP";
            Tavi.Core.Utilities.NativeProxy.Instance.CsCallNative("checkAppReady", "", "callback_checkAppReady");
            """));
        world.Boot();
        world.RunUntil(() => Scenes.Find("TopView/LoadingView") != null);
        // At this moment the view already hangs under TopView and the first background is gone,
        // but the application still counts as loading.
        Assert.Equal(("1.0.0.1", null, true), (TextOf("versionText"), Scenes.Find("uiBg"), App.IsLoading));

        world.ReachLobby();
        Assert.Equal((null, null, false), (Scenes.Find("LoadingView"), Scenes.Find("DriverRoot"), App.IsLoading));
        Scenes.Find("Driver")!.Send("HandleNativeCall", "hello");
        App.SetFocused(false);
        App.SetPaused(true);
        GameLoop.Stop();

        Assert.Equal(["start_process", "start_init", "start_loading", "start_loading_50"],
            Said(@"universalInterface.*?(start_\w+)"));
        Assert.Equal(1, world.ExpectError("callback_checkAppReady again"));
        // The texts come in the order of the four calls above. Quitting carries no text, so its
        // line ends with the space after the name.
        Assert.Equal(["hello", "APPLICATION_FOCUS False", "NAP True", "APPLICATION_QUIT "], Said("^> (.*)"));
    }

    /// <summary>A script's own first screen, for which it puts the loading view away in its own way.</summary>
    [Theory]
    [InlineData("Tavi.Core.Entry.DriverLoadView.Instance.SetActive(false)")]
    [InlineData("Tavi.Engine.Scenes.Find(\"TopView\").SetActive(false)")]
    [InlineData("Tavi.Engine.Scenes.Find(\"TopView/LoadingView\").Destroy()")]
    [InlineData("Tavi.Core.Entry.DriverLoadView.Instance.SmoothFinish(0)")]
    public void However_a_script_puts_the_loading_view_away_the_window_goes_back_to_its_frame_rate(string putAway)
    {
        // Replacing the entry script means that the shipped first screen never runs, and only the
        // given statement can end the loading state.
        world.Install(Script("Entry/Entry.js", $"""
            {putAway};
            console.log("own screen");
            """));
        world.Boot();
        world.RunUntil(() => said.Exists(line => line.Contains("own screen", StringComparison.Ordinal)));
        // The script speaks in the middle of a frame; one more step lets the loading state follow.
        world.Step();

        Assert.False(App.IsLoading);
    }

    [Theory]
    [InlineData("config.json", "<html>Please log in</html>", Fault.None, "Check your connection and try again. (0)", "9996 9994")]
    [InlineData("DriverVersion.txt", "", Fault.NotFound, "Check your connection and try again. (528)", "9996 9994")]
    [InlineData("config.json", "{}", Fault.Endless, "Check your connection and try again. (0)", "9996 9994")]
    [InlineData("DriverVersion.txt", "", Fault.Endless, "Check your connection and try again. (528)", "9996 9994")]
    [InlineData(DriverCommPaths.GameStartDataFilePath, "rot", Fault.None, "so it was not installed. Try again later. (528)",
        "1001 1001 9996 1001 9994")]
    public void A_download_that_fails_on_both_hosts_is_reported_and_waits_for_Retry_or_Exit(
        string path, string served, Fault fault, string message, string reports)
    {
        var (release, backup, collector) = (world.Install(), world.StartServer(), world.StartServer());
        // A bundle is requested under the name that the release gives it on the host, a plain file
        // under its own path, and the fault has to sit where the client will ask.
        var name = path.EndsWith("bundle", StringComparison.Ordinal) ? release.CdnName(path) : path;
        world.Files.Write("data/res/DriverVersion_local.txt", "");
        backup.Publish(release);
        // The faulty file goes over the good release on both hosts, so it must be published after
        // it; switching to the backup then brings no rescue.
        Array.ForEach([world.Cdn, backup], host => host.Publish(name, served, fault));
        ClientSettings.Current = new()
        {
            BackupHosts = { [world.Cdn.Url] = backup.Url },
            EventCollector = collector.Publish("apm", ""),
        };

        world.Boot();
        world.RunUntil(() => Scenes.Find("ConfirmDialog") != null);
        world.Step(2);

        Assert.EndsWith(message, TextOf("ConfirmDialog/panel/message"), StringComparison.Ordinal);
        // Both sides are sorted because the reports are separate requests, and their order of
        // arrival is not part of the rule.
        Assert.Equal(reports.Split(' ').Order(), collector.Requests.Select(request => request.Form["code"]).Order());
        Assert.NotEmpty(world.TakeErrors());
        // Only the main host is repaired, so Retry succeeds only if it asks that host again.
        world.Cdn.Publish(release);
        world.Click("confirmButton");
        world.Step();
        world.ReachLobby();
    }

    [Theory]
    [InlineData("en", "Something went wrong", "The download failed. Check your connection and try again. (0)", "Retry")]
    [InlineData("zh-CN", "出了点问题", "下载失败，请检查网络后重试。(0)", "重试")]
    public void A_failure_before_anything_is_downloaded_reads_as_a_sentence_in_the_players_language(
        string language, string title, string message, string retry)
    {
        world.Install();
        world.Cdn.Publish("config.json", "", Fault.NotFound);
        // The language is read from the store, so the dialog can be translated although nothing
        // was downloaded.
        KeyValueStore.SetText(LocalizationManager.StorageLanguage, language);

        world.Boot();
        world.RunUntil(() => Scenes.Find("ConfirmDialog") != null);
        world.Step();

        Assert.Equal((title, message), (TextOf("ConfirmDialog/panel/title"), TextOf("ConfirmDialog/panel/message")));
        Assert.Equal(retry, TextOf("ConfirmDialog/panel/buttons/confirmButton/label"));
        world.TakeErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_from_the_network_that_names_the_internal_test_URL_list_installs_nothing_there(bool inGameList)
    {
        const string Testers = "in_UrlList_Android.txt";
        var release = world.Install();
        var elsewhere = world.StartServer();
        // This list would send later requests to the other server, so a single request there would
        // betray that it had been used.
        var testers = System.Text.Encoding.UTF8.GetBytes(
            $$$"""{"default":{"configFileUrl":"{{{elsewhere.Url}}}/config.json","updateUrl":"{{{elsewhere.Url}}}"}}""");
        if (inGameList)
        {
            // The file comes in here through the list of the game's files, as part of a second
            // release; the other branch puts it into the driver's list instead.
            world.Cdn.Publish(Shipped.Release(world.Cdn.Url, 2, (Testers, testers)));
        }
        else
        {
            // A row holds the name, the MD5, the length and two numbers. Hash and length are
            // correct, so the file can only be turned down for its name.
            var listed = FormattableString.Invariant($"\n{Testers},{MD5Hash.Get(testers)},{testers.Length},1,1");
            world.Cdn.Publish(DriverCommPaths.ServerDriverVerFilePath,
                [.. release.Cdn[DriverCommPaths.ServerDriverVerFilePath], .. System.Text.Encoding.UTF8.GetBytes(listed)]);
            world.Cdn.Publish(AssetBundleExtend.AppendHashToAssetBundleName(Testers, MD5Hash.Get(testers)), testers);
        }

        world.Boot();
        world.ReachLobby();

        Assert.False(File.Exists(world.Files.PathOf("data/res/" + Testers)));
        Assert.Empty(elsewhere.Requests);
        world.ExpectError("internal-test URL list");
    }

    [Theory]
    [InlineData(Fault.WrongBytes, "A file arrived that is not the one the update lists")]
    [InlineData(Fault.NotFound, "The game could not be updated. Check your connection")]
    public void A_necessary_file_that_fails_says_in_the_error_box_what_went_wrong(Fault fault, string says)
    {
        const string Extra = "Res/Extra.assetbundle";
        world.Install();
        // The second release differs from the installed one by this extra bundle, which makes an
        // update necessary. It is then published once more with the fault, over the good copy.
        var next = Shipped.Release(world.Cdn.Url, 2, (Extra, BundleBytes(Node("extra"))));
        world.Cdn.Publish(next);
        world.Cdn.Publish(next.CdnName(Extra), next.App[Extra], fault);

        world.Boot();
        world.RunUntil(() => Scenes.Find(ErrorText) != null);

        // The box waits for the player: no frame needs stepping before the next one is due.
        Assert.False(App.IsLoading);
        Assert.StartsWith(says, TextOf(ErrorText), StringComparison.Ordinal);
        world.TakeErrors();
    }

    [Fact]
    public void With_the_main_host_down_every_start_goes_round_by_the_backup_and_reports_it()
    {
        var (release, backup, collector) = (world.Install(), world.StartServer(), world.StartServer());
        backup.Publish(release);
        // The main host has each file but answers with a server error, so a start can only succeed
        // through the backup.
        world.Cdn.Publish(release, Fault.ServerError);
        ClientSettings.Current = new()
        {
            BackupHosts = { [world.Cdn.Url] = backup.Url },
            EventCollector = collector.Publish("apm", ""),
        };

        world.Boot();
        world.ReachLobby();
        new SceneObject("Restart").AddComponent<Restart>();
        // Half a second lets the restart take the old lobby down, so that the next wait is for the
        // new one.
        world.Run(0.5f);
        world.ReachLobby();

        Assert.Null(Scenes.Find("ConfirmDialog"));
        var reports = collector.Requests.Select(request => request.Form).Where(form => form["code"] == "9998").ToList();
        // One report for each of the two starts: the detour is neither repeated within a start nor
        // remembered as already reported after a restart.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, form => Assert.StartsWith("[BGP] critical file succeeded: " + backup.Url + "/", form["code_msg"]));
    }

    [Fact]
    public void A_version_list_that_cannot_be_stored_is_a_dialog_whose_Exit_quits()
    {
        world.Install();
        // A directory of the same name stands where the list should be written, so the download
        // succeeds and the saving fails.
        Directory.CreateDirectory(world.Files.PathOf("data/res/DriverVersion.txt"));

        world.Boot();
        world.RunUntil(() => TextOf("ConfirmDialog/panel/message") ==
            "A file could not be saved on this device, so the game cannot go on. (526)");
        world.Click("cancelButton");
        world.Step();

        // Exit sets an exit code and leaves the failure pending, since nothing has been retried.
        Assert.True(App.ExitCode != null && StartUpFailure.IsPending);
        Assert.Equal(2, world.TakeErrors().Count);
    }

    [Fact]
    public void A_game_list_that_went_bad_on_disk_is_fetched_again_by_its_plain_name()
    {
        var release = world.Install();
        var installed = world.Files.Write("data/res/GameVersion.assetbundle", "rot");
        // The fault is served for one request only: the first fetch brings wrong bytes and error
        // 529, and the one after the confirmation brings the good file.
        world.Cdn.Publish("GameVersion.assetbundle", release.App["GameVersion.assetbundle"], Fault.WrongBytes, times: 1);

        world.Boot();
        world.RunUntil(() => TextOf("ConfirmDialog/panel/message").EndsWith("(529)", StringComparison.Ordinal));
        world.ExpectError("MD5 Not Pass");
        world.Strike(Key.Enter);
        world.ReachLobby();

        Assert.Equal(release.App["GameVersion.assetbundle"], File.ReadAllBytes(installed));
    }

    [Theory]
    [InlineData("dependencies.assetbundle", "dependencies")]
    [InlineData("ResLib/Shader/AllShader.assetbundle", "AllShader")]
    [InlineData("ResLib/Locale/en/Data/Language/Data_ConfigLanguage.assetbundle", "Data_ConfigLanguage")]
    [InlineData("ResLib/Locale/en/Font/titlefont.assetbundle", "titlefont")]
    [InlineData(DriverCommPaths.GameStartDataFilePath, "GameStartData")]
    [InlineData(ScriptPack, "scripts")]
    [InlineData("Entry/Entry.js", "Entry/Entry.js:2")]
    public void Content_that_is_missing_or_broken_ends_in_the_error_box(string path, string named)
    {
        // A bundle is tried twice, once missing and once as a readable bundle with the wrong
        // content. A script is tried once, throwing on its second line because its text begins
        // with a line break, hence "Entry.js:2".
        var isScript = path.EndsWith(".js", StringComparison.Ordinal);
        (string, byte[]?)[] faults = isScript
            ? [Script(path, "\nthrow new Error('no');")]
            : [(path, null), (path, BundleBytes(Node("odd")))];
        foreach (var fault in faults)
        {
            world.Restart();
            // Files installed by the round before would hide the fault of this one, so the
            // downloads are cleared between the restart and the new installation.
            FileUtils.DeleteDir(FileUtils.resRoot);
            world.Install(fault);

            world.Boot();
            world.RunUntil(() => Scenes.Find(ErrorText) != null);
            world.Run(1);

            Assert.Contains(named, TextOf(ErrorText), StringComparison.Ordinal);
            world.ExpectError(named);
            world.TakeErrors();
            // A click on the box is the player's way out, and it ends the application.
            world.Click(ErrorText);
            Assert.NotNull(App.ExitCode);
        }
    }

    [Fact]
    public void Without_a_loading_view_a_failure_shows_in_the_shells_dialog()
    {
        // Two things are missing: the loading view, whose failure is only logged, and the script
        // pack, whose failure must be shown and has no error box to go to.
        world.Install((DriverCommPaths.DriverLoadViewFilePath, null), (ScriptPack, null));

        world.Boot();

        world.RunUntil(() => TextOf("ConfirmDialog/panel/message").Contains(ScriptPack, StringComparison.Ordinal));
        world.ExpectError("Failed to load LoadingView");
        world.TakeErrors();
    }

    [Fact]
    public void The_first_start_keeps_the_packaged_URL_list_beside_the_downloads_for_the_next_to_compare()
    {
        world.Install();
        var stored = world.Files.PathOf("data/res/" + DriverCommPaths.UrlListFilePath);

        world.Boot();
        world.ReachLobby();

        Assert.Equal(File.ReadAllBytes(world.Files.PathOf("app/" + DriverCommPaths.UrlListFilePath)), File.ReadAllBytes(stored));
        // The content is held in memory only until it is stored, so after the start it is null.
        Assert.Null(DriverConfig.urlListContent);
    }

    [Fact]
    public void Without_configuration_and_updates_it_asks_no_server_and_can_wipe_the_data_first()
    {
        world.Install();
        var leftover = world.Files.Write("data/res/" + ScriptPack, "rot");
        var loose = world.Files.Write("data/Devpulse.log", "old");
        var lockPath = world.Files.PathOf("data/" + FileUtils.DataFolderLockName);
        // The lock file is held open without sharing while the data is wiped; it must still be
        // there afterwards, unlike the two leftovers.
        using var held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        GameLogger.Info("before the wipe");
        var log = Assert.Single(BaseLogger.GetLogFiles());

        world.Boot(driver => (driver.isLoadConfig, driver.isCheckUpdate, driver.isClearPersistentData) = (false, false, true));
        world.ReachLobby();
        GameLogger.Info("after the wipe");

        Assert.Equal((0, "", false, false),
            (world.Cdn.Requests.Count, PathUtils.cdnPath, File.Exists(leftover), File.Exists(loose)));
        Assert.True(File.Exists(lockPath));
        var lines = File.ReadAllText(log);
        // Both lines must be in the same file, in this order. A missing first line gives -1 and
        // falls below the range, so the wipe has to spare the open log.
        Assert.InRange(lines.IndexOf("before the wipe", StringComparison.Ordinal), 0,
            lines.IndexOf("after the wipe", StringComparison.Ordinal) - 1);
    }

    /// <summary>
    /// A whole number counts whether it is written as a number or as text; anything else falls back
    /// to batches of 1.
    /// </summary>
    [Theory]
    [InlineData("3", "3")]
    [InlineData("\"3\"", "3")]
    [InlineData("\"three\"", "1")]
    [InlineData("3.5", "1")]
    public void The_games_files_are_updated_in_batches_of_the_configured_size_given_as_a_number_or_a_text(
        string configured, string batchSize)
    {
        world.Install();
        world.Cdn.Publish("config.json", $$"""{ "updateBatchSize": {{configured}} }""");

        world.Boot();
        world.RunUntil(() => Said("GameUpdateHandle, totalFiles").Any());

        Assert.Equal([batchSize], Said(@"GameUpdateHandle, totalFiles: \d+ totalSize: \d+, batchSize: (-?\d+)$"));
    }

    /// <summary>
    /// Both paths lead to the same picture of width 2, but the second leaves the folder of the
    /// game's files. It is refused with one error, and the usual background of width 1 stays; 2 -
    /// width is thus the number of errors.
    /// </summary>
    [Theory]
    [InlineData("Art/night.assetbundle", 2)]
    [InlineData("../app/Art/night.assetbundle", 1)]
    public void The_remote_configuration_may_name_another_background_among_the_games_files(string path, int width)
    {
        world.Install(("Art/night.assetbundle", BundleBytes(new Texture(2, 1, new byte[8]) { Name = "night" })));
        world.Cdn.Publish("config.json", $$"""{ "{{App.Identifier}}": { "bg": "{{path}}" } }""");

        world.Boot();
        world.RunUntil(() => Scenes.Find("LoadingView") != null);

        Assert.Equal(width, Scenes.Find("LoadingView/bg")!.GetComponent<UIRawImage>()!.Texture!.Width);
        Assert.Equal(2 - width, world.TakeErrors().Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_code_bundle_runs_only_in_its_listed_version_plain_or_enciphered(bool enciphered, bool tampered)
    {
        ClientSettings.Current = new() { CodeKey = "8 chars!" };
        var code = File.ReadAllBytes(typeof(OtherMain).Assembly.Location);
        // The enciphered form is marked by two letters before the ciphertext, while plain code is
        // stored as it is.
        byte[] payload = enciphered ? [.. "XX"u8, .. DESCrypto.Encrypt(code, DESCrypto.GetResNumber())] : code;
        world.Install((DriverCommPaths.DllFilePath, BundleBytes(new TextAsset { Name = "GameCode", Bytes = payload })));
        if (tampered)
            world.Files.Write("data/res/" + DriverCommPaths.DllFilePath, code);

        world.Boot(driver => (driver.isLoadDll, driver.STARTGAME_NAME) = (true, typeof(OtherMain).FullName!));
        if (tampered)
        {
            world.RunUntil(() => TextOf("ConfirmDialog/panel/message").EndsWith("(530)", StringComparison.Ordinal));
            // Nothing may be loaded before the check has passed; confirming the dialog then leads
            // to the listed bundle.
            Assert.Null(Global.GameCode);
            Assert.Equal(2, world.TakeErrors().Count);
            world.Click("confirmButton");
        }

        world.RunUntil(() => Scenes.Find("from the bundle") != null);
        // The bundle carries this test's own assembly, and loading it from bytes gives a second,
        // separate one. Being a different object proves that the code did not come from the
        // running tests.
        Assert.NotSame(typeof(OtherMain).Assembly, Global.GameCode);
    }

    /// <summary>
    /// Yields the first group of each matching line, in the order of logging. A pattern without a
    /// group yields empty texts, which is enough where only the presence of a line is asked.
    /// </summary>
    IEnumerable<string> Said(string pattern) =>
        said.Select(text => Regex.Match(text, pattern)).Where(match => match.Success).Select(match => match.Groups[1].Value);

    /// <summary>
    /// Named as the game's start class in the test of the code bundle; renaming its own object
    /// leaves a trace in the scene that the test can wait for.
    /// </summary>
    sealed class OtherMain : SceneComponent
    {
        protected override void OnCreated() => SceneObject.Name = "from the bundle";
    }
}
