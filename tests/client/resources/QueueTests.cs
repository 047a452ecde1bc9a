/*
 * Checks the load queue between ResManager's callers and its running loads: slots by priority,
 * merging by path, cancelling, and delivery of answers. Requests wait in loadTaskBatch until a
 * step of the world moves them to doTaskDispatcher, so a test decides whether a load is queued or
 * running by whether it has called Step. Answers reach the Shelf in its Answers list.
 */
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class QueueTests : IDisposable
{
    /// <summary>
    /// N0 to N25: 25 bundles for the normal loads and one more for the urgent load.
    /// </summary>
    readonly Shelf shelf = new(pack =>
    {
        for (var i = 0; i < 26; i++)
            pack.Bundle(Shelf.Path($"N{i}"), Shelf.Text($"n{i}"));
        return pack;
    });

    public void Dispose() => shelf.Dispose();

    static ResManager Res => Shelf.Res;

    /// <summary>
    /// Of 25 normal loads, 10 start and 15 stay queued. The high-priority load still starts on the
    /// next step as the eleventh, since the limit of ten binds normal loads only. In the end all 26
    /// must be answered, so none is starved.
    /// </summary>
    [Fact]
    public void Normal_loads_take_at_most_ten_slots_and_leave_the_first_ten_to_urgent_ones()
    {
        for (var i = 0; i < 25; i++)
            shelf.Load($"N{i}");

        shelf.World.Step();
        Assert.Equal((10, 15), (Res.doTaskDispatcher.BusyCount, Res.loadTaskBatch.QueuedCount));
        shelf.Load("N25", priority: LoadPriority.High);
        shelf.World.Step();
        Assert.Equal(11, Res.doTaskDispatcher.BusyCount);

        shelf.World.RunUntil(() => shelf.Answers.Count == 26);
        Assert.All(shelf.Answers, answer => Assert.NotNull(answer.item));
    }

    /// <summary>
    /// The second request raises the waiting load from RICT_AB to RICT_AB_ASYNC_RESOBJ, and the
    /// third, which asks for less, does not lower it. The three callers get the same item, which
    /// therefore carries three references, and even the first caller finds the asset loaded.
    /// </summary>
    [Fact]
    public void Requests_for_one_path_share_one_load_at_the_highest_type_and_each_gets_a_reference()
    {
        shelf.Load("N0", RIContentType.RICT_AB);
        shelf.Load("N0", RIContentType.RICT_AB_ASYNC_RESOBJ);
        shelf.Load("N0", RIContentType.RICT_AB_RESOBJ);
        Assert.Equal(1, Res.loadTaskBatch.QueuedCount);

        shelf.World.RunUntil(() => shelf.Answers.Count == 3);

        Assert.All(shelf.Answers, answer => Assert.Same(Shelf.Cached("N0"), answer.item));
        Assert.Equal((RIContentType.RICT_AB_ASYNC_RESOBJ, 3), (Shelf.Cached("N0")!.GetContentType(), Shelf.Count("N0")));
        Assert.Equal("n0", Assert.IsType<TextAsset>(shelf.Answers[0].item!.res).Text);
        shelf.World.ExpectWarning("need up RICType(RICT_AB->RICT_AB_ASYNC_RESOBJ)");
    }

    /// <summary>
    /// CancelLoadRes returns how many requests it cancelled, here 2 for the merged N0. N0 is
    /// cancelled before any step, so it never loads; N1 is already running and finishes, but adds
    /// no reference and calls nobody. The last load shows that a cancelled path can be requested
    /// again.
    /// </summary>
    [Fact]
    public void Cancelling_a_queued_load_drops_it_and_cancelling_a_running_one_leaves_it_cached_for_nobody()
    {
        shelf.Load("N0");
        shelf.Load("N0");
        Assert.Equal(2, Res.CancelLoadRes(Shelf.Path("N0"), shelf.Answer));
        shelf.Load("N1");
        shelf.World.Step();
        Assert.Equal(1, Res.CancelLoadRes(Shelf.Path("N1"), shelf.Answer));
        shelf.World.Run(1);

        Assert.Empty(shelf.Answers);
        Assert.Null(Shelf.Cached("N0"));
        Assert.Equal(0, Shelf.Count("N1"));
        Assert.Equal(0, Res.doTaskDispatcher.BusyCount);
        shelf.World.ExpectWarning("CancelTask cancel 2TaskData");

        Assert.NotNull(shelf.LoadNow("N0").item);
    }

    /// <summary>
    /// Callbacks run in the order of their requests, so Cancels can still withdraw the shelf's
    /// answer, which comes after it. Of four requests, three keep a reference: the cancelled one
    /// gets none, while the one that threw still counts.
    /// </summary>
    [Fact]
    public void A_callback_that_throws_or_cancels_a_later_one_does_not_keep_the_others_from_their_answers()
    {
        var heard = new List<string>();
        void Throws(LoadResult result) => throw new InvalidOperationException("a bad receiver");
        void Cancels(LoadResult result)
        {
            heard.Add("cancels");
            Res.CancelLoadRes(Shelf.Path("N0"), shelf.Answer);
        }

        Res.LoadRes(Shelf.Path("N0"), Throws);
        Res.LoadRes(Shelf.Path("N0"), Cancels);
        shelf.Load("N0");
        Res.LoadRes(Shelf.Path("N0"), _ => heard.Add("last"));
        shelf.World.RunUntil(() => heard.Count == 2);

        Assert.Equal(["cancels", "last"], heard);
        Assert.Empty(shelf.Answers);
        Assert.Equal(3, Shelf.Count("N0"));
        shelf.World.ExpectError("a bad receiver");
        shelf.World.ExpectWarning("Callback has cancel request");
    }

    /// <summary>
    /// Both paths become Res/Missing.assetbundle and share one load. Each request keeps its own
    /// param, so the answers come back in request order with null and "second".
    /// </summary>
    [Fact]
    public void A_load_that_fails_answers_every_merged_request_with_nothing_and_caches_nothing()
    {
        Res.LoadRes("Res/Missing.assetbundle", shelf.Answer);
        Res.LoadRes("Res/Missing.prefab", shelf.Answer, "second");

        shelf.World.RunUntil(() => shelf.Answers.Count == 2);

        Assert.Equal([null, "second"], shelf.Answers.Select(answer => answer.param));
        Assert.All(shelf.Answers, answer => Assert.Null(answer.item));
        Assert.Equal(0, Res.cachePool.Count);
        shelf.World.ExpectError("Res/Missing.assetbundle load error!!!");
        shelf.World.ExpectError("www load");
    }
}
