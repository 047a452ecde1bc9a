/*
 * Draws a scrolled list of glowing stars in a real window and checks on a screenshot that the
 * effect shader cuts them at the viewport. A script moves the list and marks EffectClipManager
 * dirty, then the World runs so that the clip area reaches the materials. A plain bar in the same
 * content serves as the control: it must stick out of the viewport.
 */
using Lumo.UI;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>Glowing effects in a list that a script scrolls, cut by their shader at the edge of the list's viewport.</summary>
public sealed class EffectClipPictureTests : IDisposable
{
    const int Size = 400, Viewport = 240;
    /// <summary>
    /// Glow equals the stars' fill, #ffc828, so that the pixels can be found by colour. Change both
    /// together.
    /// </summary>
    static readonly Color32 Glow = new(255, 200, 40), Plain = new(90, 160, 255);

    readonly World world = World.InWindow(Size, Size);

    public EffectClipPictureTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Effects_are_cut_at_the_viewport_and_plain_images_are_not()
    {
        var effect = new Material(ShippedShader(Shaders.EffectCommon));
        var star = Painted(70, 70, "<path d='M35 3l9 22 23 2-18 15 6 23-20-13-20 13 6-23-18-15 23-2z' fill='#ffc828' "
            + "stroke='#2c2a4a' stroke-width='3'/>");
        // Fifteen stars share one effect material. They fill a content of 300 by 500, larger than
        // the 240 viewport both ways, so some must cross its edges.
        var gems = from row in Enumerable.Range(0, 5)
                   from column in Enumerable.Range(0, 3)
                   select Image($"gem{row}{column}", star).Pinned(Alignment.TopLeft, 15 + (100 * column), -15 - (100 * row))
                       .Set<UIImage>(image => image.Material = effect);
        var content = Box("content", gems).Sized(300, 500).Pinned(Alignment.Top)
            .Holding(Image("tag", Swatch(Plain)).Sized(300, 20).Pinned(Alignment.Top, 0, -240))
            .With<EffectClipScroll>();
        Overlay("screen",
            Image("frame", Swatch(new(60, 60, 80))).Sized(Viewport + 16, Viewport + 16),
            Box("list", content).Sized(Viewport, Viewport)
                .With<UIScrollView>(view => (view.Content, view.Viewport) = (content.Part<UIRect>(), view.UIRect)))
            .Spawn();

        Run("""
            const list = Tavi.Engine.Scenes.Find("screen/list").GetComponent(Tavi.Engine.UIScrollView);
            list.Position = { X: 0.5, Y: 0.4 };
            Lumo.UI.EffectClipManager.Instance.SetDirty();
            """);
        world.Run(0.2f);

        var shot = world.Screenshot("effect-clip");
        // The viewport is centred in the window, so it covers 80 to 320 on both axes.
        var inside = new Rect((Size - Viewport) / 2, (Size - Viewport) / 2, Viewport, Viewport);
        var glow = shot.BoxOf(Glow);
        // Without this minimum, a shader that hid nearly all of the stars would still pass the
        // bounds check below.
        Assert.True(shot.Count(Glow, inside) > 4000);
        Assert.True(glow.Min.X >= inside.Min.X && glow.Max.X <= inside.Max.X && glow.Min.Y >= inside.Min.Y
            && glow.Max.Y <= inside.Max.Y, $"glow outside the viewport: {glow}");
        // The bar is 300 wide. More than 280 can show only if it is drawn beyond the 240 viewport,
        // which proves that the cut comes from the effect material and not from the scroll view.
        Assert.True(shot.BoxOf(Plain).Width > Viewport + 40, "the plain tag was cut too");
    }
}
