/*
 * Checks DownloadTaskDispatcher, which takes queued paths, skips those that the version lists do
 * not call for, and downloads, verifies and stores the rest, keeping the failed ones for a retry.
 * It moves only when Update is called, which RunUntil does once a frame; world.RunUntil alone lets
 * running loads go on without starting new ones. A test first fills the version lists and
 * publishes its files on the local server, then queues the paths. The version lists and the
 * server's address are shared static state, so each test sets them anew.
 */
using System.Text;
using Tavi.AssetManagement;
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class DownloadQueueTests : IDisposable
{
    static readonly byte[] fresh = Encoding.UTF8.GetBytes("fresh bytes of the listed version");

    readonly World world = new();
    readonly DownloadTaskDispatcher dispatcher = new();

    /// <summary>
    /// Field initialisers run before this, so the server already has its address.
    /// </summary>
    public DownloadQueueTests() => PathUtils.cdnPath = world.Cdn.Url;

    public void Dispose() => world.Dispose();

    static string Kept(string name) => $"Res/{name}.bin";

    /// <summary>The server lists every name at the fresh bytes' version; the local list has those given.</summary>
    static void Lists(string[] listed, params string[] current)
    {
        // The listed version is the hash of the fresh bytes, so a download with other content
        // fails the check. The same version in the local list makes a file current.
        var version = MD5Hash.Get(fresh);
        GameVersionMgr.Instance.InitLocalVersion(string.Join('\n', current.Select(name => $"{Kept(name)},{version},1,7,3")));
        GameVersionMgr.Instance.InitLoadVersion(string.Join('\n', listed.Select(name => $"{Kept(name)},{version},1,7,3")));
        GameVersionMgr.Instance.MarkLoadDone();
    }

    /// <summary>As an owner that updates the queue once a frame.</summary>
    void RunUntil(Func<bool> condition, float withinSeconds = 30) => world.RunUntil(() =>
    {
        dispatcher.Update();
        return condition();
    }, withinSeconds);

    string Stored(string name) => world.Files.PathOf("data/res/" + Kept(name));

    string[] Asked() => [.. world.Cdn.Requests.Select(request => request.Path)];

    [Fact]
    public void A_queued_file_is_downloaded_checked_kept_and_recorded()
    {
        Lists(["a"]);
        world.Cdn.Publish(Kept("a"), fresh);
        dispatcher.AddTask(Kept("a"));

        // Waits for the file alone, so its version entry has to be recorded by the time the file
        // is seen.
        RunUntil(() => File.Exists(Stored("a")));

        Assert.Equal(fresh, File.ReadAllBytes(Stored("a")));
        Assert.NotNull(GameVersionMgr.Instance.GetLocalResVerEntry(Kept("a")));
        Assert.Empty(dispatcher.GetFailedDownloadResFiles());
    }

    [Theory]
    [InlineData(Fault.NotFound, "www load")]
    [InlineData(Fault.ServerError, "www load")]
    [InlineData(Fault.WrongBytes, "Download Res not correct")]
    [InlineData(Fault.CutShort, "www load")]
    [InlineData(Fault.Stall, "no data for")]
    [InlineData(Fault.StallHalfway, "no data for")]
    public void A_bad_download_is_listed_as_failed_and_leaves_the_kept_file_alone(Fault fault, string cause)
    {
        Lists(["a"]);
        // The old file has no entry in the local list, so the path is still downloaded and the
        // failure has something it could spoil.
        world.Files.Write("data/res/" + Kept("a"), "old");
        world.Cdn.Publish(Kept("a"), fresh, fault);
        dispatcher.AddTask(Kept("a"));

        RunUntil(() => dispatcher.GetFailedDownloadResFiles().Length > 0);

        Assert.Equal([Kept("a")], dispatcher.GetFailedDownloadResFiles());
        Assert.Equal("old", File.ReadAllText(Stored("a")));
        Assert.Null(GameVersionMgr.Instance.GetLocalResVerEntry(Kept("a")));
        // A failure is logged twice: its cause by the load, then the failed path by the queue.
        world.ExpectError(cause);
        world.ExpectError("download or save failed");
    }

    [Fact]
    public void A_failed_file_is_downloaded_again_once_it_is_retried()
    {
        Lists(["a"]);
        // Only the first request fails, so the retry gets the real bytes; the two requests counted
        // below are the failure and the retry.
        world.Cdn.Publish(Kept("a"), fresh, Fault.NotFound, times: 1);
        dispatcher.AddTask(Kept("a"));
        RunUntil(() => dispatcher.GetFailedDownloadResFiles().Length > 0);
        world.ExpectError("download or save failed");

        dispatcher.RetryFailedDownload();
        RunUntil(() => File.Exists(Stored("a")));

        Assert.Empty(dispatcher.GetFailedDownloadResFiles());
        Assert.Equal(2, world.Cdn.Requests.Count);
        world.ExpectError("www load");
    }

    [Fact]
    public void At_most_two_files_load_at_once_and_the_next_waits_for_a_place()
    {
        Lists(["a", "b", "c"]);
        world.Cdn.Publish(Kept("a"), fresh, Fault.Stall);
        world.Cdn.Publish(Kept("b"), fresh, Fault.Stall);
        world.Cdn.Publish(Kept("c"), fresh);
        dispatcher.AddTask([Kept("a"), Kept("b"), Kept("c")]);

        // One update for each path, so c would have been started as well if there were room for
        // it.
        for (var i = 0; i < 3; i++)
        {
            dispatcher.Update();
            world.Step();
        }

        // The queue is not updated here: both loads hang at the server, and the further second
        // would show a late request for c.
        world.RunUntil(() => world.Cdn.Stalls == 2);
        world.Run(1);
        Assert.Equal(["/" + Kept("a"), "/" + Kept("b")], Asked().Order());

        // With updates running again, the stalled loads time out and fail, which frees a place for
        // c.
        RunUntil(() => File.Exists(Stored("c")));
        Assert.Equal([Kept("a"), Kept("b")], dispatcher.GetFailedDownloadResFiles());
        Assert.Equal(2, world.ExpectError("no data for"));
        world.ExpectError("download or save failed");
    }

    [Fact]
    public void Unlisted_and_current_files_are_skipped_and_take_no_place()
    {
        Lists(["current", "b"], "current");
        world.Cdn.Publish(Kept("b"), fresh);
        dispatcher.AddTask([Kept("unlisted"), Kept("current"), Kept("b")]);

        // One update for each path; the two skipped ones must not keep b from starting.
        dispatcher.Update();
        dispatcher.Update();
        dispatcher.Update();
        RunUntil(() => File.Exists(Stored("b")));

        Assert.Equal(["/" + Kept("b")], Asked());
        world.ExpectWarning(Kept("unlisted") + " is not exist on version file, skip download");
        world.ExpectWarning(Kept("current") + " is already exist, skip download");
    }

    [Fact]
    public void Cancelled_paths_leave_the_queue_and_one_already_handed_on_goes_on()
    {
        Lists(["a", "b", "c"]);
        foreach (var name in new[] { "a", "b", "c" })
            world.Cdn.Publish(Kept(name), fresh);
        dispatcher.AddTask([Kept("a"), Kept("b"), Kept("c")]);
        // A single update hands on only a, so b and c are still queued and can be cancelled; a can
        // no longer be, and completes.
        dispatcher.Update();

        Assert.False(dispatcher.CancelTask(Kept("a")));
        Assert.True(dispatcher.CancelTask(Kept("b")));
        dispatcher.CancelAllTask();
        RunUntil(() => File.Exists(Stored("a")));
        world.Run(1);

        Assert.Equal(["/" + Kept("a")], Asked());
    }
}
