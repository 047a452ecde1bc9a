/*
 * Checks how assets registered from a root object are looked up by name and type, and how sprite
 * atlases are cached on top of that registry. Tests build a root with Root, hand it to
 * AssetSystem.Initialize, then read back through AssetSystem.Load or AtlasSystem.GetSprite. Both
 * systems are static, so state carries from one call to the next within a test. xUnit makes a new
 * instance per test, which gives every test its own World, disposed at the end.
 */
using Lumo.AdvFrame;
using Tavi.Core.Components;

namespace Lumo.Tests;

public sealed class AssetTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Entries may be null: the first test puts one between two real assets and the asset after it
    /// is still found.
    /// </summary>
    static SceneObject Root(params EngineObject?[] assets) =>
        Node("GameRoot").With<AssetList>(list => list.list = assets).Spawn();

    static SpriteAtlas Atlas(string name, params string[] sprites) =>
        new() { Name = name, Sprites = [.. sprites.Select(sprite => new Sprite(Texture.White) { Name = sprite })] };

    [Fact]
    public void Assets_are_found_by_name_and_kind_and_a_new_root_replaces_them_all()
    {
        var table = TextAsset.FromText("LevelTableData", "[]");
        AssetSystem.Initialize(Root(table, null, Node("UnitDieEffect")));

        Assert.Same(table, AssetSystem.Load<TextAsset>("LevelTableData"));
        // A known name asked for as the wrong type gives null, while a name that is not registered
        // throws KeyNotFoundException. The lookup also accepts a base type, as the EngineObject
        // request below shows.
        Assert.Null(AssetSystem.Load<SceneObject>("LevelTableData"));
        Assert.Equal("UnitDieEffect", AssetSystem.Load<SceneObject>("UnitDieEffect")!.Name);
        Assert.NotNull(AssetSystem.Load<EngineObject>("UnitDieEffect"));

        AssetSystem.Initialize(Root(TextAsset.FromText("HeroTableData", "[]")));
        Assert.Throws<KeyNotFoundException>(() => AssetSystem.Load<TextAsset>("LevelTableData"));
        // A null root is accepted and leaves the registry empty, so the name registered just
        // before now throws.
        AssetSystem.Initialize(null);
        Assert.Throws<KeyNotFoundException>(() => AssetSystem.Load<TextAsset>("HeroTableData"));
    }

    [Fact]
    public void A_repeated_name_stops_the_registration_there()
    {
        var first = TextAsset.FromText("a", "1");

        // The exception leaves a partial registry: the first "a" stays, the second is refused, and
        // "b" is not reached because it comes after the duplicate.
        Assert.Throws<ArgumentException>(() => AssetSystem.Initialize(Root(first, Node("a"), Node("b"))));

        Assert.Same(first, AssetSystem.Load<TextAsset>("a"));
        Assert.Throws<KeyNotFoundException>(() => AssetSystem.Load<SceneObject>("b"));
    }

    [Fact]
    public void The_atlas_cache_outlives_a_play_but_not_its_atlas()
    {
        var atlas = Atlas("Module_AdvGame", "coin");
        AssetSystem.Initialize(Root(atlas, TextAsset.FromText("NotAnAtlas", "")));

        var coin = AtlasSystem.GetSprite("coin", "Module_AdvGame");
        // Clearing the registry leaves the cached atlas in use, so the same sprite object comes
        // back. "gem" gives null because that atlas holds only "coin".
        AssetSystem.Clear();

        Assert.NotNull(coin);
        Assert.Same(coin, AtlasSystem.GetSprite("coin", "Module_AdvGame"));
        Assert.Null(AtlasSystem.GetSprite("gem", "Module_AdvGame"));

        AssetSystem.Initialize(Root(Atlas("Module_AdvGame", "gem"), TextAsset.FromText("NotAnAtlas", "")));
        // The new root has an atlas of the same name holding "gem". Destroying the old atlas makes
        // its cache entry unusable, so the next request has to reach the new one.
        atlas.DestroyNow();
        Assert.NotNull(AtlasSystem.GetSprite("gem", "Module_AdvGame"));
        Assert.Null(AtlasSystem.GetSprite("coin", "NotAnAtlas"));
        // Asked twice so that a failed lookup is seen to give null again on the repeat, not just
        // the first time.
        Assert.Null(AtlasSystem.GetSprite("coin", "NotAnAtlas"));
    }

    [Fact]
    public void A_game_whose_atlas_is_named_like_the_last_games_gets_its_own()
    {
        AssetSystem.Initialize(Root(Atlas("Module_AdvGame", "coin")));
        Assert.NotNull(AtlasSystem.GetSprite("coin", "Module_AdvGame"));

        // The first atlas is still alive here, so a cache keyed by name alone would return it and
        // find no "food". Registering a new root has to make the new atlas win.
        AssetSystem.Initialize(Root(Atlas("Module_AdvGame", "food")));

        Assert.NotNull(AtlasSystem.GetSprite("food", "Module_AdvGame"));
    }

    [Fact]
    public void Initialising_at_every_opening_leaves_one_answer_to_the_engines_request_for_an_atlas()
    {
        var atlas = Atlas("Module_AdvGame", "coin");
        AssetSystem.Initialize(Root(atlas));
        var answers = new List<SpriteAtlas?>();

        // If each call added another listener, the single request below would be answered five
        // times.
        for (var opening = 0; opening < 5; opening++)
            AtlasSystem.Initialize();
        AtlasSystem.RequestAtlas("Module_AdvGame", answers.Add);
        // No registered atlas has this name, and the callback is not called at all, not even with
        // null. That is why the list holds one entry after two requests.
        AtlasSystem.RequestAtlas("SomebodyElses", answers.Add);
        var late = new Sprite(Texture.White) { Name = "coin" }.BoundLate("Module_AdvGame");

        Assert.Equal([atlas], answers);
        Assert.NotNull(late.Texture);
        Assert.Equal(1, Census.Take().Single(count => count.What == "atlas listeners").Count);
    }
}
