/*
 * Calls the helper extensions and loaders straight from C#, without starting scripts, and compares
 * the engine state they leave. Both test classes make a World for each case and dispose of it
 * afterwards. The bundle tests publish to that world's Cdn and use world.Finish to run a load to
 * its end before they look at the results.
 */
using Lumo.Extension;
using Lumo.Network;
using Lumo.Scripting;
using Lumo.Utilities;

namespace Lumo.Tests;

public sealed class HelperTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Reset_puts_a_transform_back_at_its_parent()
    {
        var transform = new SceneObject("moved").Transform;
        transform.SetLocalPosition(1, 2, 3);
        transform.SetLocalEulerAngles(10, 20, 30);
        transform.SetLocalScale(2, 2, 2);

        transform.Reset();

        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One),
            (transform.LocalPosition, transform.LocalRotation, transform.LocalScale));
    }

    [Fact]
    public void The_layer_goes_down_the_whole_tree_and_an_existing_component_is_kept()
    {
        var root = new SceneObject("root");
        var grandchild = root.CreateChild("child").CreateChild("grandchild");
        var tick = root.GetOrAddComponent<TypescriptTick>();

        // Set on the root alone; the grandchild two levels down shows that it travels further than
        // the direct children.
        root.SetLayerRecrusive(7);
        // An object without children must be accepted too.
        new SceneObject("alone").SetLayerRecrusive(3);

        Assert.Equal((7, 7), (root.Layer, grandchild.Layer));
        // The overload that takes a type at run time must find the component that the generic one
        // added; the count below shows that no second one was made.
        Assert.Same(tick, SceneObjectExtension.GetOrAddComponent(root, tick.GetType()));
        Assert.Single(root.GetComponents<TypescriptTick>());
    }

    [Fact]
    public void Engine_values_are_set_from_plain_numbers()
    {
        var sprite = new SceneObject("sprite").AddComponent<SpriteDraw>();
        var rect = new SceneObject("ui").AddComponent<UIRect>();

        sprite.SetSize(3, 4);
        sprite.SetColor(1, 0.5f, 0, 0.25f);
        rect.SetAnchorMin(0.1f, 0.2f);
        rect.SetAnchorMax(0.9f, 0.8f);
        rect.SetPivot(0, 1);
        rect.SetAnchoredPosition(5, 6);

        Assert.Equal((new Vector2(3, 4), new Color(1, 0.5f, 0, 0.25f)), (sprite.Size, sprite.Color));
        Assert.Equal((new(0.1f, 0.2f), new(0.9f, 0.8f), new(0, 1), new Vector2(5, 6)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition));
        Assert.Equal(new Vector3(1, 2, 0), new Vector2(1, 2).ToVector3());
        Assert.Equal(new Vector2(1, 2), new Vector3(1, 2, 3).ToVector2());
    }

    [Fact]
    public void The_protocol_ring_keeps_the_last_thirty_one_oldest_first()
    {
        var logger = ProtocolSendingLogger.Instance;
        var heard = 0;
        logger.AddEvent(() => heard++);
        // The log is reached through a shared Instance, so this makes sure that the ring starts
        // empty and the names below come from this test.
        Assert.Empty(logger.GetProtocolLogList());

        for (var i = 0; i < 40; i++)
            logger.Push($"p{i}", "{}");

        // Of p0 to p39 the last 31 remain: 40 - 31 = 9, so the list runs from p9 to p39.
        Assert.Equal(Enumerable.Range(9, 31).Select(i => $"p{i}"), logger.GetProtocolLogList().Select(log => log.protoName));
        // The listener hears each push, also those that drop an old entry.
        Assert.Equal(40, heard);
    }

    [Fact]
    public void This_build_is_an_android_build_on_asset_bundles() =>
        Assert.Equal((true, true, false, false, false, false),
            (GameDefine.LOAD_ASSETBUNDLE, GameDefine.PLATFORM_ANDROID, GameDefine.PLATFORM_EDITOR, GameDefine.PLATFORM_IOS,
                GameDefine.PLATFORM_WEBGL, GameDefine.PLATFORM_MINIGAME_HOST_10));
}

public sealed class RemoteBundleTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_bundle_comes_from_its_address_or_nothing_comes()
    {
        var url = world.Cdn.Publish("remote.assetbundle", BundleBytes(TextAsset.FromText("note", "hello")));
        var loaded = new List<string?>();

        world.Finish(Lumo.RemoteAssetBundleLoader.Load(url, bundle => loaded.Add(bundle?.Load<TextAsset>("note")?.Text)));
        // The callback has to run on failure too, with null, or the list below would hold one
        // item.
        world.Finish(Lumo.RemoteAssetBundleLoader.Load(world.Cdn.Url + "/missing", bundle => loaded.Add(bundle?.Name)));

        Assert.Equal(["hello", null], loaded);
        world.ExpectError("RemoteAssetBundleLoader load failed");
    }
}
