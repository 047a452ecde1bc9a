/*
 * Drives WebRequest and DownloadCache against the World's web server, world.Cdn, and its temporary
 * files. A test publishes a body under a name, with a Fault if the answer is to go wrong, and gets
 * back the address to ask. Where only the outcome matters, Fetch sends the request and hands it
 * back finished; a test that watches a request under way calls Send itself and moves time on with
 * Run, RunUntil or Step. xUnit makes a new instance, and so a new World, for each test, so request
 * counts and the clock start afresh.
 */
using System.Text;
using SkiaSharp;

namespace Lumo.Tests;

public sealed class WebRequestTests : IDisposable
{
    readonly World world = new();
    readonly byte[] bundle = BundleBytes(TextAsset.FromText("table", string.Join(',', Enumerable.Range(0, 2000))));

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_get_brings_the_body_and_headers_and_an_error_status_still_brings_its_body()
    {
        var found = Fetch(WebRequest.Get(world.Cdn.Publish("a.txt", "你好") + "?v=1").SetHeader("X-Token", "t"));
        var missing = Fetch(WebRequest.Get(world.Cdn.Url + "/none"));

        // The two characters take three bytes each in UTF-8, hence a content length of 6.
        Assert.Equal((null, "你好", 200, "6", 1f),
            (found.Error, found.Text, found.StatusCode, found.GetResponseHeader("content-length"), found.Progress));
        Assert.Equal(("?v=1", "t"), (world.Cdn.Requests[0].Query, world.Cdn.Requests[0].Headers["X-Token"]));
        Assert.Equal((false, 404, "NotFound"), (missing.Succeeded, missing.StatusCode, missing.Text));
        Assert.Null(found.Bundle);
    }

