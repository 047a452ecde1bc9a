/*
 * Checks what a cached item holds for each requested content type, and what becomes of it when it
 * is upgraded, cleaned up or destroyed. The shelf packs four small bundles and loads them through
 * the resource manager: LoadNow waits for its result, while Load only starts a request whose
 * answer lands in Answers. Tests that interrupt a load therefore use Load, step some frames, clear
 * the manager, and run on for a while so that late results have time to show up.
 */
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// The same object sits in the Shared bundle and in User's holder, and this reference is what
    /// makes User depend on Shared.
    /// </summary>
    static readonly TextAsset Shared = Shelf.Text("shared");

    readonly Shelf shelf = new(pack => pack
        .Bundle(Shelf.Path("Shared"), Shared)
        .Bundle(Shelf.Path("User"), Shelf.Holder("User", Shared))
        .Bundle(Shelf.Path("Plain"), Shelf.Text("other"), Shelf.Text("last"))
        .Bundle(Shelf.Path("Empty")));

    public void Dispose() => shelf.Dispose();

    /// <summary>
    /// Plain has no dependents, so its bundle goes once the asset is taken out of it; Shared keeps
    /// its bundle because User still needs it. The first two types hand out the bundle itself,
    /// which must therefore stay alive.
    /// </summary>
    [Theory]
    [InlineData(RIContentType.RICT_RESOBJ, "Plain", true, typeof(Bundle))]
    [InlineData(RIContentType.RICT_AB, "Plain", true, typeof(Bundle))]
    [InlineData(RIContentType.RICT_AB_RESOBJ, "Plain", false, typeof(TextAsset))]
    [InlineData(RIContentType.RICT_AB_RESOBJ, "Shared", true, typeof(TextAsset))]
    [InlineData(RIContentType.RICT_AB_ASYNC_RESOBJ, "Plain", false, typeof(TextAsset))]
    [InlineData(RIContentType.RICT_AB_ASYNC_RESOBJ, "Shared", true, typeof(TextAsset))]
    public void A_content_keeps_its_bundle_only_when_it_is_the_bundle_or_others_depend_on_it(RIContentType type, string name,
        bool keepsBundle, Type usable)
    {
        var item = shelf.LoadNow(name, type).item!;

        Assert.Equal(type, item.GetContentType());
        Assert.Equal(keepsBundle, item.basicRes.IsAlive());
        Assert.IsType(usable, item.res);
    }

    /// <summary>
    /// Plain holds "other" and "last" but nothing called Plain, so the last one is taken. Empty has
    /// nothing to fall back to, and its failed load leaves no cache entry.
    /// </summary>
    [Fact]
    public void A_main_asset_that_is_not_named_like_the_bundle_falls_back_to_its_last_asset_and_none_fails()
    {
        Assert.Equal("last", Assert.IsType<TextAsset>(shelf.LoadNow("Plain").item!.res).Text);
        Assert.Null(shelf.LoadNow("Empty").item);

        Assert.Null(Shelf.Cached("Empty"));
    }

    [Theory]
    [InlineData(RIContentType.RICT_AB_RESOBJLIST)]
    [InlineData(RIContentType.RICT_UNDEFINE)]
    [InlineData(RIContentType.RICT_AB_SETERROR)]
    public void A_type_that_builds_no_content_fails_its_callers_and_unloads_the_bundle(RIContentType type)
    {
        Assert.Null(shelf.LoadNow("Plain", type).item);

        Assert.Null(Shelf.Cached("Plain"));
        shelf.World.ExpectError("ricType(" + type);
        shelf.World.ExpectError("_content is null, delete load resource");
        if (type == RIContentType.RICT_UNDEFINE)
            shelf.World.ExpectError("asks for no content type");
    }

    [Fact]
    public void A_cached_bundle_asked_for_more_is_pinned_upgraded_and_answered_and_the_pin_goes_back()
    {
        var item = shelf.LoadNow("Plain", RIContentType.RICT_AB).item!;
        shelf.Load("Plain", RIContentType.RICT_AB_ASYNC_RESOBJ);
        // One reference belongs to the first caller and one is the pin, which keeps the item from
        // being swept while the upgrade runs.
        Assert.Equal((2, 1), (item.refCount, ResUpRICTLoadHelper.Instance().PinCount));

        shelf.World.RunUntil(() => shelf.Answers.Count == 2);

        Assert.Same(item, shelf.Answers[1].item);
        // The count is 2 again, but now stands for two callers: the second caller's reference has
        // come and the pin has gone.
        Assert.Equal((RIContentType.RICT_AB_ASYNC_RESOBJ, 2, 0),
            (item.GetContentType(), item.refCount, ResUpRICTLoadHelper.Instance().PinCount));
        shelf.World.ExpectWarning("cache res need up RICType(RICT_AB->RICT_AB_ASYNC_RESOBJ)");
    }

    [Fact]
    public void An_item_destroyed_by_a_clean_up_of_everything_while_it_is_upgraded_stays_empty()
    {
        var item = shelf.LoadNow("Plain", RIContentType.RICT_AB).item!;
        shelf.Load("Plain", RIContentType.RICT_AB_ASYNC_RESOBJ);
        // One frame lets the upgrade get under way, so that the clean-up meets it in the middle.
        shelf.World.Step();

        shelf.World.Finish(Shelf.Res.ClearAll());
        shelf.World.Run(1);

        Assert.Equal((null, null, 0), (item.content, item.res, Shelf.Res.doTaskDispatcher.BusyCount));
        // The one answer is that of the first load; the interrupted upgrade answers nobody.
        Assert.Single(shelf.Answers);
        Assert.Empty(shelf.World.TakeErrors());
    }

    /// <summary>
    /// Each frame count stops the load at a different point of its way, from not yet stepped to
    /// possibly finished.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_clean_up_of_everything_while_a_load_builds_its_content_lets_it_go_without_a_word(int frames)
    {
        shelf.Load("Plain", RIContentType.RICT_AB_ASYNC_RESOBJ);
        shelf.World.Step(frames);

        shelf.World.Finish(Shelf.Res.ClearAll());
        shelf.World.Run(1);

        Assert.Empty(shelf.World.TakeErrors());
        Assert.Equal((0, null), (Shelf.Res.doTaskDispatcher.BusyCount, Shelf.Cached("Plain")));
        // With enough frames the load may have answered before the clean-up, so one answer is as
        // valid as none.
        Assert.True(shelf.Answers.Count <= 1);
        // Loading the same bundle again shows that the interrupted load left nothing behind that
        // blocks it.
        Assert.Equal("last", Assert.IsType<TextAsset>(shelf.LoadNow("Plain").item!.res).Text);
    }

    [Fact]
    public void An_upgrade_to_a_type_that_builds_nothing_fails_its_caller_and_leaves_the_cached_item_whole()
    {
        var item = shelf.LoadNow("Plain", RIContentType.RICT_AB).item!;

        Assert.Null(shelf.LoadNow("Plain", RIContentType.RICT_AB_RESOBJLIST).item);

        // A count of 1 is the first caller's reference alone: both the pin and the failed request
        // have left nothing on the item.
        Assert.Equal((RIContentType.RICT_AB, 1), (item.GetContentType(), item.refCount));
        Assert.True(item.basicRes.IsAlive());
        shelf.World.ExpectError("ricType(RICT_AB_RESOBJLIST, True)");
        shelf.World.ExpectError("_content is null");
        shelf.World.ExpectWarning("cache res need up RICType");
    }

    [Fact]
    public void A_destroyed_item_is_empty_and_a_second_destroy_gives_nothing_back_twice()
    {
        var user = shelf.LoadNow("User").item!;
        var shared = Shelf.Cached("Shared")!;

        user.Destroy();
        user.Destroy();

        Assert.Equal((null, null, RIContentType.RICT_UNDEFINE), (user.res, user.basicRes, user.GetContentType()));
        // Loading User puts two references on Shared, one for User's content and one for the
        // caller's hold on User. Destroying gives back the first; a second return would show here
        // as 0.
        Assert.Equal(1, shared.refCount);
    }
}
