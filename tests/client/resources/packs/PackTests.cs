/*
 * Downloads content packs in the booted game through its two downloaders, DLCUpdater and
 * DLCUpdaterVIP, and checks sizes, results, progress, stored files and requests. The constructor
 * installs four files in two packs and runs the game to the lobby; a test then starts a download
 * whose callbacks fill the shared lists, and runs frames until a result arrives. The expected
 * sizes are sums of the file lengths that are still missing, so changing a length changes many
 * numbers. PackNumberTests needs no installed game: it feeds version lists and counts straight to
 * the calculations of pack numbers and progress.
 */
using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>Content packs of the shipped game, published on a loopback server and downloaded by the running client.</summary>
public sealed class PackTests : IDisposable
{
    static readonly Dictionary<string, int> packs = new() { ["Packs/one/"] = 1, ["Packs/two/"] = 2 };

    /// <summary>
    /// Pack one holds 3000 + 2000 + 1500 = 6500 bytes, and both packs 7200. Each file has its own
    /// fill value, so a mix-up shows in the content too.
    /// </summary>
    static readonly (string Path, byte[]? Bytes)[] files =
    [
        ("Packs/one/a.bin", Filled(3000, 1)), ("Packs/one/b.bin", Filled(2000, 2)), ("Packs/one/c.bin", Filled(1500, 3)),
        ("Packs/two/d.bin", Filled(700, 4)),
    ];

    readonly World world = new();
    readonly List<(string Text, float Fraction)> progress = [];
    readonly List<int> sizes = [], results = [];

    public PackTests()
    {
        world.Install(packs, files);
        world.Boot();
        world.ReachLobby();
    }

    public void Dispose() => world.Dispose();

    static byte[] Filled(int length, byte value) => Enumerable.Repeat(value, length).ToArray();

    string Stored(string path) => world.Files.PathOf("data/res/" + path);

    bool Asked(string path) => world.Cdn.Requests.Any(request => request.Path == "/" + path);

    void Download(int dlc) => DLCUpdater.DownloadDLC(dlc, sizes.Add, results.Add, (text, done) => progress.Add((text, done)));

    void DownloadJob(int dlc) =>
        DLCUpdaterVIP.DownloadDLC(dlc, sizes.Add, results.Add, (text, done) => progress.Add((text, done)));

    [Fact]
    public void A_held_pack_finishes_its_file_in_progress_and_starts_no_other_until_it_resumes()
    {
        Assert.Equal((0, 2, 2), (DLCUpdater.GetCurrentDLC(), DLCUpdater.GetMaxDLC(), DLCUpdaterVIP.GetMaxDLC()));
        Download(1);
        // Holds only once a.bin has been requested, so that the hold falls within a file and not
        // before the first.
        world.RunUntil(() => Asked("Packs/one/a.bin"));
        DLCUpdater.HoldDownload();

        world.RunUntil(() => File.Exists(Stored("Packs/one/a.bin")));
        world.Run(1);
        Assert.False(Asked("Packs/one/b.bin"));
        // 3000 / 1024 = 2.93 and 6500 / 1024 = 6.35, so the file finished during the hold has been
        // counted.
        Assert.Equal(("2.93/6.35K", 3000 / 6500f), progress[^1]);

        DLCUpdater.ResumeDownload();
        world.RunUntil(() => results.Count > 0);

        Assert.Equal([6500], sizes);
        Assert.Equal([DLCUpdater.DLC_DownloadOK], results);
        Assert.Equal(("6.35/6.35K", 1f), progress[^1]);
        Assert.All(files[..3], file => Assert.Equal(file.Bytes, File.ReadAllBytes(Stored(file.Path))));
        Assert.False(File.Exists(Stored("Packs/two/d.bin")));
        Assert.False(DLCUpdater.loading);
        Assert.Equal(1, DLCUpdater.GetCurrentDLC());
    }

    [Fact]
    public void A_pack_whose_file_fails_ends_there_and_a_retry_fetches_only_what_is_missing()
    {
        // The fault lasts for three requests, enough to fail the first download; the second one
        // gets the file.
        world.Cdn.Publish("Packs/one/b.bin", files[1].Bytes!, Fault.NotFound, times: 3);

        Download(1);
        world.RunUntil(() => results.Count > 0);

        Assert.Equal([DLCUpdater.DLC_DownloadFailed], results);
        Assert.True(File.Exists(Stored("Packs/one/a.bin")));
        Assert.False(Asked("Packs/one/c.bin"));
        Assert.Equal(0, DLCUpdater.GetCurrentDLC());
        world.TakeErrors();

        Download(1);
        world.RunUntil(() => results.Count > 1);

        // The retry counts only what is missing: 2000 + 1500 = 3500, since a.bin was kept.
        Assert.Equal([6500, 3500], sizes);
        Assert.Equal([DLCUpdater.DLC_DownloadFailed, DLCUpdater.DLC_DownloadOK], results);
        Assert.Single(world.Cdn.Requests, request => request.Path == "/Packs/one/a.bin");
        Assert.Equal(files[2].Bytes, File.ReadAllBytes(Stored("Packs/one/c.bin")));
    }