    [Fact]
    public void Forms_are_posted_encoded_or_in_sections_in_their_order()
    {
        var url = world.Cdn.Publish("post", "ok");

        Fetch(WebRequest.Post(url, new WebForm().AddField("b", "x&y=露").AddField("a", null)));
        Fetch(WebRequest.Post(url, new WebForm().AddField("gpu", "none").AddFile("log", "BYTES"u8.ToArray(), "game.txt")));

        var bodies = world.Cdn.Requests.Select(request => Encoding.UTF8.GetString(request.Body)).ToArray();
        // A null value is sent as an empty one, and fields keep the order in which they were
        // added, not that of their names.
        Assert.Equal("b=x%26y%3D%E9%9C%B2&a=", bodies[0]);
        Assert.StartsWith("multipart/form-data; boundary=", world.Cdn.Requests[1].Headers["Content-Type"],
            StringComparison.Ordinal);
        // The (?s) lets the dots run across line breaks, so one pattern fixes the order: the field
        // first, then the file, whose type stands before its name.
        Assert.Matches("(?s)name=\"gpu\".*\r\n\r\nnone\r\n.*application/octet-stream.*name=\"log\"", bodies[1]);
        Assert.Contains("filename=\"game.txt\"\r\n\r\nBYTES\r\n", bodies[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A lone % that starts no escape is taken as it stands, so "a b%.txt" and "a%20b%25.txt" name
    /// the same file.
    /// </summary>
    [Theory]
    [InlineData("app://dir/a b%.txt", true)]
    [InlineData("app:///dir/a%20b%25.txt?v=123", true)]
    [InlineData("file://{root}/app/dir/a b%.txt", true)]
    [InlineData("app://../secret.txt", false)]
    [InlineData("app://%2e%2e/secret.txt", false)]
    [InlineData("app://dir", false)]
    [InlineData("ftp://127.0.0.1/a", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    public void Local_addresses_are_read_plain_or_escaped_and_none_leaves_the_packaged_data(string url, bool found)
    {
        world.Files.Write("app/dir/a b%.txt", "inside");
        // This file does exist, so the cases that climb out with "..", plain or escaped as %2e%2e,
        // fail because they are refused and not for want of a file.
        world.Files.Write("secret.txt", "outside");

        var request = Fetch(WebRequest.Get(url.Replace("{root}", world.Files.Root, StringComparison.Ordinal)));

        Assert.Equal((found, found ? "inside" : ""), (request.Succeeded, request.Text));
    }

    [Fact]
    public void A_stalled_request_shows_its_progress_holds_up_no_frame_and_ends_when_abandoned()
    {
        var request = WebRequest.Get(world.Cdn.Publish("big", new byte[1000], Fault.StallHalfway)).Send();
        Patience.Await(() => request.BytesReceived == 500, "the first half");

        // Ten seconds is short of the 30 after which a stalled download is given up, so the
        // request is still open. Its 500 bytes count as progress, but Bytes shows none of them
        // yet.
        world.Run(10);
        Assert.Equal((false, 0.5f, 0), (request.IsDone, request.Progress, request.Bytes.Length));

        request.Dispose();
        var retry = WebRequest.Get(world.Cdn.Publish("big", "whole")).Send();
        world.Step();

        Assert.Equal((true, false, "whole"), (request.IsDone, request.Succeeded, retry.Text));
    }

    /// <summary>
    /// A listed size of -1 means that none is given, and such a download may bring 8388608 bytes (8
    /// MiB). Otherwise the listed size is the limit, and a listing above 25165824 (24 MiB) is
    /// itself an error. The trickle and the stall end at 30 s because fewer than 30 × 2048 = 61440
    /// bytes came in; the slow answer keeps above that rate and meets its total limit of 92 s
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(Fault.Trickle, 100_000, -1, " bytes in 30 s, where at least 2048 a second are needed", 30)]
    [InlineData(Fault.StallHalfway, 100_000, 100_000, " bytes in 30 s, where at least 2048 a second are needed", 30)]
    [InlineData(Fault.Slow, 1 << 20, 1 << 20, "It took longer than 92 s, the most that a download of 1048576 bytes", 92)]
    [InlineData(Fault.Endless, 1000, -1, "longer than 8388608 bytes, the most that a download without a listed size", 0)]
    [InlineData(Fault.Endless, 1000, 1000, "longer than the 1000 bytes that are listed: it is not the listed file", 0)]
    [InlineData(Fault.Oversized, 1000, 1000, "announces 16778216 bytes, but 1000 are listed", 0)]
    [InlineData(Fault.Oversized, 1000, -1, "announces 16778216 bytes, more than the 8388608", 0)]
    [InlineData(Fault.None, 1000, 1L << 40, "listed at 1099511627776 bytes, more than the 25165824", 0)]
    public void Every_answer_from_the_network_ends_without_holding_more_than_it_may(
        Fault fault, int size, long listed, string says, float seconds)
    {
        var request = WebRequest.Get(world.Cdn.Publish("a", new byte[size], fault)).ExpectBytes(listed).Send();

        world.RunUntil(() => request.IsDone, withinSeconds: 200);

        Assert.Contains(says, request.Error, StringComparison.Ordinal);
        // The clock starts at 0 with the World, so its reading is how long the request lasted,
        // with a second's leeway.
        Assert.InRange(Clock.RealTime, seconds, seconds + 1);
        Assert.InRange(request.BytesReceived, 0, listed >= 0 ? Math.Min(listed, size) : WebRequest.UnlistedMaxBytes);
    }

    [Fact]
    public void Answers_held_in_memory_wait_for_room_past_their_budget_and_none_is_refused()
    {
        const int Size = 2 << 20;
        var url = world.Cdn.Publish("large", new byte[Size], Fault.Trickle);

        var requests = Enumerable.Range(0, 30).Select(_ => WebRequest.Get(url).ExpectBytes(Size).Send()).ToList();
        // Sixteen downloads of 2 MiB fill a budget of 32 MiB, and the other 14 of the 30 wait. The
        // trickle keeps those sixteen from finishing and giving their room back by themselves.
        world.RunUntil(() => requests.Count(request => request.IsWaitingForRoom) == 14, withinSeconds: 5);
        world.Run(1);
        var running = requests.FindAll(request => !request.IsWaitingForRoom);
        running[..2].ForEach(request => request.Dispose());
        world.Step();
        Assert.Equal((16, 2), (running.Count, requests.Count(request => request.IsDone)));

        // The room that the two gave back lets two of those that wait in.
        world.RunUntil(() => requests.Count(request => request.IsWaitingForRoom) == 12, withinSeconds: 5);
        // Still only the two that were disposed: waiting has made none of the others fail.
        Assert.Equal(2, requests.Count(request => request.IsDone));
        Assert.All(running[..2], request => Assert.True(request.IsRefusedByClient));
        requests.ForEach(request => request.Dispose());
    }

    [Fact]
    public void A_bundle_that_would_unpack_to_more_than_its_bound_is_refused_before_it_is_unpacked()
    {
        var bomb = new MemoryStream();
        // 49 MiB is 51380224 bytes, the figure in the error. Packed, it is at most 1 MiB, so it is
        // the size claimed inside the bundle that gives it away and not the size of the download.
        WriteBomb(bomb, megabytes: 49);

        var request = Fetch(WebRequest.GetBundle(world.Cdn.Publish("bomb", bomb.ToArray())));

        Assert.InRange(bomb.Length, 1, 1 << 20);
        Assert.Contains("data/0 claims 51380224 bytes, which is too large", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_arrives_with_its_bottom_row_first_and_a_cut_one_is_an_error()
    {
        using var bitmap = new SKBitmap(1, 2) { Pixels = [SKColors.Red, SKColors.Blue] };
        var png = bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray();

        var whole = Fetch(WebRequest.GetTexture(world.Cdn.Publish("a.png", png)));
        // A PNG ends in an IEND chunk of 12 bytes, so leaving out 25 cuts into the chunk before it
        // as well.
        var cut = Fetch(WebRequest.GetTexture(world.Cdn.Publish("b.png", png[..^25])));

        // Each pixel is red, green, blue, alpha. The bitmap has red above blue, so the blue of the
        // bottom row comes first.
        Assert.Equal([0, 0, 255, 255, 255, 0, 0, 255], whole.Texture!.Pixels.ToArray());
        Assert.Equal((false, null), (cut.Succeeded, cut.Texture));
    }

    [Fact]
    public void A_version_is_downloaded_once_and_again_only_when_its_copy_is_gone_or_damaged()
    {
        var url = world.Cdn.Publish("a", bundle);
        int DownloadsAfter(UInt128 version)
        {
            Assert.Equal(["table"], Fetch(WebRequest.GetBundle(url, "../a", version)).Bundle!.AssetNames);
            return world.Cdn.Requests.Count;
        }

        Assert.Equal(1, DownloadsAfter(1));
        world.Restart();
        Assert.Equal(1, DownloadsAfter(1));
        // Exactly one file lies under data/cache, although the name "../a" points out of a folder.
        File.WriteAllText(Assert.Single(Directory.GetFiles(world.Files.PathOf("data/cache"), "*", SearchOption.AllDirectories)),
            "rot");
        // Select is lazy, so the fetches run in turn as Equal reads them: the damaged copy is
        // downloaded again (2), the fresh one is used (2), and version 2 needs a download of its
        // own (3).
        Assert.Equal([2, 2, 3], new UInt128[] { 1, 1, 2 }.Select(DownloadsAfter));

        // Tuple elements are evaluated from left to right, here and in the next check, so each is
        // a sequence of steps: the second Remove finds nothing left, and the Clear between two
        // fetches forces the fifth download.
        Assert.Equal((true, false, false),
            (DownloadCache.Remove("../a"), DownloadCache.Remove("../a"), DownloadCache.Contains("../a", 2)));
        Assert.Equal((4, true, 5), (DownloadsAfter(2), DownloadCache.Clear(), DownloadsAfter(2)));
    }

    [Theory]
    [InlineData(Fault.NotFound)]
    [InlineData(Fault.ServerError)]
    [InlineData(Fault.CutShort)]
    [InlineData(Fault.WrongBytes)]
    public void A_bad_download_is_an_error_and_stays_out_of_the_cache(Fault fault)
    {
        // With times: 1 only the first answer is bad, so the second fetch shows that the failure
        // left nothing behind to block a retry.
        var url = world.Cdn.Publish("a", bundle, fault, times: 1);

        var request = Fetch(WebRequest.GetBundle(url, "a", 1));

        Assert.Equal((false, null, false), (request.Succeeded, request.Bundle, DownloadCache.Contains("a", 1)));
        Assert.True(Fetch(WebRequest.GetBundle(url, "a", 1)).Succeeded);
    }

    [Fact]
    public void A_local_bundle_stays_out_of_the_cache()
    {
        world.Files.Write("app/a", bundle);

        // The name and version are given just as for a download, yet nothing is stored for a local
        // address.
        Assert.NotNull(Fetch(WebRequest.GetBundle("app://a", "a", 1)).Bundle);
        Assert.False(DownloadCache.Contains("a", 1));
    }

    WebRequest Fetch(WebRequest request) => world.Finish(request.Send());
}
