/*
 * Checks how bundles load, count and release the bundles that they depend on, and how failures,
 * cancels and broken dependency maps unwind. The shelf derives the map from assets that the
 * bundles share, and Init reads it, so a test that rewrites the map has to run Init again. Counts
 * are read by name through Shelf.Count: a cached bundle holds its dependencies for as long as it
 * lives, and a caller's reference on it adds to theirs too. That is why the dependencies' counts
 * fall in two stages, on release and on destruction.
 */
using Tavi.AssetManagement;
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class DependencyTests : IDisposable
{
    static readonly TextAsset A = Shelf.Text("a"), B = Shelf.Text("b"), C = Shelf.Text("c");

    /// <summary>
    /// Listing another bundle's asset in a holder creates the dependency: A needs C, P needs A and
    /// B, and Q needs A. P thus reaches C through A.
    /// </summary>
    readonly Shelf shelf = new(pack => pack
        .Bundle(Shelf.Path("C"), C)
        .Bundle(Shelf.Path("A"), Shelf.Holder("A", C), A)
        .Bundle(Shelf.Path("B"), B)
        .Bundle(Shelf.Path("P"), Shelf.Holder("P", A, B))
        .Bundle(Shelf.Path("Q"), Shelf.Holder("Q", A)));

    public void Dispose() => shelf.Dispose();

    [Fact]
    public void A_bundle_comes_with_its_dependencies_and_its_count_covers_them_until_the_sweeps_take_all()
    {
        var result = shelf.LoadNow("P");

        var template = Assert.IsType<SceneObject>(result.item!.res);
        Assert.Equal(["a", "b"], template.GetComponent<Tavi.Core.Components.AssetList>()!.list.Select(asset => asset!.Name));
        // B has 2, one for the living P and one for the caller's reference on P. C has 3, because
        // A's own hold on it comes on top.
        Assert.Equal((1, 2, 2, 3), (Shelf.Count("P"), Shelf.Count("A"), Shelf.Count("B"), Shelf.Count("C")));

        Shelf.Res.ReleaseResRef(Shelf.Path("P"));
        Assert.Equal((0, 1, 1, 2), (Shelf.Count("P"), Shelf.Count("A"), Shelf.Count("B"), Shelf.Count("C")));
        // P has to go first, since its destruction is what brings the counts of its dependencies
        // down far enough for them to be swept.
        shelf.Sweep();

        Assert.Equal(0, Shelf.Res.cachePool.Count);
        Assert.False(template.IsAlive());
    }

    [Fact]
    public void Two_bundles_that_share_a_dependency_load_it_once_and_hold_it_as_long_as_they_live()
    {
        shelf.Load("P");
        shelf.Load("Q");
        shelf.World.RunUntil(() => shelf.Answers.Count == 2);

        Shelf.Res.ReleaseResRef(Shelf.Path("P"));
        Shelf.Res.ReleaseResRef(Shelf.Path("Q"));

        // Both callers have released, so what is left are holds between bundles: P and Q on A, and
        // one more on C for A itself.
        Assert.Equal((2, 3), (Shelf.Count("A"), Shelf.Count("C")));
        Assert.All(shelf.Answers, answer => Assert.Contains(Shelf.Cached("A"), answer.item!.dependedResItems!));
    }

    [Fact]
    public void A_cached_dependency_is_taken_again_with_its_time_renewed()
    {
        var a = shelf.LoadNow("A", RIContentType.RICT_AB).item!;
        Shelf.Res.ReleaseResRef(Shelf.Path("A"));
        shelf.World.Run(10);

        shelf.LoadNow("P");

        Assert.Same(a, Shelf.Cached("A"));
        Assert.Equal(2, a.refCount);
        // The load of P came after ten seconds, so the stamp was renewed by it and is not the one
        // from A's first load.
        Assert.InRange(a.requestTime, 10, 11);
    }

    /// <summary>
    /// The counterpart of a dependency taken from the cache: a direct request that is answered from
    /// there adds a reference but leaves the stamp alone.
    /// </summary>
    [Fact]
    public void A_bundle_that_is_asked_for_again_from_the_cache_keeps_its_time_stamp()
    {
        var a = shelf.LoadNow("A", RIContentType.RICT_AB).item!;
        var loadedAt = a.requestTime;
        shelf.World.Run(10);

        shelf.LoadNow("A", RIContentType.RICT_AB);

        Assert.Equal((2, loadedAt), (a.refCount, a.requestTime));
        Assert.InRange(TimeHelper.curRealtime - loadedAt, 10, 11);
    }

    [Fact]
    public void When_a_dependency_fails_its_bundle_fails_and_gives_back_what_it_collected()
    {
        File.Delete(shelf.World.Files.PathOf("app/" + Shelf.Path("B")));

        var result = shelf.LoadNow("P");

        Assert.Null(result.item);
        Assert.Null(Shelf.Cached("P"));
        // A did load and stays cached, but P's hold on it is undone, which leaves 0. C keeps the 1
        // that the cached A has on it.
        Assert.Equal((0, 1), (Shelf.Count("A"), Shelf.Count("C")));
        Assert.Equal(0, Shelf.Res.opTaskDispatcher.RecordCount);
        shelf.World.ExpectError("Res/B.assetbundle load error!!!");
        shelf.World.ExpectError("www load");
    }

    [Fact]
    public void A_cancelled_caller_hears_nothing_while_its_bundle_still_loads_and_is_cached()
    {
        shelf.Load("P");
        Assert.Equal(1, Shelf.Res.CancelLoadRes(Shelf.Path("P"), shelf.Answer));
        // No answer will come to wait for, so the cache itself tells when the load is over.
        shelf.World.RunUntil(() => Shelf.Cached("P") != null);

        Assert.Empty(shelf.Answers);
        Assert.Equal((0, 1), (Shelf.Count("P"), Shelf.Count("A")));
    }

    [Fact]
    public void A_circle_in_the_map_fails_its_requests_with_an_error_and_holds_nothing()
    {
        // A and C lead to each other here, and P runs into that circle through A. B stays outside
        // it and has to load as usual.
        shelf.World.Files.Write("app/" + Pack.DependencyMapPath, BundleBytes(TextAsset.FromText("dependencies", """
            {"Res/P.assetbundle": ["Res/B.assetbundle", "Res/A.assetbundle"], "Res/A.assetbundle": ["Res/C.assetbundle"],
            "Res/C.assetbundle": ["Res/A.assetbundle"], "Res/B.assetbundle": []}
            """)));
        shelf.World.Finish(Shelf.Res.Init());

        Assert.Null(shelf.LoadNow("P").item);
        Assert.Null(shelf.LoadNow("C").item);
        Assert.NotNull(shelf.LoadNow("B").item);

        // One error for P and one for C, the two requests that touch the circle.
        Assert.Equal(2, shelf.World.ExpectError("its dependencies lead back to it"));
        // The single entry is B from the last request; the failed ones cached nothing.
        Assert.Equal(1, Shelf.Res.cachePool.Count);
        Assert.Equal(0, Shelf.Res.opTaskDispatcher.RecordCount);
    }

    /// <summary>
    /// Three ways to fail: text that is no JSON, JSON of the wrong shape, and with null no file at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("{not json", "cannot be read")]
    [InlineData("""{"a": [null]}""", "is not a map")]
    [InlineData(null, "did not load")]
    public void A_map_that_cannot_be_read_ends_the_start_with_a_reason_and_leaves_every_bundle_alone(string? map,
        string reason)
    {
        var path = shelf.World.Files.PathOf("app/" + Pack.DependencyMapPath);
        File.Delete(path);
        if (map != null)
            shelf.World.Files.Write("app/" + Pack.DependencyMapPath, BundleBytes(TextAsset.FromText("dependencies", map)));
        var reasons = new List<string>();

        shelf.World.Finish(Shelf.Res.Init(reasons.Add));

        Assert.Contains(reason, Assert.Single(reasons));
        shelf.World.ExpectError(reason);
        // A missing file is also reported by the load itself, so those further errors are taken
        // away here.
        if (map == null)
            shelf.World.TakeErrors();
    }

    [Fact]
    public void A_dependency_that_arrives_after_its_bundle_failed_is_given_back()
    {
        var a = File.ReadAllBytes(shelf.World.Files.PathOf("app/" + Shelf.Path("A")));
        var version = MD5Hash.Get(a);
        PathUtils.cdnPath = shelf.World.Cdn.Url;
        // Listing A with the hash of its real bytes sends its load to the CDN, where the stall
        // delays it. B is read locally and fails first, so P is already given up when A arrives.
        GameVersionMgr.Instance.InitLoadVersion($"{Shelf.Path("A")},{version},{a.Length},1,2");
        GameVersionMgr.Instance.MarkLoadDone();
        shelf.World.Cdn.Publish(AssetBundleExtend.AppendHashToAssetBundleName(Shelf.Path("A"), version), a, Fault.Stall, 1);
        File.Delete(shelf.World.Files.PathOf("app/" + Shelf.Path("B")));

        Assert.Null(shelf.LoadNow("P").item);
        shelf.World.RunUntil(() => Shelf.Cached("A") != null);

        // The late A is cached like any other, but with no bundle left to hold it its count is 0.
        Assert.Equal((0, 1), (Shelf.Count("A"), Shelf.Count("C")));
        shelf.World.ExpectError("Res/B.assetbundle load error!!!");
        shelf.World.ExpectError("www load");
    }
}
