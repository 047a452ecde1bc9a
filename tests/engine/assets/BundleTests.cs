using System.Runtime.CompilerServices;

namespace Lumo.Tests;

public sealed class BundleTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_bundle_lists_its_assets_in_order_and_hands_out_one_object_for_each()
    {
        var path = world.Files.Write("padded",
            [.. new byte[4096], .. BundleBytes(TextAsset.FromText("Hero", "\ufeff你好"), Node("Hero"), Node("Ant"))]);

        var bundle = world.Finish(Bundle.OpenAsync(path, offset: 4096)).Result!;

        Assert.Equal(["Hero", "Hero", "Ant"], bundle.AssetNames);
        Assert.Equal("你好", Assert.IsType<TextAsset>(bundle.Load("hero")).Text);
        Assert.Equal(bundle.LoadAll<SceneObject>()[0], world.Finish(bundle.LoadAsync<SceneObject>("Hero")).Result);
        Assert.Null(bundle.Load<Sprite>("Hero") ?? bundle.Load("Nobody"));
        Assert.Null(Bundle.Open(path, offset: 1 << 20) ?? Bundle.Open(path + ".missing"));
        Assert.Equal(2, world.ExpectError("Cannot open"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unloading_destroys_what_was_loaded_only_if_asked_and_never_a_clone(bool withLoadedObjects)
    {
        MainCamera();
        var bundle = Bundle.Open(BundleBytes(Picture("hero", Swatch(Red))))!;
        var template = bundle.Load<SceneObject>("hero")!;
        var clone = template.Clone();
        var late = bundle.LoadAsync<SceneObject>("hero");

        bundle.Unload(withLoadedObjects);
        world.Step();

        Assert.Equal((false, true, true, null), (bundle.IsAlive(), clone.IsAlive(), late.IsDone, late.Result));
        Assert.Equal(!withLoadedObjects, template.IsAlive());
        Assert.Equal(withLoadedObjects ? 0 : 1, GameLoop.DrawList.Batches.Length);
    }

    [Fact]
    public void References_lead_into_other_open_bundles_and_one_that_is_closed_is_named()
    {
        var (sprite, bullet) = (Swatch(Red), Node("bullet", Node("tip").With<Camera>()));
        var set = new BundleSet();
        set.Add("art", new SpriteAtlas { Name = "atlas", Sprites = [sprite] }, bullet);
        set.Add("units", Picture("a", sprite),
            Picture("b", sprite).With<Canvas>(canvas => canvas.Camera = bullet.Part<Camera>("tip")));
        var packed = set.Write();
        var units = Bundle.Open(packed[1].Bytes)!;

        Assert.Null(units.Load<SceneObject>("a")!.Part<SpriteDraw>().Sprite);
        world.ExpectError("in art, which is not open");

        var art = Bundle.Open(packed[0].Bytes)!;
        var b = units.Load<SceneObject>("b")!;
        Assert.Same(art.Load<SpriteAtlas>("atlas")!.Find("swatch"), b.Part<SpriteDraw>().Sprite);
        Assert.Same(art.Load<SceneObject>("bullet")!.Part<Camera>("tip"), b.Part<Canvas>().Camera);
    }

    [Fact]
    public void Unloading_unused_assets_frees_those_that_nothing_holds_and_keeps_the_others()
    {
        var bundle = Bundle.Open(BundleBytes(TextAsset.FromText("held", "1"), TextAsset.FromText("dropped", "2")))!;
        var (held, dropped) = (bundle.Load("held"), LoadAndDrop(bundle));
        GC.Collect();
        Assert.True(dropped.IsAlive);

        world.Finish(Asset.UnloadUnused());

        Assert.False(dropped.IsAlive);
        Assert.Same(held, bundle.Load("held"));
        Assert.Equal("2", bundle.Load<TextAsset>("dropped")!.Text);

        [MethodImpl(MethodImplOptions.NoInlining)]
        static WeakReference LoadAndDrop(Bundle bundle) => new(bundle.Load("dropped"));
    }

    [Fact]
    public void A_late_bound_sprite_asks_once_for_its_atlas_and_shows_when_it_comes()
    {
        var atlas = new SpriteAtlas { Name = "Icons", Sprites = [Swatch(Red)] };
        var bytes = BundleBytes(atlas);
        UIFixtures.Show(Image("icon", atlas.Get("swatch").BoundLate("Icons")));
        var asked = new List<(string Name, Action<SpriteAtlas?> Give)>();
        SpriteAtlas.Requested += (name, give) => asked.Add((name, give));

        world.Step(3);
        Assert.Equal("Icons", Assert.Single(asked).Name);
        Assert.Equal(0, GameLoop.DrawList.Batches.Length);

        var loaded = Bundle.Open(bytes)!.Load<SpriteAtlas>("Icons")!;
        asked[0].Give(loaded);
        world.Step();
        Assert.Same(loaded.Get("swatch").Texture, GameLoop.DrawList.Batches[0].Texture);
    }
}
