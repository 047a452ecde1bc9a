/*
 * Checks the handles through which game code loads things: instances, textures, single assets,
 * asset tables, scenes, raw data and content variants. They share one life: StartLoad queues the
 * request, frames bring the answer to a callback, and Dispose cancels what is still on its way or
 * gives back what was lent. Most tests therefore load through a handle, step the shelf's world,
 * dispose, and then look at three things: which callbacks were heard, the bundle's count and
 * whether it is still cached. Repeated starts and disposals must change none of them.
 */
using Tavi.AssetManagement;
using Tavi.Updator;

namespace Lumo.Tests;

public sealed class HandleTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that the scene test can compare the loaded copy with the node that it was
    /// packed from.
    /// </summary>
    static readonly SceneObject helper = Node("Helper");

    /// <summary>
    /// Some contents are chosen for one test: the two texts differ only in case, and the two
    /// pictures share a name but are 1 and 2 pixels wide, so the width tells which folder was read.
    /// </summary>
    readonly Shelf shelf = new(pack => pack
        .Bundle(Shelf.Path("Tpl"), Node("Tpl"))
        .Bundle(Shelf.Path("Pic"), new Texture(1, 1, [255, 0, 0, 255]) { Name = "Pic" })
        .Bundle(Shelf.Path("Texts"), Shelf.Text("one"), Shelf.Text("One"))
        .Bundle(Shelf.Path("Listed"), Shelf.Holder("Listed", Shelf.Text("x"), Shelf.Text("y")))
        .Bundle(Shelf.Path("Relisted"), Shelf.Holder("Relisted", Shelf.Text("z")))
        .Bundle(Shelf.Path("Level"), Scene("Level", Node("Root"), Hidden(helper)))
        .Bundle("themepark/tw/" + Shelf.Path("Pic"), new Texture(2, 1, new byte[8]) { Name = "Pic" }));

    public void Dispose() => shelf.Dispose();

    static SceneObject Hidden(SceneObject node)
    {
        node.HideFlags = HideFlags.Hidden;
        return node;
    }

    /// <summary>
    /// StartLoad is called before, during and after the load and again after the disposal, yet one
    /// instance is handed over. The second Dispose must leave the count at 0 and not take it below.
    /// </summary>
    [Fact]
    public void A_loaded_handle_hands_over_an_instance_and_its_dispose_destroys_it_and_gives_the_reference_back_once()
    {
        var got = new List<object?>();
        var handle = new LoadGoItem(Shelf.Path("Tpl"), got.Add, () => got.Add("fail"), () => got.Add("cancel"));

        handle.StartLoad();
        handle.StartLoad();
        shelf.World.RunUntil(() => got.Count == 1);
        handle.StartLoad();
        shelf.World.Run(0.5f);

        var instance = Assert.IsType<SceneObject>(Assert.Single(got));
        Assert.Same(instance, handle.GetObject());
        Assert.Equal(1, Shelf.Count("Tpl"));
        handle.Dispose();
        handle.Dispose();
        handle.StartLoad();
        shelf.World.Step();

        Assert.False(instance.IsAlive());
        Assert.Equal(0, Shelf.Count("Tpl"));
        Assert.Single(got);
    }

    /// <summary>
    /// No frame passes between start and disposal, so the load is dropped from the queue before it
    /// can cache anything. The second that follows would reveal a late answer.
    /// </summary>
    [Fact]
    public void Disposing_a_loading_handle_cancels_it_and_only_the_cancel_callback_is_heard()
    {
        var got = new List<object?>();
        var handle = new LoadGoItem(Shelf.Path("Tpl"), got.Add, () => got.Add("fail"), () => got.Add("cancel"));

        handle.StartLoad();
        handle.Dispose();
        shelf.World.Run(1);

        Assert.Equal(["cancel"], got);
        Assert.Null(Shelf.Cached("Tpl"));
    }

    [Fact]
    public void Disposing_a_loading_asset_handle_cancels_the_load_of_its_bundle()
    {
        // The key is in lower case while the handle below asks for "Pics/One", so the path is
        // matched without regard to case.
        ResAbMapping.SetMapping(new() { ["pics/one"] = Shelf.Path("Texts") });
        var got = new List<object?>();
        var handle = new LoadAssetItem<TextAsset>("Pics/One", "One", got.Add, () => got.Add("fail"), () => got.Add("cancel"));

        handle.StartLoad();
        handle.Dispose();
        shelf.World.Run(1);

        Assert.Equal(["cancel"], got);
        Assert.Null(Shelf.Cached("Texts"));
    }

    /// <summary>
    /// The handle is stopped first and then fed an answer by hand, because a cancel in time would
    /// keep the real one from ever arriving.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_that_reaches_a_cancelled_or_disposed_handle_is_given_back_and_heard_by_nobody(bool dispose)
    {
        var got = new List<object?>();
        var handle = new LoadGoItem(Shelf.Path("Tpl"), got.Add, () => got.Add("fail"), null);
        handle.StartLoad();
        if (dispose)
            handle.Dispose();
        else
            handle.Cancel();

        // As a cancel that came too late would let it: the load's own answer, with the reference that it lends.
        var item = shelf.LoadNow("Tpl").item!;
        handle.OK(new(item, null));

        // LoadNow lent one reference and the handle has returned it, though it never took the item
        // as loaded.
        Assert.Equal((0, false), (item.refCount, handle.IsLoaded));
        Assert.Empty(got);
    }

    /// <summary>
    /// The second and third rows differ only in the kind of handle: at low priority an instance
    /// stays out of the high queue, while a texture is put there anyway.
    /// </summary>
    [Theory]
    [InlineData(false, LoadPriority.High, true)]
    [InlineData(false, LoadPriority.Low, false)]
    [InlineData(true, LoadPriority.Low, true)]
    public void A_handle_queues_at_its_priority_and_a_texture_always_ahead(bool texture, LoadPriority priority, bool ahead)
    {
        var handle = texture ? new LoadTextureItem(Shelf.Path("Pic"), null, null, null) : new LoadGoItem(Shelf.Path("Tpl"),
            null, null, null);
        handle.SetLoadPriority(priority);

        handle.StartLoad();

        // No frame has run since the start, so the task is still queued and popping the high queue
        // shows where it went.
        Assert.Equal(ahead, Shelf.Res.loadTaskBatch.PopTask(LoadPriority.High) != null);
    }

    [Theory]
    [InlineData("Pic", true)]
    [InlineData("Tpl", false)]
    public void A_texture_handle_hands_over_the_texture_or_none(string name, bool isTexture)
    {
        // Null is a valid answer for a bundle without a texture, so a marker text stands for no
        // answer at all.
        object? got = "nothing yet";
        var handle = new LoadTextureItem(Shelf.Path(name), loaded => got = loaded, null, null);

        handle.StartLoad();
        shelf.World.RunUntil(() => got is not "nothing yet");

        Assert.Equal(isTexture, got is Texture);
        // GetObject has nothing to give even after a success, as a texture is handed over as it is
        // and not as an instance.
        Assert.Null(handle.GetObject());
    }

    [Fact]
    public void An_asset_handle_finds_its_bundle_through_the_map_and_takes_only_the_exact_name()
    {
        var got = new List<TextAsset?>();
        new LoadAssetItem<TextAsset>("no/map", "one", got.Add, null, null).StartLoad();
        // An unmapped path fails within StartLoad, before any frame, and its callback gets null.
        // That is the first of the three entries counted below.
        shelf.World.ExpectError("Can't find asset no/map, name: one, ab: ");
        ResAbMapping.SetMapping(new() { ["pics/one"] = Shelf.Path("Texts") });

        new LoadAssetItem<TextAsset>("Pics/One", "One", got.Add, null, null).StartLoad();
        new LoadAssetItem("Pics/One", "ONE", typeof(TextAsset), asset => got.Add(asset as TextAsset), null, null).StartLoad();
        shelf.World.RunUntil(() => got.Count == 3);

        // "One" must not be answered with its neighbour "one", and "ONE" matches neither although
        // both differ from it only in case.
        Assert.Equal([null, "One", null], got.Select(text => text?.Name));
        shelf.World.ExpectError("Can't find asset Pics/One, name: ONE");
    }

    /// <summary>
    /// Whether or not the bundle is kept, the table must answer the same, and its Destroy must
    /// reach the assets themselves.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_asset_table_is_built_from_the_list_and_keeps_its_bundle_only_when_asked(bool keep)
    {
        var table = new AssetLoadDict();
        var heard = new List<(bool, object?)>();

        shelf.World.Finish(table.Load(Shelf.Path("Listed"), (ok, param) => heard.Add((ok, param)), keep, "p"));

        Assert.Equal([(true, "p")], heard);
        var x = table.GetAsset<TextAsset>("x")!;
        // An asset that exists but has another type is answered with null, as y is a text and not
        // a texture.
        Assert.Equal(("x", null), (x.Text, table.GetAsset<Texture>("y")));
        table.Destroy();
        Assert.Equal((0, false), (table.Count, x.IsAlive()));
    }

    [Fact]
    public void A_second_load_of_an_asset_table_overtakes_the_first_and_a_destroy_drops_one_on_its_way()
    {
        var table = new AssetLoadDict();
        var heard = new List<(bool, object?)>();

        var first = table.Load(Shelf.Path("Listed"), (ok, param) => heard.Add((ok, param)), true, "first");
        var second = table.Load(Shelf.Path("Relisted"), (ok, param) => heard.Add((ok, param)), true, "second");
        // Both coroutines have to end, the overtaken one too, or its late result could still come
        // after the checks.
        shelf.World.RunUntil(() => first.IsDone && second.IsDone);

        Assert.Equal([(true, "second")], heard);
        // The table holds z alone: the second load replaces the content and does not add to it.
        Assert.Equal((1, null), (table.Count, table.GetAsset("x")));
        table.Load(Shelf.Path("Listed"), (ok, param) => heard.Add((ok, param)), false, "third");
        table.Destroy();
        shelf.World.Run(1);
        // The count of answers is still the 1 from before, so the destroyed load called nobody.
        Assert.Equal((0, 1), (table.Count, heard.Count));
    }

    /// <summary>
    /// The same three paths go through the loader that works side by side and the one that works in
    /// a row. Both must return an array in the order of the paths, with null in the place of the
    /// missing one.
    /// </summary>
    [Fact]
    public void Multiple_loads_run_once_and_answer_each_path_and_once_for_all_with_none_where_one_failed()
    {
        var (each, all) = (new List<object?>(), new List<EngineObject?[]>());
        string[] paths = [Shelf.Path("Tpl"), "Res/Missing.assetbundle", Shelf.Path("Pic")];
        var side = new ResMultiLoadCon(paths, all.Add, (_, path) => each.Add(path));
        var row = new ResMultiLoadSeq(paths, all.Add, (_, path) => each.Add(path));

        side.BeginLoad();
        row.BeginLoad();
        shelf.World.Step();
        // Starting again after a frame must be ignored; otherwise paths would be reported more
        // than twice and the missing one would log more errors.
        side.BeginLoad();
        row.BeginLoad();
        shelf.World.RunUntil(() => all.Count == 2, withinSeconds: 5);
        shelf.World.Run(1);

        Assert.All(all, assets => Assert.Equal([true, false, true], assets.Select(asset => asset is Bundle)));
        // Sorting both sides leaves the order of arrival open, since the two loaders run at the
        // same time. Each path appears twice, once for each loader.
        Assert.Equal(paths.SelectMany(path => new[] { path, path }).Order(), each.Order());
        // The loaders hand over the bundles themselves, and no handle is there to dispose, so the
        // test unloads them.
        foreach (var bundle in all.SelectMany(assets => assets).OfType<Bundle>())
            bundle.Unload(withLoadedObjects: true);
        Assert.Equal(2, shelf.World.ExpectError("www load"));
    }

    [Fact]
    public void A_scene_loads_hidden_shows_when_asked_and_is_removed_and_given_back_on_dispose()
    {
        object? root = null;
        var outcomes = new List<bool>();
        var handle = new LoadSceneItem(Shelf.Path("Level"), "Root", found => root = found, null);

        handle.StartLoad();
        shelf.World.RunUntil(() => root != null);
        var scene = Scenes.Get("Level")!;
        Assert.Equal("Level", handle.GetSceneName());
        // A loaded scene starts out inactive, so that the caller decides when it is seen.
        Assert.False(((SceneObject)root!).IsActive);
        handle.SetSceneActiveState(true);

        Assert.True(((SceneObject)root).IsActive);
        Assert.Same(scene, Scenes.Active);
        // Showing the scene must leave hidden nodes alone: the helper has the same state as the
        // node that was packed.
        Assert.Equal(helper.IsActive, Array.Find(scene.Roots, r => r.Name == "Helper")!.IsActive);

        handle.Dispose(outcomes.Add);
        shelf.World.RunUntil(() => outcomes.Count == 1);
        // The scene is already gone, so this call is answered at once, without a frame, and again
        // with true.
        handle.Dispose(outcomes.Add);

        Assert.Equal([true, true], outcomes);
        Assert.Null(Scenes.Get("Level"));
        Assert.Equal(0, Shelf.Count("Level"));
    }

    [Fact]
    public void A_scene_disposed_while_it_is_being_added_is_removed_again_and_its_success_is_not_called()
    {
        var heard = new List<object?>();
        var handle = new LoadSceneItem(Shelf.Path("Level"), "Root", heard.Add, () => heard.Add("fail"));

        handle.StartLoad();
        // The disposal has to fall into the time when the bundle is there and the scene is being
        // added, hence the wait for this state and not for a number of frames.
        shelf.World.RunUntil(() => handle.State == LoadSceneItem.LoadSate.LS_LOADINGSCENE);
        handle.Dispose(ok => heard.Add(ok));
        shelf.World.Run(1);

        // The single true comes from the disposal; neither success nor failure of the load is
        // heard.
        Assert.Equal([true], heard);
        Assert.Null(Scenes.Get("Level"));
        Assert.Equal(0, Shelf.Count("Level"));
    }

    /// <summary>
    /// The handle either finds the preloaded bundle in the cache or starts while the preload is
    /// still on its way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_preloaded_scene_loads_and_gives_its_bundle_back_once_it_is_removed(bool preloadFirst)
    {
        object? root = null;
        var outcomes = new List<string>();
        // A failure also sets root, so the wait below ends and the name check fails, instead of
        // the test running into a timeout.
        var handle = new LoadSceneItem(Shelf.Path("Level"), "Root", found => root = found, () => root = "fail");

        Assert.True(LoadSceneItem.PreloadSceneItem(Shelf.Path("Level")));
        if (preloadFirst)
            shelf.World.RunUntil(() => Shelf.Cached("Level") != null);
        handle.StartLoad();
        shelf.World.RunUntil(() => root != null);

        Assert.Equal("Root", (root as SceneObject)?.Name);
        // Preload and handle together leave one reference, so that the disposal alone brings it
        // down to 0.
        Assert.Equal(1, Shelf.Count("Level"));
        handle.Dispose(ok => outcomes.Add($"first {ok}"));
        handle.Dispose(ok => outcomes.Add($"second {ok}"));
        shelf.World.RunUntil(() => outcomes.Count == 2);
        // The second call finds the removal already running and is answered right away, while the
        // first waits until the scene is gone.
        Assert.Equal(["second True", "first True"], outcomes);
        Assert.Equal(0, Shelf.Count("Level"));
    }

    [Theory]
    [InlineData("A/b/Level.scene", "Level")]
    [InlineData("A/Level", "Level")]
    public void A_scene_is_named_by_its_file(string path, string name) => Assert.Equal(name, LoadSceneItem.SceneNameOf(path));

    /// <summary>
    /// The copy under data/res is used only when the handle is told to look there and the file
    /// exists; each other row falls back to the packaged one.
    /// </summary>
    [Theory]
    [InlineData(true, true, "kept")]
    [InlineData(true, false, "packaged")]
    [InlineData(false, true, "packaged")]
    public void A_data_load_reads_the_kept_copy_only_when_asked_and_it_exists(bool look, bool exists, string text)
    {
        shelf.World.Files.Write("app/a.txt", "packaged");
        if (exists)
            shelf.World.Files.Write("data/res/a.txt", "kept");
        var done = false;
        var load = new LoadWWWDataItem("a.txt", LoadWWWDataItem.LWD_TEXT, () => done = true);
        load.SetFindInPersistentDataPath(look);

        load.StartLoad();
        shelf.World.RunUntil(() => done);

        Assert.Equal(text, load.GetText());
        // Only the form that was asked for is filled in, so a text load leaves no bytes.
        Assert.Null(load.GetBytes());
    }

    [Theory]
    [InlineData(LoadWWWDataItem.LWD_TEXT)]
    [InlineData(LoadWWWDataItem.LWD_ONLINE_TEXT)]
    public void A_data_load_disposed_on_its_way_keeps_nothing_and_calls_nobody(int kind)
    {
        shelf.World.Files.Write("app/a.txt", "packaged");
        // The online kind takes a full address, which Publish returns, while the other takes a
        // path within the package.
        var path = kind == LoadWWWDataItem.LWD_TEXT ? "a.txt" : shelf.World.Cdn.Publish("a.txt", "online");
        var done = false;
        var load = new LoadWWWDataItem(path, kind, () => done = true);

        load.StartLoad();
        load.Dispose();
        shelf.World.Run(1);

        Assert.Equal((false, null), (done, load.GetText()));
    }

    /// <summary>
    /// Only tw has a folder of its own in the pack; cn gets the picture at the plain path, which is
    /// 1 pixel wide.
    /// </summary>
    [Theory]
    [InlineData("cn", 1)]
    [InlineData("tw", 2)]
    public void A_content_variant_is_loaded_from_its_own_folder_once_and_held_until_disposed(string variant, int width)
    {
        GameTPHelper.themeParkMapContent = variant;
        var loader = new ThemeparkResourceLoader<Texture>(Shelf.Path("Pic"));
        var got = new List<Texture?>();

        loader.LoadResource(got.Add);
        loader.LoadResource(got.Add);
        shelf.World.RunUntil(() => got.Count == 2);
        loader.LoadResource(got.Add);

        // The third request came after the load and no frame has run since, so it was answered
        // from the result already held.
        Assert.Equal([width, width, width], got.Select(texture => texture!.Width));
        var item = loader.loadResult!.item!;
        // Three requests share one reference, which is why a single Dispose is enough to bring the
        // count to 0.
        Assert.Equal(1, item.refCount);
        loader.Dispose();
        Assert.Equal((0, false), (item.refCount, loader.loaded));
    }

    /// <summary>
    /// Disposal comes either before any answer or from within the first one. In the second case the
    /// other waiting callback must be skipped although the loader is already going through its
    /// callers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_content_variant_loader_calls_nobody_back_after_its_dispose(bool insideFirstCallback)
    {
        GameTPHelper.themeParkMapContent = "cn";
        var loader = new ThemeparkResourceLoader<Texture>(Shelf.Path("Pic"));
        var got = new List<Texture?>();

        loader.LoadResource(texture =>
        {
            got.Add(texture);
            if (insideFirstCallback)
                loader.Dispose();
        });
        loader.LoadResource(got.Add);
        if (!insideFirstCallback)
            loader.Dispose();
        shelf.World.Run(1);

        Assert.Equal(insideFirstCallback ? 1 : 0, got.Count);
        Assert.Null(loader.res);
        Assert.Contains(Shelf.Count("Pic"), new[] { 0, -100 });
    }
}
