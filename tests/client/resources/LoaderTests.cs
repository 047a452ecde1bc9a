/*
 * Loads one bundle path through the resource manager in a simulated world and checks which copy is
 * read. Files under app/ act as the packaged copy, data/res/ as the kept copy and the world's CDN
 * as the online one, and their texts differ, so the text that comes back names the source. A test
 * usually installs version lists with Lists, places files or publishes with Online, then calls
 * Text, which steps the world until the load answers. Expected warnings and errors are claimed
 * from the world's log afterwards.
 */
using Lumo.Core.Utilities;
using Tavi.AssetManagement;
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class LoaderTests : IDisposable
{
    const string X = "Res/X.assetbundle";

    static readonly byte[] packaged = BundleBytes(TextAsset.FromText("X", "packaged")),
        online = BundleBytes(TextAsset.FromText("X", "online")), kept = BundleBytes(TextAsset.FromText("X", "kept"));

    readonly Shelf shelf = new();

    /// <summary>
    /// The shelf field is initialised before this body runs, so the CDN URL already exists here.
    /// The packaged copy is present in each test, so a result other than "packaged" shows that
    /// another source was preferred or that the load failed.
    /// </summary>
    public LoaderTests()
    {
        PathUtils.cdnPath = shelf.World.Cdn.Url;
        shelf.World.Files.Write("app/" + X, packaged);
    }

    public void Dispose() => shelf.Dispose();

    static string Hash(byte[] bytes) => MD5Hash.Get(bytes);

    /// <summary>
    /// Feeds the version lists to the GameVersionMgr singleton. An entry reads path, version, size,
    /// build revision, kind; a local entry may go on with the real file name, that file's hash and
    /// the offset of the bundle inside it.
    /// </summary>
    static void Lists(string? local, string? server)
    {
        GameVersionMgr.Instance.InitLocalVersion(local);
        GameVersionMgr.Instance.InitLoadVersion(server);
        GameVersionMgr.Instance.MarkLoadDone();
    }

    /// <summary>
    /// Returns null both when no bundle arrives and when the bundle holds no asset X. The text is
    /// read before the bundle is unloaded together with its objects, so a second call has to load
    /// afresh.
    /// </summary>
    string? Text(string path = X, float withinSeconds = 10)
    {
        Bundle? bundle = null;
        var done = false;
        // done is set even when loaded is null or no Bundle, so a failed load also ends the wait.
        Shelf.Res.SimLoadAB(path, (ResManager.SimLoadFinished)(loaded => (bundle, done) = (loaded as Bundle, true)));
        shelf.World.RunUntil(() => done, withinSeconds);
        var text = bundle?.Load<TextAsset>("X")?.Text;
        bundle?.Unload(withLoadedObjects: true);
        return text;
    }

    /// <summary>
    /// Publishes X under the name that carries its version and returns the URL, which tests use to
    /// look up fail counts. The fault applies to the first `times` requests: with Stall and 1, the
    /// second try is answered properly.
    /// </summary>
    string Online(byte[] bytes, string version, Fault fault = Fault.None, int times = int.MaxValue) =>
        shelf.World.Cdn.Publish(AssetBundleExtend.AppendHashToAssetBundleName(X, version), bytes, fault, times);

    /// <summary>
    /// No lists are installed, so X is unknown to the version info. Both files exist in the second
    /// row, which shows that the kept copy goes before the packaged one.
    /// </summary>
    [Theory]
    [InlineData(false, "packaged")]
    [InlineData(true, "kept")]
    public void An_unlisted_bundle_is_read_from_the_kept_copy_or_the_packaged_one_without_the_cache(bool copy, string text)
    {
        if (copy)
            shelf.World.Files.Write("data/res/" + X, kept);

        Assert.Equal(text, Text());

        shelf.World.ExpectWarning("not in ver info(GameVersion), use www direct load");
        Assert.False(Directory.Exists(shelf.World.Files.PathOf("data/cache")));
    }

    /// <summary>
    /// The fourth field, 0, is the missing build revision. The bundle is published under its plain
    /// name, so a request for the versioned name would find nothing.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_direct_download_without_a_build_revision_says_so_and_bypasses_the_cache(int kind)
    {
        Lists("", $"{X},{Hash(online)},{online.Length},0,{kind}");
        shelf.World.Cdn.Publish(X, online);

        Assert.Equal("online", Text());

        shelf.World.ExpectWarning(X + " not in ver info(GameVersion), use www direct load");
        Assert.False(Directory.Exists(shelf.World.Files.PathOf("data/cache")));
    }

    /// <summary>
    /// A matching kept copy lies on disk and both lists agree, yet kind 2 still asks the CDN. Text
    /// unloads the bundle between the two loads, so the single recorded request means the second
    /// load was served from the cache and not from a live object.
    /// </summary>
    [Fact]
    public void A_download_kind_comes_from_the_CDN_under_its_versioned_name_once_and_then_from_the_engine_cache()
    {
        var version = Hash(online);
        shelf.World.Files.Write("data/res/" + X, online);
        Lists($"{X},{version},{online.Length},7,2", $"{X},{version},{online.Length},7,2");
        Online(online, version);

        Assert.Equal("online", Text());
        Assert.True(Shelf.Res.IsResCached(X));
        Assert.Equal("online", Text());

        Assert.Equal(["/" + AssetBundleExtend.AppendHashToAssetBundleName(X, version)],
            shelf.World.Cdn.Requests.Select(request => request.Path));
    }

    /// <summary>
    /// The version recorded in the local list decides, not the bytes: the kept file never hashes to
    /// the listed version, but is still read when the recorded version equals the server's.
    /// </summary>
    [Theory]
    [InlineData("same", "kept")]
    [InlineData("other", "online")]
    public void A_content_pack_file_is_read_locally_only_when_the_kept_copy_is_its_version(string local, string text)
    {
        var version = Hash(online);
        shelf.World.Files.Write("data/res/" + X, kept);
        Lists($"{X},{(local == "same" ? version : local)},{online.Length},7,12", $"{X},{version},{online.Length},7,12");
        Online(online, version);

        Assert.Equal(text, Text());
    }

    /// <summary>
    /// A good download must leave two traces, the file under data/res/ and a local version entry.
    /// Wrong bytes must leave neither, otherwise a later start would take the bad file for the
    /// listed version.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, "online")]
    [InlineData(Fault.WrongBytes, null)]
    public void A_preloaded_download_is_kept_and_recorded_only_when_its_bytes_are_the_listed_version(Fault fault,
        string? text)
    {
        Lists("", $"{X},{Hash(online)},{online.Length},0,3");
        shelf.World.Cdn.Publish(X, online, fault);

        Assert.Equal(text, Text());

        var isKept = fault == Fault.None;
        Assert.Equal(isKept, File.Exists(shelf.World.Files.PathOf("data/res/" + X)));
        Assert.Equal(isKept, GameVersionMgr.Instance.GetLocalResVerEntry(X) != null);
        if (!isKept)
            shelf.World.ExpectError("Download Res not correct " + X);
    }

    /// <summary>
    /// Kind 2 is requested under the versioned name and kind 4 under the plain one, so the pack is
    /// published to suit. The asset inside is still X, which is why Text can read it from this
    /// other path.
    /// </summary>
    [Theory]
    [InlineData(2, Fault.None, true)]
    [InlineData(2, Fault.WrongBytes, false)]
    [InlineData(4, Fault.WrongBytes, false)]
    public void Code_that_comes_over_the_network_is_handed_out_only_as_its_listed_version(int kind, Fault fault, bool handed)
    {
        const string pack = "Data/typescript/scripts.assetbundle";
        var version = Hash(online);
        Lists("", $"{pack},{version},{online.Length},3,{kind}");
        shelf.World.Cdn.Publish(kind == 2 ? AssetBundleExtend.AppendHashToAssetBundleName(pack, version) : pack, online, fault);

        Assert.Equal(handed ? "online" : null, Text(pack));

        if (!handed)
            shelf.World.ExpectError("is not its listed version");
    }

    /// <summary>
    /// The local entry points X at Res/X.bin, whose first 4096 bytes are filler, so the bundle
    /// starts at offset 4096. The bundle's hash covers the part after the filler, the file's hash
    /// all of it. Getting "kept" rules out the packaged X.assetbundle, which also exists.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bundle_behind_a_leading_block_is_read_from_its_offset(bool inKeptCopy)
    {
        byte[] file = [.. new byte[4096], .. kept];
        shelf.World.Files.Write((inKeptCopy ? "data/res/" : "app/") + "Res/X.bin", file);
        Lists($"{X},{Hash(kept)},1,0,1,Res/X.bin,{Hash(file)},4096", $"{X},{Hash(kept)},1,0,1");

        Assert.Equal("kept", Text());
    }

    /// <summary>
    /// One stalled try followed by a good one ends at about 3 s plus the retry. The stalled try
    /// logs both a timeout and a failure and leaves a fail count of 2, whereas a server error adds
    /// one for each try.
    /// </summary>
    [Fact]
    public void A_failed_try_is_counted_and_repeated_and_a_silent_one_times_out_after_three_seconds()
    {
        var version = Hash(online);
        Lists("", $"{X},{version},{online.Length},7,2");
        var url = Online(online, version, Fault.Stall, times: 1);

        Assert.Equal("online", Text());

        Assert.InRange(Clock.RealTime, 3.5f, 4.5f);
        Assert.Equal(2, BGPManager.Instance.GetFailCount(url));
        shelf.World.ExpectWarning("[1]: download timeout");
        shelf.World.ExpectWarning("[1]: download failed");
    }

    /// <summary>
    /// Each fault must end in null and exactly one error line holding the given reason. The clock
    /// limit of 92 s lies below the 120 s that Text may wait, so the load itself has to give up.
    /// </summary>
    [Theory]
    [InlineData(Fault.StallHalfway, "Too little arrived")]
    [InlineData(Fault.Trickle, "Too little arrived")]
    [InlineData(Fault.Endless, "it is not the listed file")]
    [InlineData(Fault.Oversized, "it is not the listed file")]
    [InlineData(Fault.None, "www is null: The answer is not a sound bundle")]
    public void A_bundle_that_stalls_trickles_runs_on_or_is_no_bundle_gives_nothing_and_an_error_line_that_says_why(
        Fault fault, string says)
    {
        // What a player's build logs: no warnings.
        BaseLogger.currentLogLevels = BaseLogger.ReleaseLevels;
        // In the Fault.None row the served bytes are listed under their own hash and length, so
        // they pass as the listed file and fail only when opened as a bundle.
        var served = fault == Fault.None ? "PK\u0003\u0004 and then no bundle at all"u8.ToArray() : online;
        var version = Hash(served);
        Lists("", $"{X},{version},{served.Length},7,2");
        Online(served, version, fault);

        Assert.Null(Text(withinSeconds: 120));

        Assert.InRange(Clock.RealTime, 0, 92);
        Assert.Equal(1, shelf.World.ExpectError(says));
    }

    /// <summary>
    /// The fault has no limit on its number of requests, so the load ends after its third try:
    /// three requests, three counted failures, three warnings.
    /// </summary>
    [Fact]
    public void Three_failed_tries_give_nothing()
    {
        var version = Hash(online);
        Lists("", $"{X},{version},{online.Length},7,2");
        var url = Online(online, version, Fault.ServerError);

        Assert.Null(Text());

        Assert.Equal(3, shelf.World.Cdn.Requests.Count);
        Assert.Equal(3, BGPManager.Instance.GetFailCount(url));
        Assert.Equal(3, shelf.World.ExpectWarning("download failed"));
        shelf.World.ExpectError("www load");
    }

    /// <summary>
    /// The name takes the first eight characters of the version, 01234567. In a URL template {0} is
    /// filled in and a space becomes %20, while {1} has no argument, so its braces stay and are
    /// escaped. A kind without a loader yields null and an error.
    /// </summary>
    [Fact]
    public void Names_and_kinds_follow_the_lists()
    {
        Lists("", $"{X},0123456789abcdef,1,7,2");

        Assert.Equal(shelf.World.Cdn.Url + "/Res/X_01234567.assetbundle", ResManagerConfig.GetRealPath(X, true));
        Assert.Equal("http://h/a%20b/7.x", ResDownloadHelper.CreateURDownloadUrl("http://h/a b/{0}.x", "7"));
        Assert.Equal("http://h/%7B1%7D", ResDownloadHelper.CreateURDownloadUrl("http://h/{1}", "7"));
        Assert.Null(ResLoadConfig.GetResLoad((BaseResLoadType)5));
        shelf.World.ExpectError("CreateDownloadUrl");
        shelf.World.ExpectError("not correct ResLoadType");
    }

    /// <summary>
    /// With 250 entries the pauses come after 100 and 200; the last 50 fill no hundred, so exactly
    /// two frames pass.
    /// </summary>
    [Fact]
    public void Clearing_old_cached_versions_pauses_a_frame_after_each_hundred()
    {
        var entries = Enumerable.Range(0, 250).Select(i => GameResVerEntry.CreateFromStr($"a{i},v,1,1")!).ToList();
        var frame = Clock.Frame;

        shelf.World.Finish(WWWCacheHelper.ClearOldCache(entries));

        Assert.Equal(2, Clock.Frame - frame);
    }

    /// <summary>
    /// X is in the packaged files in both rows, but the ResourceLoad kind does not look there and
    /// answers without an asset.
    /// </summary>
    [Theory]
    [InlineData(BaseResLoadType.BRLT_ABLoad, "packaged")]
    [InlineData(BaseResLoadType.BRLT_ResourceLoad, null)]
    public void The_other_loader_kinds_read_without_the_cache_or_have_nothing_built_in(BaseResLoadType kind, string? text)
    {
        Shelf.Res.LoadRes(new LoadParam(X, shelf.Answer, brt: kind, rict: RIContentType.RICT_AB_RESOBJ));
        shelf.World.RunUntil(() => shelf.Answers.Count == 1);

        Assert.Equal(text, (shelf.Answers[0].item?.res as TextAsset)?.Text);
        if (text == null)
            shelf.World.ExpectError("load error!!!");
    }

    /// <summary>
    /// Both loads start before the world moves, so they run side by side. Nothing is published at
    /// /none, so that item must still have null bytes after its failure.
    /// </summary>
    [Fact]
    public void An_online_data_load_keeps_what_arrived_and_a_failed_one_keeps_nothing()
    {
        var url = shelf.World.Cdn.Publish("a.txt", "online");
        var (good, bad) = (new LoadWWWDataItem(url, LoadWWWDataItem.LWD_ONLINE_TEXT, null),
            new LoadWWWDataItem(shelf.World.Cdn.Url + "/none", LoadWWWDataItem.LWD_ONLINE_BYTES, null));

        good.StartLoad();
        bad.StartLoad();
        shelf.World.Run(2);

        Assert.Equal(("online", null), (good.GetText(), bad.GetBytes()));
        shelf.World.ExpectWarning("download failed");
    }
}
