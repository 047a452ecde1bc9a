/*
 * Checks the way of a file from the CDN to the disk: the downloader's tries and backup hosts, the
 * loader's choice of source, the version lists, and the updater that installs a file and its line.
 * The World's server publishes files with a chosen fault, and times are read from Clock.
 * DriverVersionMgr must be given the installed and the wanted list before the loader or updater
 * can tell what has changed. These managers are shared instances, so each test sets up what it
 * needs through them. Fault rows usually expect three tries in all, with half a second between
 * them.
 */
using System.Text;
using Lumo.Core.Utilities;
using Tavi.Core.Updator;

namespace Lumo.Tests;

public sealed class DownloadTests : IDisposable
{
    const string File1 = "Driver/a.assetbundle";

    readonly World world = new();

    public DownloadTests()
    {
        // Both addresses must lead to this test's server before anything is fetched, since they
        // are static settings shared by the code under test.
        PathUtils.cdnPath = world.Cdn.Url;
        DriverConfig.urlList = new() { updateUrl = world.Cdn.Url };
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The seconds are the least that may pass: a pause of 0.5 after a plain failure, and 3 more
    /// before a silent connection is given up.
    /// </summary>
    [Theory]
    [InlineData(Fault.ServerError, 0.5f)]
    [InlineData(Fault.CutShort, 0.5f)]
    [InlineData(Fault.Stall, 3.5f)]
    [InlineData(Fault.StallHalfway, 3.5f)]
    public void A_try_that_fails_or_stalls_is_counted_and_repeated_after_a_pause(Fault fault, float seconds)
    {
        // The space and the non-ASCII letter show that the address is escaped. The fault strikes
        // once, so the second try finds a sound file.
        var url = world.Cdn.Publish("a b/露.txt", "whole", fault, times: 1);

        Assert.Equal([(true, "whole")], Download(url));

        Assert.InRange(Clock.RealTime, seconds, seconds * 2);
        Assert.Equal((2, 1), (world.Cdn.Requests.Count, BGPManager.Instance.GetFailCount(url)));
    }

    /// <summary>
    /// Nothing is published on the main server, so its tries fail. After two of them the third goes
    /// to the backup, whose answer decides. With noBGP all three stay with the main server.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, false, true, 2, 1)]
    [InlineData(Fault.NotFound, false, false, 2, 1)]
    [InlineData(Fault.None, true, false, 3, 0)]
    public void The_third_try_goes_to_the_backup_host_unless_that_is_switched_off(
        Fault onBackup, bool noBGP, bool succeeds, int toMain, int toBackup)
    {
        var backup = world.StartServer();
        backup.Publish("a", "spare", onBackup);
        ClientSettings.Current = new() { BackupHosts = { [world.Cdn.Url + "/"] = backup.Url + "/" } };
        DriverConfig.urlList!.LoadConfig(noBGP ? """{"noBGP":true}""" : "{}");

        var (ok, _) = Assert.Single(Download(world.Cdn.Url + "/a", fresh: true));

        Assert.Equal((succeeds, toMain, toBackup), (ok, world.Cdn.Requests.Count, backup.Requests.Count));
        // A fresh download gives each try its own "v" query, so that no cache can answer it; three
        // tries must give three different ones.
        var queries = world.Cdn.Requests.Concat(backup.Requests).Select(request => request.Query).Distinct().ToList();
        Assert.Equal(3, queries.Count);
        Assert.All(queries, query => Assert.Matches(@"^\?v=\d{19}$", query));
    }

    [Fact]
    public void Fail_over_goes_by_scheme_host_and_port_until_it_is_cleared()
    {
        var hosts = BGPManager.Instance;
        hosts.AddBackUp("wss://a:1", "wss://b");
        // The first two addresses differ in path and query but count against the same host, and
        // two failures are enough to switch. The file host fails as often but has no backup.
        foreach (var url in new[] { "wss://a:1?x", "wss://a:1/y#z", "file://a:1/y", "file://a:1/y" })
            hosts.AddFailCount(url);

        Assert.Equal(["wss://b/p?q", "wss://a:2/p", "file://a:1/y"],
            new[] { "wss://a:1/p?q", "wss://a:2/p", "file://a:1/y" }.Select(hosts.GetUrl));
        // An address with a path does not clear the count, which stays at 2. Clearing needs the
        // bare scheme, host and port.
        hosts.ClearFailCount("wss://a:1/p");
        Assert.Equal(2, hosts.GetFailCount("wss://a:1"));
        hosts.ClearFailCount("wss://a:1");
        Assert.Equal("wss://a:1/p", hosts.GetUrl("wss://a:1/p"));

        // These two failures give Reset something to clear.
        hosts.AddFailCount("wss://a:1");
        hosts.AddFailCount("wss://a:1");
        hosts.Reset();
        hosts.AddFailCount("wss://a:1");
        hosts.AddFailCount("wss://a:1");
        var told = 0;
        Log.Written += message =>
            told += message.Text.Contains("using backup wss://a:1/p => wss://a:1/p", StringComparison.Ordinal) ? 1 : 0;
        Assert.Equal("wss://a:1/p", hosts.GetUrl("wss://a:1/p"));
        Assert.Equal(1, told);
    }

    /// <summary>
    /// The first eight characters of the hash go in before the extension, and
    /// ".assetbundle.manifest" counts as one. Without a hash the name stays and a warning is
    /// logged. In these rows the main asset drops folder and extension, except for names without a
    /// folder, which stay whole.
    /// </summary>
    [Theory]
    [InlineData("Driver/INContent.assetbundle", "0123456789abcdef", "Driver/INContent_01234567.assetbundle", "INContent")]
    [InlineData("a/b.assetbundle.manifest", "0123456789", "a/b_01234567.assetbundle.manifest", "b")]
    [InlineData("GameVersion.txt", "0123456789", "GameVersion_01234567.txt", "GameVersion.txt")]
    [InlineData("dependencies.assetbundle", "0123456789", "dependencies_01234567.assetbundle", "dependencies.assetbundle")]
    [InlineData("Locale/en/LoadingView/LoadingView.assetbundle", "", "Locale/en/LoadingView/LoadingView.assetbundle",
        "LoadingView")]
    public void A_bundle_is_named_on_the_CDN_by_its_version_and_its_main_asset_by_its_file(
        string name, string hash, string onCdn, string mainAsset)
    {
        Assert.Equal((onCdn, mainAsset),
            (AssetBundleExtend.AppendHashToAssetBundleName(name, hash), AssetBundleExtend.GetMainAssetName(name)));
        if (hash == "")
            world.ExpectWarning("#hash empty hash " + name);
    }

    [Fact]
    public void A_pattern_takes_the_version_and_a_broken_one_fails_at_once()
    {
        world.Cdn.Publish("v7/a", "seven");
        var results = new List<bool>();

        // The progress listener throws each time, which is logged but must not spoil the download.
        world.Finish(SimpleDownloader.DownloadURFile(world.Cdn.Url + "/v{0}/a", "7", (ok, _) => results.Add(ok),
            _ => throw new InvalidOperationException("a bad listener")));
        // "{1}" has no argument to fill it. Nothing here runs what the call returns, so the
        // failure must be reported during the call itself.
        SimpleDownloader.DownloadURFile(world.Cdn.Url + "/{1}", "7", (ok, _) => results.Add(ok));

        Assert.Equal([true, false], results);
        world.ExpectError("a bad listener");
        world.ExpectError("rewrite url");
    }

    /// <summary>
    /// The installed version is "same". Type 1 keeps to the packaged file even when the version
    /// differs; type 2 goes online, but only for a different version.
    /// </summary>
    [Theory]
    [InlineData("same", 2, "packaged")]
    [InlineData("other", 1, "packaged")]
    [InlineData("0123456789", 2, "online")]
    public void A_start_up_file_comes_from_the_CDN_only_when_it_is_on_demand_and_changed(string version, int type,
        string expected)
    {
        // The packaged bundle holds an asset named like the file, and that one wins over "z". The
        // online bundle has only "z", which is then taken instead.
        world.Files.Write("app/" + File1, BundleBytes(TextAsset.FromText("a", "packaged"), TextAsset.FromText("z", "last")));
        var online = BundleBytes(TextAsset.FromText("z", "online"));
        // The name carries the first eight characters of the version. Two tries are cut short, so
        // the load succeeds on its last.
        world.Cdn.Publish("Driver/a_01234567.assetbundle", online, Fault.CutShort, times: 2);
        DriverVersionMgr.Instance.Init($"{File1},same,1,1", $"{File1},{version},{online.Length},1,{type}");
        object? loaded = null;

        world.Finish(SimpleLoader.LoadDriverRes(File1, asset => loaded = asset, isFindInPersistentDataPath: true));

        Assert.Equal(expected, SimpleLoader.GetText(loaded));
        // Loading does not install: no copy may appear in the persistent folder.
        Assert.False(PathHelper.IsFileExistInPD(File1));
    }

    [Fact]
    public void A_load_from_a_silent_server_is_given_up_after_thirty_seconds_a_try()
    {
        world.Cdn.Publish("Driver/a.assetbundle", "late", Fault.Stall);
        var loads = new List<object?>();

        var run = CoroutineHelper.Instance.StartCoroutine(SimpleLoader.Load(File1, loads.Add, isFindInCDN: true));
        world.RunUntil(() => run.IsDone, withinSeconds: 400);

        // The callback comes once, after the last try, and gets null: 3 tries of 30 seconds make
        // the 90 below.
        Assert.Equal([null], loads);
        Assert.InRange(Clock.RealTime, 90, 91);
        Assert.Equal(3, world.Cdn.Stalls);
        world.ExpectError("load failed");
    }

    [Fact]
    public void A_load_takes_the_testers_URL_list_and_answers_a_missing_file_once_with_nothing()
    {
        world.Files.Write("app/UrlList_Android.txt", "release");
        var loaded = new List<string?>();
        void Load(string path) => world.Finish(SimpleLoader.Load(path, asset => loaded.Add((asset as WebRequest)?.Text)));
        // Starting from the release levels makes the change visible that the testers' list brings
        // about.
        BaseLogger.currentLogLevels = BaseLogger.ReleaseLevels;

        Load("UrlList_Android.txt");
        Assert.False(Global.IsInternalTest);
        // The testers' list has its own prefix and lies in the resource folder. It wins over the
        // packaged list and marks the run as an internal test.
        world.Files.Write("data/res/in_UrlList_Android.txt", "test");
        Load("UrlList_Android.txt");
        Load("missing.txt");

        Assert.Equal(["release", "test", null], loaded);
        Assert.Equal((true, 62), (Global.IsInternalTest, (int)BaseLogger.currentLogLevels));
        Assert.Equal(1, world.ExpectError("load failed"));
    }

    [Fact]
    public void A_version_list_skips_malformed_lines_and_those_that_lead_out_of_the_resource_root()
    {
        var versions = DriverVersionMgr.Instance;

        // A line is path, version, size, revision and an optional type. The later line for "a"
        // replaces the earlier, blanks around a number are allowed and a sixth field is ignored.
        // The last six lines are refused, one error each.
        versions.Init("b,old,1,1\nc,same,1,1", string.Join("\r\n",
            "a,first,1,1,1", "b,new,20,1,odd", "c,same,300,1,1", "lazy,v,4000,1", "a,second, 5 ,1,1,more",
            "nothing", "few,v,1", "size,v,big,1", "revision,v,1,new", "../up,v,1,1,1", "/top,v,1,1,1"));
        versions.CollectNeedToUpdateFiles(out var needed, out var bytes);

        // "c" has not changed. "lazy" has no type, so it is not collected although it does need an
        // update. The sum is 5 + 20 = 25.
        Assert.Equal([("a", "second"), ("b", "new")], needed.Select(entry => (entry.filePath, entry.version)));
        Assert.Equal((25, true, false), (bytes, versions.IsNeedToUpdate("lazy"), versions.IsNeedToUpdate("../up")));
        Assert.Equal(6, world.ExpectError("非法的版本信息字符串"));
    }

    /// <summary>
    /// The rows are a malformed line, a million different files, and one file listed over and over.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("a{0},v,1,1,1")]
    [InlineData("in_UrlList_Android.txt,v,{0},1,1")]
    public void A_list_of_a_million_lines_costs_a_few_lines_of_log(string line)
    {
        var list = string.Join('\n', Enumerable.Range(0, 1_000_000).Select(i => line.Replace("{0}", $"{i}")));
        var told = new List<string>();
        Log.Written += message => told.Add(message.Text);

        DriverVersionMgr.Instance.Init("", list);
        Tavi.Updator.GameVersionEntryUtils.LoadVersionsInfoFromStr(list, out _, out _, out _, out _);

        Assert.InRange(told.Count, 2, 20);
        // Five lines are told in full and the other 999,995 in one summary, whatever the length of
        // the list.
        Assert.Contains(told, text => text.Contains("999995 more lines like", StringComparison.Ordinal));
        world.TakeErrors();
    }

    /// <summary>
    /// A null report stands for success. Code 1001 means that the content did not match its hash,
    /// and 1006 that the download itself failed.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.WrongBytes, 1001)]
    [InlineData(Fault.CutShort, 1006)]
    [InlineData(Fault.NotFound, 1006)]
    [InlineData(Fault.Stall, 1006)]
    public void Only_a_sound_download_replaces_the_installed_file_and_its_line(Fault fault, int? report)
    {
        var (installed, version) = (world.Files.Write("data/res/" + File1, "old"), MD5Hash.Get("new"));
        // The installed list names the old file and the wanted list the hash of the new one, so
        // exactly this file is due.
        world.Files.Write("data/res/DriverVersion_local.txt", $"{File1},old,3,1\nb,v,1,1");
        world.Files.Write("data/res/DriverVersion.txt", $"{File1},{version},3,2,1");
        DriverVersionMgr.Instance.Init();
        world.Cdn.Publish(File1, "new", fault);
        var heard = new List<string>();
        DriverUpdater.simLogRespond = (code, _) => heard.Add($"{code}");

        world.Finish(DriverUpdater.UpdateFile(File1, stored => heard.Add(Encoding.UTF8.GetString(stored.ReadAllBytes()!)), () =>
            heard.Add("failed")));

        Assert.Equal(report == null ? ["new"] : [$"{report}", "failed"], heard);
        Assert.Equal(report == null ? "new" : "old", File.ReadAllText(installed));
        // On success the file's line takes the new version, size and revision without the type,
        // and the other line stays. On failure the list is unchanged.
        Assert.Equal(
            $"{File1},{(report == null ? version + ",3,2" : "old,3,1")}\nb,v,1,1",
            File.ReadAllText(world.Files.PathOf("data/res/DriverVersion_local.txt")));
        Assert.Equal(report == null ? 0 : 1, world.TakeErrors().Count);
    }

    /// <summary>
    /// The times add up from three tries and two pauses of 0.5. A trickle is given up after 30
    /// seconds: 3 * 30 + 1 = 91. A stall is given up after 3: 3 * 3 + 1 = 10. A file that outgrows
    /// its listed 10,000 bytes is dropped at once, which leaves the pauses alone.
    /// </summary>
    [Theory]
    [InlineData(Fault.Trickle, 91, "Too little arrived")]
    [InlineData(Fault.StallHalfway, 10, "Download Failed")]
    [InlineData(Fault.Endless, 1, "it is not the listed file")]
    [InlineData(Fault.Oversized, 1, "it is not the listed file")]
    public void A_file_that_trickles_or_runs_past_its_listed_size_fails_its_tries_and_takes_the_failed_road(
        Fault fault, float seconds, string says)
    {
        var (installed, bytes) = (world.Files.Write("data/res/" + File1, "old"), new byte[10_000]);
        DriverVersionMgr.Instance.Init("", $"{File1},{MD5Hash.Get(bytes)},{bytes.Length},2,1");
        world.Cdn.Publish(File1, bytes, fault);
        var failed = 0;

        var run = CoroutineHelper.Instance.StartCoroutine(DriverUpdater.UpdateFile(File1, null, () => failed++));
        world.RunUntil(() => run.IsDone, withinSeconds: 120);

        Assert.Equal((1, "old"), (failed, File.ReadAllText(installed)));
        Assert.InRange(Clock.RealTime, seconds, seconds + 1.5f);
        Assert.Equal(3, world.Cdn.Requests.Count);
        world.ExpectError(says);
    }

    [Theory]
    [InlineData(Fault.None, 1002, "")]
    [InlineData(Fault.WrongBytes, 1001, "")]
    [InlineData(Fault.NotFound, 1006, "404")]
    public void A_download_by_address_that_fails_says_why_only_when_the_network_failed(Fault fault, int expected, string says)
    {
        // A folder where the file should go: nothing can be stored there.
        Directory.CreateDirectory(world.Files.PathOf("data/res/" + File1));
        DriverVersionMgr.Instance.Init("", $"{File1},{MD5Hash.Get("new")},3,2,1");
        var (code, error) = (0, (string?)null);
        DriverUpdater.simLogRespond = (reported, _) => code = reported;

        // The address and the file name are separate here: the bytes come from "any" but are
        // checked against the entry of the listed file.
        world.Finish(DriverUpdater.UpdateFileByUrl(world.Cdn.Publish("any", "new", fault), File1, null, text => error = text));

        // Code 1002 is for sound bytes that could not be stored. After any of the failures the
        // file must still count as due.
        Assert.Equal((expected, true), (code, DriverVersionMgr.Instance.IsNeedToUpdate(File1)));
        Assert.True(says == "" ? error == "" : error!.Contains(says, StringComparison.Ordinal), error);
        Assert.Equal(fault == Fault.None ? 2 : 1, world.TakeErrors().Count);
    }

    [Theory]
    [InlineData("DriverVersion_local.txt")]
    [InlineData(File1)]
    public void A_listed_start_up_file_and_its_line_stay_as_they_were_when_either_cannot_be_written(string blocked)
    {
        // The list is taken out of the file's way first: were the new file put in place before, the list would still name
        // the old one. A folder stands where one of them should be written.
        var (list, line) = (world.Files.PathOf("data/res/DriverVersion_local.txt"), $"{File1},{MD5Hash.Get("old")},3,1");
        // Both are first written as they should remain, then the blocked one is replaced by a
        // folder, so its write must fail.
        var installed = world.Files.Write("data/res/" + File1, "old");
        File.WriteAllText(list, line);
        File.Delete(world.Files.PathOf("data/res/" + blocked));
        Directory.CreateDirectory(world.Files.PathOf("data/res/" + blocked));
        // The lists are handed over as text, because the one on disk may be a folder by now.
        DriverVersionMgr.Instance.Init(line, $"{File1},{MD5Hash.Get("new")},3,2,1");
        world.Cdn.Publish(File1, "new");
        var failed = false;

        world.Finish(DriverUpdater.UpdateFile(File1, null, () => failed = true));

        Assert.Equal((true, 2), (failed, world.ExpectError("CreateBinFile Failed")));
        // The one that is not blocked must be intact: the line when the file cannot be written,
        // the old file when the list cannot.
        Assert.Equal(blocked == File1 ? line : "old", File.ReadAllText(blocked == File1 ? list : installed));
        Assert.True(DriverVersionMgr.Instance.IsNeedToUpdate(File1));
    }

    /// <summary>
    /// Runs a download to its end and keeps every call of the callback, so a test also sees when it
    /// comes twice or not at all.
    /// </summary>
    List<(bool Ok, string Text)> Download(string url, bool fresh = false)
    {
        var results = new List<(bool, string)>();
        world.Finish(SimpleDownloader.DownloadFile(url, fresh, (ok, request) => results.Add((ok, request.Text))));
        return results;
    }
}
