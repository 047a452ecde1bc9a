/*
 * Checks how atlases and sprites are loaded from a bundle, shared between callers and given back.
 * Shelf supplies one bundle with the atlas "common", and the tests reach it through UIResLoad,
 * XSpriteLoader or XLoader. Loads finish only as the World runs, so a test can act between a
 * request and its answer. The bundle's refCount in the ResManager pool shows whether each holder
 * returned its reference.
 */
using Lumo.UI;
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// The name btn_ok appears twice on purpose, to show which of two equal names is found.
    /// </summary>
    readonly Shelf shelf =
        new(pack => pack.Bundle("ResLib/UI/Atlas/common.assetbundle", Atlas("common", "btn_ok", "coin", "btn_ok")));

    static UIResLoad Cache => UIResLoad.Instance;

    public void Dispose() => shelf.Dispose();

    /// <summary>
    /// Builds a texture with one pixel per sprite, four bytes each. Widths are 10 plus the index,
    /// so the two btn_ok sprites are 10 and 12 wide and can be told apart.
    /// </summary>
    static SpriteAtlas Atlas(string name, params string[] sprites)
    {
        var texture = new Texture(sprites.Length, 1, new byte[4 * sprites.Length]) { Name = name };
        return new()
        {
            Name = name,
            Sprites = [.. sprites.Select((sprite, i) => new Sprite(texture) { Name = sprite, Size = new(10 + i, 10) })],
        };
    }

    static ResItem? ItemOf() => ResManager.Instance.cachePool.OnlyGetResItem("ResLib/UI/Atlas/common.assetbundle");

    [Fact]
    public void Two_asking_for_one_atlas_share_one_load_and_hear_in_turn()
    {
        var heard = new List<string>();

        Cache.LoadAtlas("common", () => heard.Add("first"));
        Cache.LoadAtlas("common", () => heard.Add("second"));
        shelf.World.RunUntil(() => heard.Count == 2);
        // The atlas is loaded by now, so this callback runs inside the call: the list is checked
        // without running the World again. Three requests still hold a single reference.
        Cache.LoadAtlas("common", () => heard.Add("third"));

        Assert.Equal(["first", "second", "third"], heard);
        Assert.Equal(1, ItemOf()!.refCount);
        var atlas = Cache.GetAtlas("common");
        Assert.Equal(["btn_ok", "coin"], atlas.GetSprites().Select(sprite => sprite.Name));
        // A width of 10 means that the first btn_ok won; the duplicate is also missing from
        // GetSprites.
        Assert.Equal(10, atlas.GetSprite("btn_ok")!.Size.X);
        Assert.Null(atlas.GetSprite("missing"));

        Cache.Dispose();
        Assert.Equal(0, ItemOf()!.refCount);
        Assert.NotSame(atlas, Cache.GetAtlas("common"));
    }

    /// <summary>
    /// The second segment names the atlas and the third the sprite, while further segments are
    /// ignored. With two segments the callback runs once for each sprite in the atlas, and with one
    /// segment it does not run at all.
    /// </summary>
    [Theory]
    [InlineData("ui/common/btn_ok", "btn_ok")]
    [InlineData("ui/common/coin/extra", "coin")]
    [InlineData("ui/common", "btn_ok coin")]
    [InlineData("ui/common/none", "")]
    [InlineData("common", null)]
    public void A_sprite_address_names_an_atlas_and_perhaps_a_sprite(string url, string? told)
    {
        var heard = new List<string?>();

        new XSpriteLoader().Load(url, sprite => heard.Add(sprite?.Name));
        shelf.World.Run(0.5f);

        Assert.Equal(told, told == null ? null : string.Join(' ', heard.Select(name => name ?? "")));
        if (told == null)
            Assert.Empty(heard);
    }

    [Fact]
    public void A_loader_answers_the_last_caller_and_a_missing_atlas_answers_with_none_and_tries_again()
    {
        var loader = new XLoader<SpriteAtlas>();
        var heard = new List<string>();
        loader.Load("ResLib/UI/Atlas/common.spriteatlas", _ => heard.Add("first"));
        // Asked again before the first load ends, the loader replaces the waiting callback, so
        // "first" is never heard.
        loader.Load("ResLib/UI/Atlas/common.spriteatlas", atlas => heard.Add("second " + atlas?.Name));
        shelf.World.RunUntil(() => heard.Count > 0);
        // This loader already holds its result, so it answers at once with "common" although the
        // address names another atlas. Use a new loader for a new address.
        loader.Load("ResLib/UI/Atlas/other.spriteatlas", atlas => heard.Add("again " + atlas?.Name));
        Assert.Equal(["second common", "again common"], heard);
        loader.Dispose();
        Assert.Equal(0, ItemOf()!.refCount);

        var missing = Cache.GetAtlas("nowhere");
        var answered = 0;
        // The callback runs even when the atlas cannot be found, so callers do not wait forever.
        // The status goes back to None and an error naming the atlas is logged.
        missing.GetSpriteAsync(() => answered++);
        shelf.World.RunUntil(() => answered == 1);
        shelf.World.ExpectError("nowhere");
        Assert.Equal(XLoaderStatus.None, missing.status);
    }

    [Fact]
    public void A_load_that_ends_after_dispose_gives_its_reference_back()
    {
        var loader = new XLoader<SpriteAtlas>();
        loader.Load("ResLib/UI/Atlas/common.spriteatlas", null);
        // Disposed while the load is still under way. The load finishes later, and its reference
        // must then be returned, as nobody is left to do it.
        loader.Dispose();

        shelf.World.Run(0.5f);

        Assert.Equal(0, ItemOf()!.refCount);
        Assert.Null(loader.res);
    }
}
