/*
 * Checks ResNetFileHelper, which fetches files by name and gives the bytes first to one callback
 * for all files and then to the receivers of that name. GetFileContent only queues a name; Update
 * starts its load, so a cancel has a different effect before and after the first Update. All
 * callbacks write to one list, heard, which therefore shows who was told, in what order and with
 * what bytes.
 */
using System.Text;
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class NetFileTests : IDisposable
{
    readonly World world = new();
    readonly List<string> heard = [];
    readonly ResNetFileHelper files;

    public NetFileTests()
    {
        files = new(world.Cdn.Url + "/", 1);
        files.SetNetLoadedCallback((name, bytes) => heard.Add($"all:{name}:{Text(bytes)}"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Null is how a failed load is reported; "none" keeps it apart from an empty file.
    /// </summary>
    static string Text(byte[]? bytes) => bytes == null ? "none" : Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Each call makes a new delegate that equals no other, so a test that cancels must keep the
    /// one it passed.
    /// </summary>
    ResNetFileHelper.OnResFileLoaded Receiver(string who) => bytes => heard.Add($"{who}:{Text(bytes)}");

    void RunUntilIdle() => world.RunUntil(() =>
    {
        files.Update();
        return files.GetAllTaskNum() == 0;
    });

    [Fact]
    public void Receivers_of_one_name_share_one_request_and_hear_in_the_order_they_asked()
    {
        world.Cdn.Publish("a.bin", "A");
        files.GetFileContent("a.bin", Receiver("first"));
        files.GetFileContent("a.bin", Receiver("second"));

        RunUntilIdle();

        Assert.Equal(["all:a.bin:A", "first:A", "second:A"], heard);
        Assert.Single(world.Cdn.Requests);
    }

    [Fact]
    public void A_name_whose_only_receiver_cancels_before_its_turn_is_never_requested()
    {
        var receiver = Receiver("gone");
        files.GetFileContent("a.bin", receiver);
        // No Update has run yet, so the name leaves the queue before a request is made.
        files.CancelGetFileContent("a.bin", receiver);

        RunUntilIdle();
        world.Run(1);

        Assert.Empty(world.Cdn.Requests);
        Assert.Empty(heard);
    }

    [Fact]
    public void A_cancel_during_the_load_leaves_the_file_to_the_callback_for_all()
    {
        world.Cdn.Publish("a.bin", "A");
        var receiver = Receiver("gone");
        files.GetFileContent("a.bin", receiver);
        // Starts the load, so the cancel that follows can take away only the receiver and not the
        // request.
        files.Update();
        files.CancelGetFileContent("a.bin", receiver);

        RunUntilIdle();

        Assert.Equal(["all:a.bin:A"], heard);
    }

    [Fact]
    public void One_who_asks_again_during_the_load_is_served_by_it_without_a_second_request()
    {
        world.Cdn.Publish("a.bin", "A");
        var receiver = Receiver("gone");
        files.GetFileContent("a.bin", receiver);
        files.Update();
        files.CancelGetFileContent("a.bin", receiver);
        // The load begun for the cancelled receiver is still running, and the new receiver joins
        // it.
        files.GetFileContent("a.bin", Receiver("again"));

        RunUntilIdle();
        world.Run(1);

        Assert.Equal(["all:a.bin:A", "again:A"], heard);
        Assert.Single(world.Cdn.Requests);
    }

    [Fact]
    public void Failing_receivers_stop_neither_the_others_nor_the_next_file()
    {
        world.Cdn.Publish("b.bin", "B");
        files.SetNetLoadedCallback((_, _) => throw new InvalidOperationException("all broke"));
        // Nothing is published as a.bin, so its load fails and the second receiver hears null,
        // although the callback for all and the first receiver both threw.
        files.GetFileContent("a.bin", _ => throw new InvalidOperationException("first broke"));
        files.GetFileContent("a.bin", Receiver("second"));
        files.GetFileContent("b.bin", Receiver("next"));

        RunUntilIdle();

        Assert.Equal(["second:none", "next:B"], heard);
        // Thrown once for each file, a.bin and b.bin.
        Assert.Equal(2, world.ExpectError("OnResFileLoaded onNetLoaded error: all broke"));
        world.ExpectError("onLoadeds call error, (first broke)");
        world.ExpectError("www load");
    }

    [Fact]
    public void A_load_whose_routines_are_stopped_frees_its_slot_and_reports_no_bytes()
    {
        world.Cdn.Publish("a.bin", "A", Fault.Stall);
        files.GetFileContent("a.bin", Receiver("waiting"));
        files.Update();

        // The receivers are told during this call; no frame runs before the checks.
        CoroutineHelper.Instance.StopAllCoroutines(ResManagerConfig.coroutineName);

        Assert.Equal(["all:a.bin:none", "waiting:none"], heard);
        Assert.Equal(0, files.GetAllTaskNum());
        world.ExpectError("the load was stopped");
    }
}
