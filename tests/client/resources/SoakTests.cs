/*
 * Drives the resource manager through 800 random steps of loading, cancelling, releasing,
 * preloading, clearing and running frames, then checks that each request had its one answer and
 * that nothing is still held. One Random made from the seed builds the bundle graph, picks the
 * missing files and chooses the steps, so adding or moving a draw changes the whole scenario of a
 * seed. Each Request is both the receiver of its answer and the record of it, and its flags tell
 * the final check whether to expect an answer or none.
 */
using Tavi.AssetManagement;

namespace Lumo.Tests;

/// <summary>Everything at once, in a seeded random order, against the invariants that callers rely on.</summary>
public sealed class SoakTests
{
    const int Bundles = 30;

    static readonly string[] expectedErrors =
        ["load error!!!", "www load", "ResSet(", "_content is null", "not exist in TaskSetState", "Up RICType Failed"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_request_is_answered_once_unless_cancelled_and_in_the_end_nothing_stays_held(int seed)
    {
        var random = new Random(seed);
        // Init is put off because Soak first deletes some of the packed files.
        using var shelf = new Shelf(pack => RandomGraph(pack, random), init: false);
        try
        {
            Soak(shelf, random);
        }
        finally
        {
            // Whatever failed first is the news; the errors of expected kinds are not.
            Assert.All(shelf.World.TakeErrors(), error => Assert.Contains(expectedErrors, error.Contains));
        }
    }

    static void Soak(Shelf shelf, Random random)
    {
        for (var i = 0; i < Bundles; i++)
        {
            // About one bundle in seven loses its file after packing, so loads also meet bundles
            // that were packed but cannot be read.
            if (random.Next(7) == 0)
                File.Delete(shelf.World.Files.PathOf("app/" + Shelf.Path($"B{i}")));
        }

        shelf.World.Finish(Shelf.Res.Init());
        var requests = new List<Request>();
        for (var step = 0; step < 800; step++)
        {
            // Cases are tried from the top, so a draw whose guard fails falls on: a 10 with
            // nothing pending becomes a release if something is held, and otherwise a run of
            // frames.
            switch (random.Next(20))
            {
                case < 9:
                    // The upper bound is exclusive, so the types run from 1 to 5 and the
                    // priorities below from 0 to 4.
                    var request = new Request($"B{random.Next(Bundles)}", (RIContentType)random.Next(1, 6));
                    requests.Add(request);
                    Shelf.Res.LoadRes(Shelf.Path(request.Name), request.On, request, (LoadPriority)random.Next(5), request.Type);
                    break;
                case < 12 when requests.FindAll(r => r.Pending) is [_, ..] pending:
                    var cancelled = pending[random.Next(pending.Count)];
                    // Counts as cancelled only if the manager reports removing a receiver;
                    // otherwise the request stays pending and its answer is still awaited.
                    cancelled.Cancelled = Shelf.Res.CancelLoadRes(Shelf.Path(cancelled.Name), cancelled.On) > 0;
                    break;
                case < 17 when requests.FindAll(r => r.Holds) is [_, ..] holding:
                    holding[random.Next(holding.Count)].Release(random.Next(3));
                    break;
                case 17:
                    Shelf.Res.PreLoadRes(Shelf.Path($"B{random.Next(Bundles)}"));
                    break;
                case 18 when random.Next(10) == 0:
                    shelf.World.Finish(Shelf.Res.ClearAll());
                    requests.ForEach(r => r.Forget());
                    break;
                default:
                    shelf.World.Step(random.Next(1, 30));
                    break;
            }

            // Checked after every step, so that a second answer fails close to the step that
            // caused it.
            Assert.All(requests, r => Assert.True(r.Answers <= 1, $"{r.Name} was answered {r.Answers} times"));
        }

        shelf.World.RunUntil(() => !requests.Exists(r => r.Pending), withinSeconds: 60);
        requests.ForEach(r => r.Release(0));
        shelf.Sweep();

        // Only pending requests are cancelled or forgotten, so those must have no answer at all
        // and the others exactly one.
        Assert.All(requests, r => Assert.Equal(r.Cancelled || r.Forgotten ? 0 : 1, r.Answers));
        Assert.Equal((0, 0, 0, 0), (Shelf.Res.doTaskDispatcher.BusyCount, Shelf.Res.loadTaskBatch.SetCount,
            Shelf.Res.opTaskDispatcher.RecordCount, ResUpRICTLoadHelper.Instance().PinCount));
        Assert.Equal(0, Shelf.Res.cachePool.Count);
    }

    /// <summary>Each bundle holds a template that refers to the assets of up to three earlier bundles.</summary>
    static Pack RandomGraph(Pack pack, Random random)
    {
        var texts = new TextAsset[Bundles];
        for (var i = 0; i < Bundles; i++)
        {
            texts[i] = Shelf.Text($"t{i}");
            // Draws only from earlier bundles, so the graph has no cycles. For i = 0 the count is
            // Next(1) = 0 and the texts are not touched; from i = 3 on it is up to three, fewer
            // when Distinct drops repeats.
            var refs = Enumerable.Range(0, random.Next(Math.Min(i, 3) + 1)).Select(_ => texts[random.Next(i)]).Distinct();
            pack.Bundle(Shelf.Path($"B{i}"), Shelf.Holder($"B{i}", [.. refs]), texts[i]);
        }

        return pack;
    }

    sealed class Request(string name, RIContentType type)
    {
        public string Name => name;

        public RIContentType Type => type;

        public int Answers { get; private set; }

        public bool Cancelled { get; set; }

        /// <summary>Silenced by a clean-up of everything.</summary>
        public bool Forgotten { get; private set; }

        public bool Pending => Answers == 0 && !Cancelled && !Forgotten;

        public bool Holds => Item != null;

        ResItem? Item { get; set; }

        public void On(LoadResult result)
        {
            Assert.Same(this, result.param);
            Answers++;
            Assert.False(Cancelled, $"{name} was answered after it was cancelled");
            Item = result.item;
        }

        public void Forget()
        {
            // An answered request does not become forgotten, because the final check still expects
            // its one answer.
            Forgotten |= Pending;
            Item = null;
        }

        public void Release(int how)
        {
            if (Item is not { } item)
                return;
            // Cleared before releasing, so a request gives back its reference once, however often
            // it is asked to.
            Item = null;
            if (how == 0)
                Shelf.Res.ReleaseResRef(Shelf.Path(name));
            else if (how == 1)
                item.ReleaseRef();
            else
                Shelf.Res.DelRes(item);
            Assert.True(item.refCount >= 0, $"{name} is held {item.refCount} times");
        }
    }
}
