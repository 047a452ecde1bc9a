/*
 * Draws UI screens in a window of 600 by 600 and measures the pixels of a screenshot. Each test
 * gives its parts strong, distinct colours, takes a picture, and then asks it for the bounding
 * box, the count or the single pixel of a colour. Positions count from the bottom left, and a
 * region narrows the search where several parts have the same colour. New parts therefore need a
 * colour or a region of their own, or they upset the existing measurements.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class UIRenderingTests : IDisposable
{
    readonly World world = World.InWindow(600, 600);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Images_are_sliced_filled_faded_and_masked()
    {
        // The stroke of 6 covers the outermost 6 pixels, and the rounding ends at 3 + 12 = 15,
        // within the border of 16. Sliced, neither is stretched, so at 560 by 120 the blue inside
        // measures 548 by 108.
        var frame = Painted(48, 48,
            "<rect x='3' y='3' width='42' height='42' rx='12' fill='#00f' stroke='#ff0' stroke-width='6'/>",
            "data-border='16 16 16 16'");
        var disc = Painted(100, 100, "<circle cx='50' cy='50' r='50' fill='red'/>");
        SceneObject Filled(ImageMode mode, float x, bool reversed = false) =>
            Image("filled", disc).Pinned(Alignment.BottomLeft, x, 320)
            .Set<UIImage>(image => (image.Mode, image.FillAmount, image.FillReversed) = (mode, 0.3f, reversed));
        Show(
            Image("frame", frame).Pinned(Alignment.TopLeft, 20, -20).Sized(560, 120),
            Filled(ImageMode.FilledHorizontally, 20), Filled(ImageMode.FilledVertically, 130),
            Filled(ImageMode.FilledRadially, 240), Filled(ImageMode.FilledRadially, 350, reversed: true),
            Image("fitted", disc).Pinned(Alignment.BottomLeft, 470, 320).Sized(100, 50)
                .Set<UIImage>(image => image.KeepsAspect = true),
            Box("faded", Block("ghost")).Pinned(Alignment.BottomLeft, 20, 100).With<CanvasGroup>(group => group.Alpha = 0.5f),
            Box("outer", Box("inner", Block("cut", 400, 400, Green)).At(50, 0).With<RectMask>())
                .Pinned(Alignment.BottomLeft, 200, 100).With<RectMask>());

        var shot = world.Screenshot("ui-images");

        AssertNear(new(548, 108), shot.BoxOf(Blue).Size, tolerance: 3);
        Assert.Equal(30, shot.BoxOf(Red, new(0, 300, 125, 150)).Width, 1f);
        Assert.Equal(30, shot.BoxOf(Red, new(125, 300, 110, 150)).Height, 1f);
        // The disc has a radius of 50, hence the area of 2500π. The region holds only the half of
        // the disc right of its centre at x = 290, so the check also fails if the sweep runs the
        // other way. The reversed disc below is centred on x = 400 and searched on its left half.
        Assert.Equal(0.3f, shot.Count(Red, new(290, 300, 55, 150)) / (MathF.PI * 2500), 0.015f);
        Assert.Equal(0.3f, shot.Count(Red, new(345, 300, 55, 150)) / (MathF.PI * 2500), 0.015f);
        // A disc that keeps its aspect in 100 by 50 is 50 wide.
        Assert.Equal(50, shot.BoxOf(Red, new(460, 300, 140, 150)).Width, 2f);
        shot.AssertColor(new Color(0.5f, 0.5f, 0.5f), 70, 150);
        // The outer mask shows x from 200 to 300 and the inner one, moved by 50, from 250 to 350.
        // Only what both let through is drawn.
        Assert.Equal(new(250, 100, 50, 100), shot.BoxOf(Green));
    }

    [Fact]
    public void A_raw_image_shows_its_part_of_a_texture_at_native_size_and_can_add_its_light()
    {
        var halves = Painted(200, 100, "<rect width='200' height='100' fill='#0f0'/><rect width='100' height='100' fill='red'/>");
        // The texture is red on the left and green on the right, so the Uv rectangle that starts
        // at 0.5 shows green alone.
        SceneObject RightHalf(float x, Material? material) => Box("raw").At(x, 0).With<UIRawImage>(raw =>
        {
            (raw.Texture, raw.Uv, raw.Material) = (halves.Texture, new(0.5f, 0, 0.5f, 1), material);
            // Comes after Texture and Uv, because the native size is that of the part shown: half
            // of a 2:1 texture is a square.
            raw.SetNativeSize();
        });
        Show(Block("paper", color: Red).Stretched(), RightHalf(-150, null), RightHalf(150, new(Shader.Additive)));

        var shot = world.Screenshot("ui-raw-images");

        Assert.Equal(new(75, 225, 150, 150), shot.BoxOf(Green));
        // Added to the red paper, green light gives yellow.
        Assert.Equal(new(375, 225, 150, 150), shot.BoxOf(Yellow));
    }

    [Fact]
    public void Canvases_sort_among_sprites_and_each_other()
    {
        var camera = MainCamera();
        Overlay("by camera",
                Block("raised", 100, 100, Yellow)
                    .With<Canvas>(canvas => (canvas.OverridesSorting, canvas.SortingOrder) = (true, 20)),
                Block("back", 300, 300, Blue))
            .Set<Canvas>(canvas => (canvas.Mode, canvas.Camera) = (CanvasMode.Camera, camera)).Spawn();
        Picture("between", Swatch(Red, 200, 200), order: 10).Spawn();
        // An overlay lies above everything that the camera sees, even with an order far below the
        // others.
        Show(Block("over all", 40, 40, Green)).Part<Canvas>().SortingOrder = -100;
        Overlay("sign", Block("board", 200, 80), Label("words", "In the world").Sized(200, 80).Tinted(Color.Black)).At(0, 2.2f)
            .Scaled(0.01f).Turned(8)
            .Set<Canvas>(canvas => canvas.Mode = CanvasMode.World).Spawn();

        var shot = world.Screenshot("ui-canvases");

        // From back to front each square is smaller than the last, so a wrong order would hide one
        // of them and change its width.
        Assert.Equal([300f, 200f, 100f, 40f], new[] { Blue, Red, Yellow, Green }.Select(color => shot.BoxOf(color).Width));
        // The region lies within the white board, so black there can only be text. The range rules
        // out both missing words and a solid block.
        Assert.InRange(shot.Count(Color.Black, new(230, 505, 140, 30)), 200, 1500);
    }

    [Fact]
    public void Controls_show_their_state()
    {
        static SceneObject Button(string name, float x) => Block(name, 160, 60).Pinned(Alignment.TopLeft, x, -20).With<UIButton>()
            .Holding(Label("label", name).Stretched().Tinted(Color.Black));
        Show(
            Button("plain", 20), Button("pressed", 220),
            Button("locked", 420).Set<UIButton>(button => button.Interactable = false),
            InputField("Select me").Pinned(Alignment.TopLeft, 20, -120), Slider().Pinned(Alignment.TopRight, -40, -135),
            ScrollList(Enumerable.Range(0, 9)
                .Select(i => Block($"row{i}", 280, 70, i % 2 == 0 ? Blue : Red).Holding(Label("label", $"Row {i}"))))
                .Pinned(Alignment.Bottom, 0, 60));
        world.Click("slider");
        world.TurnWheel("list", -0.5f);
        // A colour that nothing else on the screen has, so that the selection can be found by it.
        Find<UIInputField>("field").SelectionColor = new(0, 1, 1);
        world.Click("field");
        world.Holding(Key.LeftControl, () => world.Strike(Key.A));
        // Pictured before the press on the button, so that the measurement doesn't depend on what
        // that press does to the field.
        var selected = world.Screenshot("ui-selection").BoxOf(new Color(0, 1, 1));
        world.Press("pressed");

        var shot = world.Screenshot("ui-controls");

        Assert.Equal(Find<UIText>("field/label").PreferredWidth, selected.Width, 2f);
        shot.AssertColor(Color.White, 25, 575);
        shot.AssertColor(new Color(0.8f, 0.8f, 0.8f), 225, 575);
        shot.AssertColor(new Color(0.42f, 0.42f, 0.42f), 425, 575);
        // The click in the middle puts the 20 wide handle over 90 to 110 of the slider's 200,
        // which leaves 90 of green to its left.
        Assert.Equal(90, shot.BoxOf(Green).Width);
        // The nine rows are 630 high together, and the mask cuts them to the list's 300. They are
        // 280 wide, so the list's own background shows at the right.
        Assert.Equal(new(150, 60, 280, 300), shot.BoxOf(Blue));
    }

    [Fact]
    public void Text_is_drawn_wrapped_coloured_and_outlined_in_any_script()
    {
        static SceneObject Line(string text, float y, int size = 28, float height = 40) =>
            Label("line", text, size).Pinned(Alignment.Top, 0, -y).Sized(560, height);
        Show(Block("paper", color: new(0.16f, 0.2f, 0.33f)).Stretched(),
            Line("Plain, <color=#ff0000>red <color='lime'>green</color> red</color> and <a href=x>a link</a>", 10, 32),
            Line("你好，世界！<color=#ffff00>中文</color>在任何两个字之间都可以换行，但是标点不会出现在一行的开头。", 60, height: 80)
                .Set<UIText>(text => text.Alignment = Alignment.TopLeft),
            Line("The quick brown fox jumps over the lazy dog, and then it does so again.", 150, height: 80)
                .Set<UIText>(text => text.Alignment = Alignment.TopRight),
            Line("Bold and outlined", 240, 48, 70).Set<UIText>(text => text.Style = FontStyle.Bold)
                .With<UIOutline>(outline => (outline.Color, outline.Distance) = (Blue, new(3))),
            Line("Italic with a shadow", 310).Set<UIText>(text => text.Style = FontStyle.Italic).With<UIShadow>(),
            Line("Small print stays legible: illicit millimetres, 0123456789, Æøå ñ é", 360, 13),
            Line("Best fit", 390, height: 130).Set<UIText>(text => (text.BestFit, text.MaxSize) = (true, 400)),
            Line("Scaled up and still sharp", 500, 12).Scaled(3));

        var shot = world.Screenshot("ui-text");

        // Red has to begin before green and go on after it, which shows that the inner closing tag
        // brings back the outer colour.
        Assert.True(shot.BoxOf(Red).X < shot.BoxOf(Green).X && shot.BoxOf(Green).Max.X < shot.BoxOf(Red).Max.X);
        // Two full-width characters at size 28 take about 56 pixels.
        Assert.InRange(shot.BoxOf(Yellow).Width, 45, 58);
        var (letters, outline) = (shot.BoxOf(Color.White, new(0, 290, 600, 70)), shot.BoxOf(Blue));
        // An outline at distance 3 sticks out on both sides, which adds 6 to each dimension.
        AssertNear(letters.Size + new Vector2(6), outline.Size, tolerance: 3);
        // Lines of all sizes, styles and scripts draw from one glyph texture and have to be joined
        // in a single batch.
        Assert.Single(GameLoop.DrawList.Batches.ToArray(), batch => batch.Texture.Name == "Glyphs");
    }

    [Theory]
    [InlineData(300)]
    [InlineData(75)]
    public void Text_has_edges_one_pixel_wide_at_any_scale(float referenceWidth)
    {
        // The fractional offset keeps the stems from being placed on whole pixels by chance.
        // References of 300 and 75 scale the letter by 2 and by 8.
        Show(Label("letter", "H", 40).At(0.37f, 0.21f)).AddComponent<CanvasScaler>().ReferenceSize = new(referenceWidth);

        var shot = world.Screenshot($"ui-sharp-{referenceWidth}");

        // A row below the bar crosses two stems, and so four edges.
        var stems = shot.BoxOf(Color.White);
        var row = Enumerable.Range(0, 600).Select(x => shot[x, (int)(stems.Y + (stems.Height / 4))]);
        // A capital is about 0.73 of the font size high, so the H should measure some 58 pixels at
        // scale 2 and 234 at scale 8.
        Assert.Equal(40 * 0.73f * 600 / referenceWidth, stems.Height, 0.05f * stems.Height);
        // Counts the pixels that are neither background nor full white. Each of the four edges may
        // have one, or two at the larger scale; none is fine too, since an edge can fall exactly
        // between pixels.
        Assert.InRange(row.Count(pixel => pixel.R is > 12 and < 243), 0, referenceWidth < 100 ? 8 : 4);
    }
}
