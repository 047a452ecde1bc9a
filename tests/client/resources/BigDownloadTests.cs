/*
 * Downloads, installs and opens bundles of about 60 MB, and checks that they pass through small
 * buffers and stay on disk instead of being held whole. Bodies are published on the World's own
 * server, List tells the version manager what to expect, and the updater, the web request or the
 * start-up loader then fetches or opens them. Allocated measures the memory that such work takes.
 * Further tests cover many downloads at once, which failures count against the host, and bodies or
 * bundles that must be refused.
 */
using System.Globalization;
using Lumo.Core.Utilities;
using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>Content at the size of a real game: files far larger than memory should hold, and many of them at once.</summary>
public sealed class BigDownloadTests : IDisposable
{
    const int Megabyte = 1 << 20;

    readonly World world = new();

    public BigDownloadTests()
    {
        // The addresses are static state that the download code reads, so they have to point at
        // this test's server before any test body runs.
        PathUtils.cdnPath = world.Cdn.Url;
        DriverConfig.urlList = new() { updateUrl = world.Cdn.Url, updatePacakgeUrl = world.Cdn.Url };
    }

    static GameVersionMgr Versions => GameVersionMgr.Instance;

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_listed_60_MB_bundle_is_installed_with_a_buffer_of_memory_and_opens_from_disk(bool insideAPack)
    {
        var (bundle, parts) = Bundle60(seed: 1);
        var stored = insideAPack ? "Packs/one.pack" : "Big/world.assetbundle";
        // In a pack the bundle starts after 4096 other bytes. The list line then names the bundle
        // and its own length, but also the pack, the MD5 of the whole pack and the offset.
        byte[] body = insideAPack ? [.. new byte[4096], .. bundle] : bundle;
        world.Cdn.Publish(stored, body);
        List(insideAPack
            ? $"Big/world.assetbundle,other,{bundle.Length},1,11,{stored},{MD5Hash.Get(body)},4096"
            : $"{stored},{MD5Hash.Get(body)},{bundle.Length},1,1");
        var installed = 0L;

        var allocated = Allocated(() => world.Finish(
            GameUpdater.UpdateFile("Big/world.assetbundle", file => installed = file.Length, _ => { })));

        // What is installed is the stored file, so for a pack the length includes the 4096 bytes
        // in front.
        Assert.Equal(body.Length, installed);
        // The body is about 60 MB, so a limit of 16 MB fails as soon as it is held whole even
        // once.
        Assert.InRange(allocated, 1, 16 * Megabyte);
        // The same offset as in the list has to be given, as the pack is kept as it came and the
        // bundle is read from within it.
        var opened = world.Finish(Bundle.OpenAsync(PathHelper.GetPDResPath(stored), insideAPack ? 4096 : 0)).Result!;
        Assert.Equal(parts[^1], opened.Load<TextAsset>("part" + (parts.Length - 1))!.Bytes);
        // A finished download must leave no partial file behind.
        Assert.Empty(Directory.GetFiles(PathHelper.GetPDResPath(""), "*.partial", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_60_MB_bundle_comes_through_the_download_cache_and_is_read_from_disk()
    {
        var (bundle, parts) = Bundle60(seed: 2);
        var url = world.Cdn.Publish("cached.assetbundle", bundle);
        var request = WebRequest.GetBundle(url, "cached", 7).ExpectBytes(bundle.Length);

        var allocated = Allocated(() => world.Finish(request.Send()));
        // The same name and number as before, so this one has to come from the cache: the server
        // may have seen only one request in the end.
        var again = world.Finish(WebRequest.GetBundle(url, "cached", 7).Send());

        Assert.Equal((null, 1), (request.Error, world.Cdn.Requests.Count));
        Assert.InRange(allocated, 1, 16 * Megabyte);
        Assert.Equal(parts[30], request.Bundle!.Load<TextAsset>("part30")!.Bytes);
        Assert.Equal(parts[59], again.Bundle!.Load<TextAsset>("part59")!.Bytes);
    }

    [Fact]
    public void Sixteen_files_of_3_MB_at_once_on_a_slow_link_all_arrive_and_no_try_counts_against_the_host()
    {
        var random = new Random(3);
        var lines = new List<string>();
        var bodies = new Dictionary<string, byte[]>();
        for (var i = 0; i < 16; i++)
        {
            var (name, body) = (string.Create(CultureInfo.InvariantCulture, $"Many/{i}.assetbundle"), new byte[3 * Megabyte]);
            random.NextBytes(body);
            // The file is published with the first eight digits of its MD5 in the name, but
            // listed, and later installed, under the plain name.
            world.Cdn.Publish($"Many/{i}_{MD5Hash.Get(body)[..8]}.assetbundle", body, Fault.Steady);
            (bodies[name], lines) = (body, [.. lines, $"{name},{MD5Hash.Get(body)},{body.Length},1,1"]);
        }

        List([.. lines]);
        Versions.CollectNeedToUpdateGameReses(out var files, out var size, 0, false);
        var run = CoroutineHelper.Instance.StartCoroutine(
            new GameUpdateHandle(files, size, maxDownload: 16).UpdateNecessaryFiles((_, _) => { }));
        // The limit is in game time: 120 s in steps of 0.25 s allow 480 steps before the test
        // gives up.
        for (var left = 120f; !run.IsDone; left -= 0.25f)
        {
            Assert.True(left > 0, "The update has not ended after 120 s.");
            world.Step(seconds: 0.25f);
        }

        Assert.All(bodies, file => Assert.Equal(file.Value, File.ReadAllBytes(PathHelper.GetPDResPath(file.Key))));
        // Sixteen requests for sixteen files mean that none was tried twice, even with all of them
        // sharing the slow link.
        Assert.Equal((0, 16), (BGPManager.Instance.GetFailCount(world.Cdn.Url), world.Cdn.Requests.Count));
        Assert.Empty(world.TakeErrors());
    }

    /// <summary>
    /// The first case is the counterpart: a missing file is the host's failure, and each of its
    /// three tries counts. In the second the disk refuses, which is tried three times as well but
    /// counts nothing.
    /// </summary>
    [Theory]
    [InlineData(Fault.NotFound, false, 3)]
    [InlineData(Fault.None, true, 0)]
    public void A_try_that_the_client_refuses_itself_never_counts_against_the_host(Fault fault, bool diskRefuses, int counted)
    {
        var url = world.Cdn.Publish("a.bin", "body", fault);
        var target = world.Files.PathOf(diskRefuses ? "data/taken/a.bin" : "data/a.bin");
        if (diskRefuses)
            world.Files.Write("data/taken", "a file where the folder would be");
        WebRequest? last = null;

        world.Finish(SimpleDownloader.DownloadFile(url, false, (_, request) => last = request, saveTo: target));

        Assert.Equal((false, diskRefuses, counted), (last!.Succeeded, last.IsRefusedByClient,
            BGPManager.Instance.GetFailCount(world.Cdn.Url)));
        Assert.Equal(3, world.Cdn.Requests.Count);
    }

    /// <summary>
    /// The oversized body announces 1000 bytes plus 16 MB, 16777216 + 1000 = 16778216, and is
    /// refused by that figure. The endless one is found out only when more than the listed bytes
    /// arrive.
    /// </summary>
    [Theory]
    [InlineData(Fault.Endless, "longer than the 1000 bytes that are listed: it is not the listed file")]
    [InlineData(Fault.Oversized, "announces 16778216 bytes, but 1000 are listed")]
    [InlineData(Fault.CutShort, "")]
    public void A_body_written_to_disk_that_is_not_the_listed_one_fails_and_leaves_the_file_alone(Fault fault, string says)
    {
        var target = world.Files.Write("data/a.bin", "old");
        var url = world.Cdn.Publish("a.bin", new byte[1000], fault);

        var request = world.Finish(WebRequest.Get(url).ExpectBytes(1000).SaveTo(target).Send());

        Assert.Contains(says, request.Error, StringComparison.Ordinal);
        Assert.Equal((false, false, "old"), (request.IsRefusedByClient, request.Succeeded, File.ReadAllText(target)));
        Assert.InRange(request.BytesReceived, 0, 1000);
        // The old file must be the only one in the folder, so a failed body leaves nothing of its
        // own beside it.
        Assert.Equal([target], Directory.GetFiles(world.Files.PathOf("data")));
    }

    // Of the whole process, the server's side included: the body must not be held whole on either.
    static long Allocated(Action work)
    {
        // This counter only grows and collecting garbage does not lower it, so a body that is read
        // through many short-lived arrays shows up as well. Work on other threads is included.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        work();
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_up_loader_opens_a_60_MB_bundle_where_it_lies_and_never_reads_a_damaged_one_as_bytes(bool damaged)
    {
        var (bundle, parts) = Bundle60(seed: 4);
        if (damaged)
            bundle[bundle.Length / 2] ^= 0xff;
        world.Files.Write("data/res/Big/part59.assetbundle", bundle);
        object? loaded = null;

        // A text asset is noted by its bytes and anything else as it is, so a damaged bundle
        // handed over in some other form would not pass for null.
        var allocated = Allocated(() => world.Finish(SimpleLoader.Load(
            "Big/part59.assetbundle", asset => loaded = (asset as TextAsset)?.Bytes ?? asset, isFindInPersistentDataPath: true)));

        // The limit holds for the damaged bundle too: reading the whole file as plain bytes after
        // a failed opening would break it.
        Assert.InRange(allocated, 1, 16 * Megabyte);
        if (!damaged)
        {
            Assert.Equal(parts[59], loaded);
            return;
        }

        Assert.Null(loaded);
        Assert.Contains("The file is not a sound bundle", Assert.Single(world.TakeErrors()), StringComparison.Ordinal);
    }

    [Fact]
    public void A_body_on_disk_larger_than_memory_takes_is_never_read_back_whole()
    {
        var (bundle, parts) = Bundle60(seed: 5);
        var path = world.Files.Write("data/res/Big/read.assetbundle", bundle);
        var request = world.Finish(WebRequest.GetBundleOrBytes(new Uri(path).AbsoluteUri).Send());

        // The bytes come back empty, with a warning, and asking for them may take no more than a
        // megabyte. The bundle itself can still be read afterwards.
        var allocated = Allocated(() => Assert.Empty(request.Bytes));

        Assert.InRange(allocated, 0, Megabyte);
        Assert.Equal(parts[7], request.Bundle!.Load<TextAsset>("part7")!.Bytes);
        world.ExpectWarning("stays on disk");
    }

    [Fact]
    public void The_largest_picture_that_a_texture_may_hold_opens_from_a_bundle_on_disk()
    {
        const int Side = Texture.MaxSize;
        // Four bytes to a pixel. Only the last one is set, so the check at the end fails if the
        // picture's tail is lost.
        var pixels = new byte[Side * Side * 4];
        pixels[^1] = 7;
        var path = PathHelper.GetPDResPath("Big/picture.assetbundle");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, BundleBytes(new Texture(Side, Side, pixels) { Name = "sky" }));

        var opened = world.Finish(Bundle.OpenAsync(path)).Result!;

        var sky = opened.Load<Texture>("sky")!;
        Assert.Equal((Side, Side, 7), (sky.Width, sky.Height, sky.Pixels[^1]));
    }

    [Fact]
    public void A_bundle_on_disk_whose_entry_would_unpack_past_the_largest_picture_is_refused_before_it_is_unpacked()
    {
        var path = PathHelper.GetPDResPath("Big/bomb.assetbundle");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The block closes the file before the bundle is opened from the same path.
        using (var file = File.Create(path))
            WriteBomb(file, megabytes: 65);

        Assert.Null(world.Finish(Bundle.OpenAsync(path)).Result);

        // The file itself is under a megabyte while its entry claims 65, so the refusal has to
        // come from the claimed size and not from the file's length.
        Assert.InRange(new FileInfo(path).Length, 1, Megabyte);
        Assert.Contains($"data/0 claims {65 * Megabyte} bytes, which is too large", Assert.Single(world.TakeErrors()),
            StringComparison.Ordinal);
    }

    // Sixty entries of a megabyte each that do not shrink when packed, as pictures and sounds do not.
    static (byte[] Bundle, byte[][] Parts) Bundle60(int seed)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(seed);
        var parts = Enumerable.Range(0, 60).Select(_ =>
        {
            var part = new byte[Megabyte];
            random.NextBytes(part);
            return part;
        }).ToArray();
        var bundle = BundleBytes([.. parts.Select((part, i) =>
            new TextAsset { Name = "part" + i.ToString(CultureInfo.InvariantCulture), Bytes = part })]);
        return (bundle, parts);
    }

    static void List(params string[] lines)
    {
        // The version manager is one shared instance, so a test lists its own files before it
        // updates any. The lines are handed over between Init and MarkLoadDone.
        Versions.Init();
        Versions.InitLoadVersion(string.Join('\n', lines));
        Versions.MarkLoadDone();
    }
}