    [Fact]
    public void A_stopped_job_finishes_its_file_without_a_report_and_continues_with_the_next()
    {
        DownloadJob(1);
        world.RunUntil(() => Asked("Packs/one/a.bin"));
        DLCUpdaterVIP.Stop();

        world.RunUntil(() => File.Exists(Stored("Packs/one/a.bin")));
        world.Run(1);
        Assert.False(Asked("Packs/one/b.bin"));
        // Unlike a held download, a stopped job does not report the file it finishes: every report
        // so far still says zero, though a.bin is stored.
        Assert.All(progress, report => Assert.Equal(("0.00/6.35K", 0f), report));
        Assert.True(DLCUpdaterVIP.loading);

        DLCUpdaterVIP.Continue();
        world.RunUntil(() => results.Count > 0);

        Assert.Equal([6500], sizes);
        Assert.Equal([DLCUpdaterVIP.DLC_DownloadOK], results);
        Assert.Equal(("6.35/6.35K", 1f), progress[^1]);
        Assert.False(DLCUpdaterVIP.loading);
        Assert.Equal(1, DLCUpdaterVIP.GetCurrentDLC());
        Assert.Equal(GameResVerEntry.RT_NECESSARY, GameVersionMgr.Instance.GetServerResType("Packs/one/a.bin"));
    }

    [Fact]
    public void A_job_replaced_by_another_changes_nothing_and_the_highest_pack_brings_everything()
    {
        var first = new List<int>();
        // Every callback of the first job writes to one list, progress as -1, so a single call of
        // any kind would show. It is replaced before a frame has run.
        DLCUpdaterVIP.DownloadDLC(1, first.Add, first.Add, (_, _) => first.Add(-1));
        DownloadJob(2);
        world.RunUntil(() => results.Count > 0);
        world.Run(1);

        Assert.Empty(first);
        // Asking for pack two also brings the files of pack one: 6500 + 700.
        Assert.Equal([7200], sizes);
        Assert.Equal([DLCUpdaterVIP.DLC_DownloadOK], results);
        Assert.All(files, file => Assert.Equal(file.Bytes, File.ReadAllBytes(Stored(file.Path))));
        Assert.Equal(2, DLCUpdaterVIP.GetCurrentDLC());
    }

    [Fact]
    public void Asking_again_for_the_pack_that_downloads_tells_its_size_and_keeps_it_going()
    {
        DownloadJob(1);
        world.RunUntil(() => sizes.Count > 0);
        var again = new List<int>();
        // Both calls pass results.Add, yet one result is expected: the second call joins the
        // running job, and only its own size callback is told the size.
        DLCUpdaterVIP.DownloadDLC(1, again.Add, results.Add, null);
        world.RunUntil(() => results.Count > 0);

        Assert.Equal([6500], sizes);
        Assert.Equal([6500], again);
        Assert.Equal([DLCUpdaterVIP.DLC_DownloadOK], results);

        // Everything is there now: the same pack ends at once.
        DownloadJob(1);
        world.RunUntil(() => results.Count > 1);
        // Nothing is missing, so the size is 0, and a total of 0 counts as complete.
        Assert.Equal(0, sizes[^1]);
        Assert.Equal(("0/0B", 1f), progress[^1]);
    }

    [Fact]
    public void A_pack_without_a_list_ends_with_its_downloaders_own_result()
    {
        Download(7);
        world.RunUntil(() => results.Count > 0);
        DownloadJob(7);
        world.RunUntil(() => results.Count > 1);

        // The installed lists know no pack 7. One downloader has a code of its own for that; the
        // other returns a bit mask with the bit of the failed step set.
        Assert.Equal([DLCUpdater.DLC_NoVersion, 1 << GameUpdater.DownloadFailed], results);
        Assert.False(DLCUpdater.loading || DLCUpdaterVIP.loading);
        world.TakeErrors();
    }

