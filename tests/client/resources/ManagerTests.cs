/*
 * Checks how ResManager turns paths into cache entries, counts references and destroys what nobody
 * holds. A load through the Shelf records its answer in Answers and leaves one reference on the
 * cached item, which the test gives back with ReleaseResRef or DelRes. Loading and clearing are
 * spread over frames, so the world must be stepped before most results can be checked.
 */
using Lumo.Localization;
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class ManagerTests : IDisposable
{
    /// <summary>
    /// Hero holds two assets whose names differ only in case, and a third with another name, for
    /// the one-shot load test.
    /// </summary>
    readonly Shelf shelf = new(pack => pack
        .Bundle(Shelf.Path("Plain"), Shelf.Text("plain"))
        .Bundle(Shelf.Path("PlainEn"), Shelf.Text("plain in English"))
        .Bundle("Res/Hero.assetbundle", TextAsset.FromText("Hero", "upper"), TextAsset.FromText("hero", "lower"),
            TextAsset.FromText("other", "other")));

    public void Dispose() => shelf.Dispose();

    static ResManager Res => Shelf.Res;

    /// <summary>
    /// Installs a table that sends Res/Plain to Res/PlainEn. The language code is set before the
    /// table is loaded, as the table lies in that language's folder.
    /// </summary>
    void UseEnglishPaths()
    {
        shelf.World.Files.Write("app/ResLib/Locale/en/LocalizationRes.assetbundle", BundleBytes(
            TextAsset.FromText("LocalizationRes", """{"Res/Plain.assetbundle": "Res/PlainEn.assetbundle"}""")));
        LocalizationManager.mCurrentLanguageCode = "en";
        shelf.World.Finish(LocalizationManager.LoadResTableAsync());
    }

    /// <summary>
    /// Loading swaps .prefab for the bundle extension and then applies the language table, so Plain
    /// is cached as PlainEn. Releasing adds the extension but does not consult the table:
    /// Res/Plain.prefab leaves the count at 1, and only the cached path brings it to 0.
    /// </summary>
    [Fact]
    public void A_path_gets_the_bundle_extension_and_the_language_table_and_is_released_as_it_was_cached()
    {
        UseEnglishPaths();

        Res.LoadRes("Res/Plain.prefab", shelf.Answer);
        Res.LoadRes("Res\\Hero", shelf.Answer);
        shelf.World.RunUntil(() => shelf.Answers.Count == 2);

        Assert.Equal("plain in English", Assert.IsType<TextAsset>(shelf.Answers[0].item!.res).Text);
        Assert.NotNull(shelf.Answers[1].item);
        Res.ReleaseResRef("Res/Plain.prefab");
        Assert.Equal(1, Shelf.Count("PlainEn"));
        Res.ReleaseResRef("Res/PlainEn");
        Assert.Equal(0, Shelf.Count("PlainEn"));
    }

    /// <summary>
    /// The item is first loaded as RICT_AB and released, so it is cached with no references. The
    /// preload raises the type of that same item, and afterwards neither a reference nor a pin may
    /// remain.
    /// </summary>
    [Fact]
    public void A_preload_is_held_by_nobody_and_upgrades_a_lesser_cached_item_without_a_callback()
    {
        var item = shelf.LoadNow("Plain", RIContentType.RICT_AB).item!;
        Res.ReleaseResRef(Shelf.Path("Plain"));

        Res.PreLoadRes("Res/Plain.txt");
        shelf.World.RunUntil(() => item.GetContentType() == RIContentType.RICT_AB_ASYNC_RESOBJ);
        shelf.World.Step();

        Assert.Equal((0, 0), (item.refCount, ResUpRICTLoadHelper.Instance().PinCount));
        shelf.World.ExpectWarning("cache res need up RICType");
    }

    /// <summary>
    /// Hero is released just before the clear, so its age cannot have made it due. Checking
    /// dropped.res as well shows that the asset was destroyed and not merely taken out of the
    /// cache.
    /// </summary>
    [Fact]
    public void Clearing_now_destroys_what_nobody_holds_however_recent_and_keeps_what_is_held()
    {
        var (held, dropped) = (shelf.LoadNow("Plain").item!, shelf.LoadNow("Hero").item!);
        Res.ReleaseResRef(Shelf.Path("Hero"));

        Res.ClearResNow();
        shelf.World.Step(2);

        Assert.Same(held, Shelf.Cached("Plain"));
        Assert.Null(Shelf.Cached("Hero"));
        Assert.Null(dropped.res);
    }

    [Fact]
    public void Clearing_runs_a_full_collection_at_most_once_a_minute_and_still_destroys_what_nobody_holds()
    {
        // Only forced collections block in full: those that the runtime starts itself run in the background.
        long Collections() => GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        var collected = new List<long>();
        // Lets `after` seconds pass, clears, and records how many blocking collections happened
        // during the clear and the three steps after it.
        void Clear(float after)
        {
            shelf.World.Run(after);
            var before = Collections();
            Res.ClearRes();
            shelf.World.Step(3);
            collected.Add(Collections() - before);
        }

        var dropped = shelf.LoadNow("Plain").item!;
        Res.ReleaseResRef(Shelf.Path("Plain"));
        // Counted from the first clear, the others come at about 0, 59 and 61 seconds. The middle
        // two fall within the minute and must not collect; the last is past it and must. Plain has
        // to be gone before that last clear, so destroying does not depend on a collection.
        Clear(after: 61);
        Clear(after: 0);
        Clear(after: 59);
        Assert.Null(Shelf.Cached("Plain"));
        Assert.Null(dropped.res);
        Clear(after: 2);

        Assert.Equal(0, collected[1] + collected[2]);
        Assert.All([collected[0], collected[3]], count => Assert.InRange(count, 1, 2));
    }

    /// <summary>
    /// Two loads give two references. The first DelRes, by path, only lowers the count; the second,
    /// by item, takes the last one and destroys without any step of the world.
    /// </summary>
    [Fact]
    public void Deleting_gives_back_one_reference_and_destroys_at_once_only_the_last()
    {
        shelf.LoadNow("Plain");
        var item = shelf.LoadNow("Plain").item!;

        Res.DelRes(Shelf.Path("Plain"));
        Assert.Same(item, Shelf.Cached("Plain"));
        Res.DelRes(item);

        Assert.Null(Shelf.Cached("Plain"));
        Assert.Null(item.res);
    }

    /// <summary>
    /// Hero is cached and held, while the other two loads are under way after one step. ClearAll
    /// destroys Hero despite its reference, and the extra second lets late results arrive. The
    /// single answer is Hero's own, from before the clear.
    /// </summary>
    [Fact]
    public void Clearing_everything_during_a_load_lets_it_end_with_nobody_called_and_nothing_cached()
    {
        shelf.LoadNow("Hero");
        shelf.Load("Plain");
        shelf.Load("PlainEn");
        shelf.World.Step();

        shelf.World.Finish(Res.ClearAll());
        shelf.World.Run(1);

        Assert.Single(shelf.Answers);
        Assert.Null(shelf.Answers[0].item!.res);
        Assert.Equal((0, 0, 0), (Res.cachePool.Count, Res.doTaskDispatcher.BusyCount, Res.loadTaskBatch.SetCount));
        Assert.Empty(shelf.World.TakeErrors());
    }

    /// <summary>
    /// Names are compared without regard to case, so both Hero and hero match the bundle and the
    /// later one wins. The warning comes three times, once for each asset in the bundle.
    /// </summary>
    [Fact]
    public void A_one_shot_load_takes_the_last_asset_named_like_its_bundle_and_counts_nothing()
    {
        EngineObject? main = null;

        shelf.World.Finish(Res.SimLoadRes("Res/Hero.prefab", loaded => main = loaded));

        Assert.Equal("lower", Assert.IsType<TextAsset>(main).Text);
        Assert.Equal(3, shelf.World.ExpectWarning("SimLoadRes,GetAllAssetNames:"));
        Assert.Equal(0, Res.cachePool.Count);
    }

    /// <summary>
    /// Plain stays referenced, so the sweep has an item to visit. The 31 seconds before the
    /// measurement keep the allocations of the load itself out of the count.
    /// </summary>
    [Fact]
    public void An_idle_manager_allocates_nothing_in_a_frame_while_it_sweeps_what_it_holds()
    {
        shelf.LoadNow("Plain");
        shelf.World.Run(31);

        Assert.Equal(0, shelf.World.AllocatedBy(60));
    }
}
