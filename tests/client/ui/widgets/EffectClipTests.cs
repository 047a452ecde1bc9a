/*
 * Checks which clip rectangle EffectClipScroll works out and which materials receive it. Tests
 * build scroll views at known positions with List, step the World so that EffectClipManager
 * gathers and updates, then read the area or the shader values. The area is the scroll view's
 * viewport, narrowed by a parent clip and by a global clip if there are any. Two orders are in
 * use: GetArea gives min x, max x, min y, max y, while the shader vector holds min x, min y, max
 * x, max y.
 */
using Lumo.UI;

namespace Lumo.Tests;

/// <summary>Effects inside scroll views get the viewport's world rectangle for their shaders to cut at.</summary>
public sealed class EffectClipTests : IDisposable
{
    static readonly Shader Effect = ShippedShader(Shaders.EffectCommon);

    readonly World world = new();

    public void Dispose() => world.Dispose();

    static EffectClipManager Manager => EffectClipManager.Instance;

    [Fact]
    public void Effects_get_the_viewport_and_images_that_share_a_material_each_get_a_copy()
    {
        // Only the first material uses the effect shader; the second shows that other shaders are
        // left alone.
        var (shared, plain) = (new Material(Effect) { Name = "shared" }, new Material(Shader.Standard) { Name = "plain" });
        var screen = Show(List("list", 100, 50, 300, 200,
            Node("effect",
                Box("glow").With<UIImage>(image => image.Material = shared),
                Box("spark").With<UIImage>(image => image.Material = shared),
                Box("label").With<UIImage>(image => image.Material = plain),
                Node("flare").With<SpriteDraw>(draw => draw.Material = shared)).With<EffectClipScroll>()));
        world.Step();

        var (glow, spark) = (Image(screen, "glow").Material!, Image(screen, "spark").Material!);
        // Each image needs its own copy, or writing one image's clip area would change the
        // other's.
        Assert.NotSame(glow, spark);
        Assert.All([glow, spark], material => Assert.Equal("shared(Clone)", material.Name));
        foreach (var clipped in new[] { glow, spark, screen.FindInChildren<SpriteDraw>()!.Material! })
        {
            Assert.True(clipped.HasKeyword(EffectClipScroll.Keyword));
            // The list starts at (100, 50) and is 300 by 200, so its far corner is (400, 250).
            Assert.Equal(new Vector4(100, 50, 400, 250), clipped.Values.GetVector(EffectClipScroll.AreaName));
        }

        // The name has no "(Clone)", so no copy was made for a material that needs no clipping.
        Assert.Equal("plain", Image(screen, "label").Material!.Name);
        Assert.False(Image(screen, "label").Material!.HasKeyword(EffectClipScroll.Keyword));
    }

    [Fact]
    public void A_clip_follows_its_scroll_view_every_frame_and_a_nested_one_gets_both_viewports()
    {
        var inner = List("inner", 200, 100, 300, 300, Node("effect").With<EffectClipScroll>());
        var screen = Show(List("outer", 100, 50, 300, 200, Box("holder", inner).Stretched().With<EffectClipScroll>()));
        var (outerClip, innerClip) = (Clip(screen, "holder"), Clip(screen, "effect"));
        // The link to the outer clip is set by hand here, and through it the inner area is cut to
        // the outer one.
        innerClip.parent = outerClip;
        world.Step();
        // The inner view covers x 300 to 600 and y 150 to 450, as its position adds to the outer
        // one's. The outer covers 100 to 400 and 50 to 250, so 300 to 400 and 150 to 250 remain.
        Assert.Equal((300f, 400f, 150f, 250f), innerClip.GetArea());

        // Moves the outer view 50 to the right and steps once, without SetDirty: following a
        // moving view needs no new gathering.
        screen.Transform.Find("outer")!.GetComponent<UIRect>()!.AnchoredPosition = new(150, 50);
        world.Step();
        Assert.Equal((350f, 450f, 150f, 250f), innerClip.GetArea());
        Assert.Equal((150f, 450f, 50f, 250f), outerClip.GetArea());
    }

