/*
 * Draws a gradient title, a gradient bar, a round image and a colour-mixed sprite in a 400 by 400
 * window and checks them on a screenshot. The scene is built first, then a script sets the colours
 * and starts the mix, so the script's access to these components is tested too. The World runs
 * until the mix is over before the picture is taken. Screen positions are in pixels with y
 * pointing up.
 */
using Lumo.Animation;
using Tavi.UI;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>Gradients, a disc and a colour mix that a script sets, drawn in a window.</summary>
public sealed class MeshEffectPictureTests : IDisposable
{
    const int Size = 400;
    /// <summary>
    /// These bytes match the fractions in the script below, such as 240 / 255 for Top's green.
    /// Change both together.
    /// </summary>
    static readonly Color32 Top = new(255, 240, 60), Bottom = new(230, 40, 40);
    static readonly Color32 Left = new(40, 90, 255), Right = new(40, 220, 120);

    readonly World world = World.InWindow(Size, Size);

    public MeshEffectPictureTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Gradients_a_disc_and_a_white_mix_look_as_a_script_set_them()
    {
        // The white squares lie in opposite quarters, so the white pixels together span the full
        // width of the disc.
        var checker = Painted(100, 100, "<rect width='100' height='100' fill='#3c78ff'/>"
            + "<rect width='50' height='50' fill='#ffffff'/><rect x='50' y='50' width='50' height='50' fill='#ffffff'/>");
        // The disc's pivot is set to its middle after pinning, which centres it on (90, 80). It
        // then covers x 30 to 150 and y 20 to 140, the area searched below.
        Overlay("screen",
            Label("title", "LUMO", 90).Sized(360, 110).Pinned(Alignment.Top, 0, -10).With<GradientThree>(),
            UIFixtures.Block("bar", 360, 50).Pinned(Alignment.Center, 0, 40).With<Tavi.UI.Gradient>(bar => bar.Angle = 90),
            Image("disc", checker).Sized(120, 120).Pinned(Alignment.BottomLeft, 90, 80)
                .Set<UIRect>(rect => rect.Pivot = new(0.5f)).With<UIImageCircle>())
            .Spawn();
        var figure = Picture("figure", Painted(80, 120, "<rect x='4' y='4' width='72' height='112' rx='20' fill='#46aa5a'/>"))
            .At(1.2f, -1.2f).With<SpriteSheetClip>().Spawn();
        figure.Part<SpriteDraw>().Material = new(ShippedShader(Shaders.MixColor));
        MainCamera();

        // The gradients act when a mesh is built, so each colour change is followed by
        // MarkMeshDirty.
        Run($$"""
            const find = (path, type) => Tavi.Engine.Scenes.Find(path).GetComponent(type);
            const title = find("screen/title", Tavi.UI.GradientThree);
            title.colorTop = new Tavi.Engine.Color(1, 240 / 255, 60 / 255, 1);
            title.colorCenter = new Tavi.Engine.Color(1, 0.55, 0.1, 1);
            title.colorBottom = new Tavi.Engine.Color(230 / 255, 40 / 255, 40 / 255, 1);
            find("screen/title", Tavi.Engine.UIGraphic).MarkMeshDirty();
            const bar = find("screen/bar", Tavi.UI.Gradient);
            bar.Color2 = new Tavi.Engine.Color(40 / 255, 90 / 255, 1, 1);
            bar.Color1 = new Tavi.Engine.Color(40 / 255, 220 / 255, 120 / 255, 1);
            find("screen/bar", Tavi.Engine.UIGraphic).MarkMeshDirty();
            find("figure", Lumo.Animation.AnimationPlayer).DOMixColor(1, 1, 1, 1, 0.2);
            """);
        // Runs past the 0.2 given to DOMixColor, so the mix is complete in the picture.
        world.Run(0.3f);

        var shot = world.Screenshot("mesh-effects");
        // The title is 110 high and ends 10 below the top of the window, so its rectangle starts
        // at y 280.
        var title = new Rect(20, Size - 120, 360, 110);
        Assert.True(shot.BoxOf(Top, title).Center.Y > shot.BoxOf(Bottom, title).Center.Y, "the title's gradient is not top down");
        // The bar is centred at y 240 and runs from x 20 to 380. The two samples lie 5 pixels
        // inside its ends: Color2 on the left, Color1 on the right.
        shot.AssertColor(Left, 25, 240);
        shot.AssertColor(Right, 375, 240);
        var disc = shot.BoxOf(new(255, 255, 255), new(30, 20, 120, 120));
        Assert.InRange(disc.Width, 110, 121);
        // A corner of the image's square but outside the circle, so the background must show
        // through.
        shot.AssertColor(new(0, 0, 0), 33, 23);
        // The figure stands 1.2 units from the window's centre on each axis, at 100 pixels per
        // unit, which centres it on (320, 80). It starts out green, so white pixels can come only
        // from the mix.
        Assert.True(shot.Count(new(255, 255, 255), new(280, 20, 80, 120)) > 5000, "the figure is not mixed to white");
    }
}