    [Fact]
    public void Asking_for_no_pack_while_idle_starts_nothing()
    {
        Download(0);
        world.Run(1);

        Assert.Equal([0], sizes);
        Assert.Empty(results);
        Assert.False(DLCUpdater.loading);
        // Only pack paths are looked at, as the list of requests also covers the boot.
        Assert.DoesNotContain(world.Cdn.Requests, request => request.Path.StartsWith("/Packs/", StringComparison.Ordinal));
    }
    [Fact]
    public void Files_fetched_ahead_let_their_pack_download_at_once_and_a_failed_one_is_fetched_again()
    {
        world.Cdn.Publish("Packs/one/b.bin", files[1].Bytes!, Fault.ServerError, times: 1);
        var shelf = new SceneObject("Shelf").AddComponent<PackShelf>();
        var queued = new List<int>();

        shelf.Prefetch(1, queued.Add);
        // The failure of b and the arrival of c may come in either order, so both are awaited.
        world.RunUntil(() => shelf.Failed.Length > 0 && File.Exists(Stored("Packs/one/c.bin")));
        Assert.Equal([3], queued);
        Assert.Equal(["Packs/one/b.bin"], shelf.Failed);
        world.ExpectError("download or save failed");
        world.ExpectError("www load");

        shelf.RetryFailed();
        world.RunUntil(() => File.Exists(Stored("Packs/one/b.bin")));
        shelf.Prefetch(1, queued.Add);
        Download(1);
        world.RunUntil(() => results.Count > 0);

        Assert.Equal([3, 0], queued);
        Assert.Equal([0], sizes);
        Assert.Equal([DLCUpdater.DLC_DownloadOK], results);
        // Three files and one repeat of b.bin; neither the second prefetch nor the download adds a
        // request.
        Assert.Equal(4, world.Cdn.Requests.Count(request => request.Path.StartsWith("/Packs/", StringComparison.Ordinal)));
        Assert.All(files[..3], file => Assert.Equal(file.Bytes, File.ReadAllBytes(Stored(file.Path))));
    }
}

public sealed class PackNumberTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The total alone picks the unit, for both numbers: 1048576 is still shown in K, 2097152 in M.
    /// A total of 0 counts as done, while a negative one gives 0.
    /// </summary>
    [Theory]
    [InlineData(524288, 1048576, "512.00/1024.00K", 0.5f)]
    [InlineData(1048576, 2097152, "1.00/2.00M", 0.5f)]
    [InlineData(250, 1000, "250/1000B", 0.25f)]
    [InlineData(1025, 1025, "1.00/1.00K", 1f)]
    [InlineData(0, 0, "0/0B", 1f)]
    [InlineData(0, -1, "0/-1B", 0f)]
    public void Progress_reads_in_bytes_kibibytes_or_mebibytes_by_the_total(int count, int size, string text, float fraction) =>
        Assert.Equal((text, fraction), PackProgress.Of(count, size));

    /// <summary>
    /// Four lists are numbered 0 to 3, so the highest pack is 3. A count of 0 or one that is no
    /// number gives -1 in one downloader and 0 in the other; a missing count gives 0 in both.
    /// </summary>
    [Theory]
    [InlineData("#config,gameVersionNum:4", 3, 3)]
    [InlineData("#config,gameVersionNum:1", 0, 0)]
    [InlineData("#config,gameVersionNum:0", -1, 0)]
    [InlineData("#config,gameVersionNum:four", -1, 0)]
    [InlineData("#config,other:4", 0, 0)]
    [InlineData("", 0, 0)]
    public void The_highest_pack_is_the_number_of_lists_less_one(string list, int updater, int job)
    {
        GameVersionMgr.Instance.InitLoadVersion(list);

        Assert.Equal((updater, job), (DLCUpdater.GetMaxDLC(), DLCUpdaterVIP.GetMaxDLC()));
    }

    /// <summary>
    /// Four lists make 3 the highest pack. A choice of 1 to 3 is offered as it is, while 0 (none
    /// chosen) and 4 (too high) give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void The_pack_on_offer_is_the_one_chosen_while_there_is_one(int chosen, int offered)
    {
        GameVersionMgr.Instance.InitLoadVersion("#config,gameVersionNum:4");
        // A local pack version that is no number reads as 0, no pack, in both downloaders.
        GameVersionMgr.Instance.InitLocalVersion("#config,dlcVersion:x");

        DLCUpdaterVIP.downDLC = chosen;

        Assert.Equal((offered, 0, 0), (DLCUpdaterVIP.downDLC, DLCUpdater.GetCurrentDLC(), DLCUpdaterVIP.GetCurrentDLC()));
    }
}