    [Fact]
    public void An_effect_with_no_scroll_view_within_reach_is_never_clipped()
    {
        var deep = Box("effect").With<UIImage>(image => image.Material = new Material(Effect)).With<EffectClipScroll>();
        // Puts MaxIterations boxes between the effect and its scroll view, so the upward search
        // gives up before it gets there. The material then keeps its own name and has no clip
        // keyword.
        for (var level = 0; level < Helper.MaxIterations; level++)
            deep = Box("level" + level, deep);
        var screen = Show(List("list", 0, 0, 300, 300, deep));
        world.Step(2);

        var material = Image(screen, "effect").Material!;
        Assert.Equal((Shaders.EffectCommon, false), (material.Name, material.HasKeyword(EffectClipScroll.Keyword)));
    }

    [Fact]
    public void A_global_clip_bounds_the_others_until_any_clip_is_disabled()
    {
        // The two lists stand side by side, so the limit on "effect" comes from the global clip
        // and not from nesting. The small view reaches y 650 and is cut at 500.
        var screen = Show(
            List("big", 0, 0, 500, 500, Node("global").With<EffectClipScroll>(clip => clip.global = true)),
            List("small", 50, 50, 100, 600, Node("effect").With<EffectClipScroll>()));
        world.Step(2);
        Assert.Equal((0f, 500f, 0f, 500f), Manager.GetGlobalArea());
        Assert.Equal((50f, 150f, 50f, 500f), Clip(screen, "effect").GetArea());

        Clip(screen, "global").Enabled = false;
        // With the global clip disabled the area returns to its wide default of -1000 to 1000.
        Assert.Equal((-1000f, 1000f, -1000f, 1000f), Manager.GetGlobalArea());
    }

    [Fact]
    public void Gathering_again_after_set_dirty_finds_effects_added_later()
    {
        var screen = Show(List("list", 0, 0, 300, 300, Node("effect").With<EffectClipScroll>()));
        world.Step();
        var late = new SceneObject("late").AddComponent<SpriteDraw>();
        late.Transform.SetParent(screen.Transform.Find("list/content/effect"));
        late.Material = new Material(Effect);
        // Stepping alone does not find the new sprite, because effects are gathered only when the
        // manager is dirty. Code that adds effects at run time must call SetDirty.
        world.Step();
        Assert.False(late.Material.HasKeyword(EffectClipScroll.Keyword));

        Manager.SetDirty();
        world.Step();
        Assert.True(late.Material.HasKeyword(EffectClipScroll.Keyword));
    }

    /// <summary>A scroll view whose viewport covers the given screen rectangle, with the nodes in its content.</summary>
    static SceneObject List(string name, float x, float y, float width, float height, params SceneObject[] content)
    {
        // Content and viewport have the same size, and the view's own rectangle serves as the
        // viewport. Pinned at the bottom left, x and y become its lower left corner in world
        // units, which the expected areas rely on.
        var inside = Box("content", content).Sized(width, height);
        return Box(name, inside).Sized(width, height).Pinned(Alignment.BottomLeft, x, y)
            .With<UIScrollView>(view => (view.Content, view.Viewport) = (inside.Part<UIRect>(), view.UIRect));
    }

    static SceneObject Show(params SceneObject[] parts) => UIFixtures.Show(parts);

    /// <summary>
    /// Single throws if the name is missing or repeated, so images in one screen need distinct
    /// names.
    /// </summary>
    static UIImage Image(SceneObject screen, string name) => screen.FindAllInChildren<UIImage>(true).Single(i => i.Name == name);

    static EffectClipScroll Clip(SceneObject screen, string name) =>
        screen.FindAllInChildren<EffectClipScroll>(true).Single(clip => clip.Name == name);
}
