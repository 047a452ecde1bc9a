/*
 * Checks where UI rectangles end up: anchoring, reparenting, canvas scaling, rows, columns and
 * grids, and how little work a change causes. Tests build a tree with the UIFixtures helpers, step
 * the world so that pending layout runs, and compare rectangles in screen pixels, with y counted
 * upwards from the bottom. The expected numbers rest on the screen of 1000 by 800, whose centre is
 * (500, 400), and on boxes being 100 by 100 unless they are sized.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class LayoutTests : IDisposable
{
    readonly World world = new(1000, 800);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Rectangles_follow_their_anchors_when_the_screen_changes()
    {
        Show(Box("panel", Box("corner").Pinned(Alignment.TopRight, -10, -20).Sized(50, 40)).Stretched(new(100, 50, 0, 0)));
        // The panel reaches the top right of the screen, so the corner's right edge is at 1000 -
        // 10 and its top at 800 - 20. Taking off its size of 50 by 40 gives (940, 740).
        Assert.Equal(new(940, 740, 50, 40), OnScreen("corner"));

        Screen.Resize(400, 300);
        world.Step();

        Assert.Equal(new(100, 50, 300, 250), OnScreen("panel"));
        Assert.Equal(new(340, 240, 50, 40), OnScreen("corner"));
    }

    [Fact]
    public void Position_and_anchored_position_are_two_views_of_one_place_also_across_parents()
    {
        Show(Box("left", Box("piece").Stretched(new(10))).Pinned(Alignment.BottomLeft),
            Box("right").Pinned(Alignment.Right).Sized(300, 300));
        var piece = Find<UIRect>("piece");

        // Insets of 10 leave the piece 80 by 80 about (50, 50), the centre of its parent. Moving
        // it to x = 60 is therefore an anchored offset of 10.
        piece.Position = new(60, 50, 0);
        Assert.Equal(new(10, 0), piece.AnchoredPosition);
        // By default the piece keeps its place and its size in the world, although its anchors now
        // span a parent of 300 by 300. Around (60, 50) that is still (20, 10, 80, 80).
        piece.SetParent(Find<UIRect>("right"));
        Assert.Equal(new(20, 10, 80, 80), OnScreen("piece"));

        piece.Stretch();
        piece.SetParent(Find<UIRect>("left"), keepWorldPlace: false);
        Assert.Equal(OnScreen("left"), OnScreen("piece"));
    }

    [Fact]
    public void A_plain_object_that_gets_a_graphic_or_a_canvas_keeps_its_place_and_its_children()
    {
        var plain = Show().CreateChild("plain");
        plain.Transform.LocalPosition = new(30, 40, 0);
        var child = plain.CreateChild("child");

        // Adding the graphic gives the object a UIRect as its transform. The child has to hang on
        // that new rectangle, and the old local position has to live on as the anchored one: (500,
        // 400) + (30, 40) = (530, 440).
        var image = plain.AddComponent<UIImage>();

        Assert.Equal(new(30, 40), image.UIRect.AnchoredPosition);
        Assert.Same(image.UIRect, child.Transform.Parent);
        Assert.Equal(new(530, 440), Player.PointOf("screen/plain/child"));
        Assert.Equal(new(3, 4, 5), Node("effect").At(3, 4, 5).Spawn().AddComponent<Canvas>().Transform.Position);
    }

    [Theory]
    [InlineData(ScreenMatch.WidthOrHeight, 0, 500, 400)]
    [InlineData(ScreenMatch.WidthOrHeight, 1, 2000, 1600)]
    [InlineData(ScreenMatch.WidthOrHeight, 0.5f, 1000, 800)]
    [InlineData(ScreenMatch.Expand, 0, 2000, 1600)]
    public void A_scaler_decides_how_many_units_the_screen_has(ScreenMatch mode, float match, float width, float height)
    {
        // Against a reference of 500 by 1600 the screen is 2 times as wide and 0.5 times as high.
        // Match 0 takes the scale 2, match 1 takes 0.5, and halfway gives their geometric mean, 1,
        // where a plain average would give 1.25. Expand takes the smaller scale, so that the whole
        // reference fits.
        var screen = Overlay("screen")
            .With<CanvasScaler>(scaler => (scaler.ReferenceSize, scaler.Mode, scaler.Match) = (new(500, 1600), mode, match));

        AssertNear(new Vector2(width, height), screen.Spawn().Part<UIRect>().Size, 0.01f);
        // Whatever the scale, the canvas still covers exactly the screen.
        Assert.Equal(new(0, 0, 1000, 800), OnScreen("screen"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 20)]
    public void A_canvas_by_camera_lies_in_the_world_and_fills_the_picture(bool orthographic, float distance)
    {
        var camera = MainCamera();
        (camera.Orthographic, camera.Transform.Angles) = (orthographic, new(30, 10, 0));
        Overlay("screen", Box("corner").Pinned(Alignment.TopLeft)).With<CanvasScaler>(scaler => scaler.ReferenceSize = new(500))
            .Set<Canvas>(canvas => (canvas.Mode, canvas.Camera, canvas.PlaneDistance) = (CanvasMode.Camera, camera, distance))
            .Spawn();

        var seen = camera.WorldToScreen(Find<UIRect>("corner").Position);

        AssertNear(new(0, 800), seen.XY(), 0.05f);
        // A plane distance of 0 would lie in front of the near plane, so there the depth must be
        // at least camera.Near.
        Assert.InRange(seen.Z, Math.Max(distance - 0.01f, camera.Near), distance + 1);
        Assert.True(Find<UIRect>("corner").ScreenToLocal(new(100, 700), camera, out var local));
        // The width of 1000 over the reference of 500 makes a unit 2 pixels, so 100 pixels right
        // of and below the top left corner are 50 units.
        AssertNear(new(50, -50), local, 0.05f);
    }

    [Fact]
    public void A_row_shares_its_width_by_minimum_preference_and_flexibility()
    {
        static SceneObject Cell(string name, float min, float preferred, float flexible) => Box(name)
            .With<LayoutElement>(cell =>
                (cell.Min, cell.Preferred, cell.Flexible) = (new(min, -1), new(preferred, -1), new(flexible, -1)));
        Show(Box("row", Cell("a", 50, 100, 0), Box("off").Inactive(), Cell("b", 0, 150, 1), Cell("c", 0, 0, 3),
                Box("free").With<LayoutElement>(element => element.Ignored = true))
            .Pinned(Alignment.BottomLeft).Sized(700, 100)
            .With<RowLayout>(row =>
                (row.Padding, row.Spacing, row.SetsWidths, row.SetsHeights, row.FillsHeight) = (new(10), 15, true, true, true)));

        world.Step();
        // Padding and two gaps leave 700 - 20 - 30 = 650. The preferred widths take 250, and the
        // other 400 are split 0:1:3, which gives 100, 150 + 100 and 0 + 300. The inactive and the
        // ignored box get neither a share nor a gap.
        Assert.Equal([new(10, 10, 100, 80), new(125, 10, 250, 80), new(390, 10, 300, 80)],
            new[] { "a", "b", "c" }.Select(OnScreen));
        Assert.Equal(new(300, 0, 100, 100), OnScreen("free"));

        Find<UIRect>("row").Size = new(200, 100);
        world.Step();
        // Now 200 - 20 - 30 = 150 is left, between the minimum sum of 50 and the preferred sum of
        // 250. Each cell gets half of the way from its minimum to its preference: 50 + 25, 0 + 75
        // and 0.
        Assert.Equal([75f, 75f, 0f], new[] { "a", "b", "c" }.Select(name => OnScreen(name).Width));
    }

    [Fact]
    public void A_row_that_shrinks_to_fit_draws_too_many_children_smaller_alike_and_full_size_again_once_they_fit()
    {
        Show(Box("row", Enumerable.Range(0, 5).Select(i => Box($"cell{i}").Sized(100, 60)))
            .Pinned(Alignment.BottomLeft).Sized(410, 100)
            .With<RowLayout>(row => (row.Spacing, row.Alignment, row.ShrinksToFit) = (10, Alignment.Left, true)));
        world.Step();

        // 500 of cells and 40 of spacing in 410: the cells are drawn at 0.74, between the same gaps, centred across.
        static Rect Rounded(Rect rect) =>
            new(MathF.Round(rect.X, 1), MathF.Round(rect.Y, 1), MathF.Round(rect.Width, 1), MathF.Round(rect.Height, 1));
        Assert.Equal([new(0, 27.8f, 74, 44.4f), new(84, 27.8f, 74, 44.4f), new(336, 27.8f, 74, 44.4f)],
            new[] { "cell0", "cell1", "cell4" }.Select(name => Rounded(OnScreen(name))));
        // Shrinking works through the scale and leaves Size alone, which is why the cells can
        // return to full size below.
        Assert.Equal(new(100, 60), Find<UIRect>("cell4").Size);

        Scenes.Find("cell3").Destroy();
        Scenes.Find("cell4").Destroy();
        // Three cells and two gaps need 320 of the 410, so nothing is shrunk any more.
        world.Step();

        Assert.Equal([new(0, 20, 100, 60), new(220, 20, 100, 60)], new[] { "cell0", "cell2" }.Select(OnScreen));
    }

    [Fact]
    public void A_grid_wraps_at_its_width_and_closes_up_when_a_cell_goes()
    {
        Show(Box("grid", Enumerable.Range(0, 5).Select(i => Box($"cell{i}"))).Pinned(Alignment.TopLeft).Sized(250, 0)
            .With<GridLayout>(grid => (grid.CellSize, grid.Spacing, grid.Alignment) = (new(100, 50), new(10), Alignment.Top))
            .With<SizeFitter>(fitter => fitter.FitsHeight = true));
        world.Step();
        // Two columns take 210 of the 250, and a third would need 320. The block is centred, so it
        // starts at 20, and cell3 stands second in the second row: x = 20 + 110, y = 800 - 60 -
        // 50.
        Assert.Equal(new(130, 690, 100, 50), OnScreen("cell3"));
        Assert.Equal(170, OnScreen("grid").Height);

        Scenes.Find("cell0").Destroy();
        world.Step();

        // With cell0 gone, cell3 moves up to third place, the start of the second row. Two rows
        // need 2 * 50 + 10 = 110.
        Assert.Equal(new(20, 690, 100, 50), OnScreen("cell3"));
        Assert.Equal(110, OnScreen("grid").Height);
    }

    [Fact]
    public void A_text_that_grows_pushes_on_what_follows_it_through_nested_layouts()
    {
        static SceneObject Column(string name, params SceneObject[] children) => Box(name, children)
            .With<ColumnLayout>(column => column.SetsWidths = column.SetsHeights = column.FillsWidth = true);
        Show(Column("outer", Column("bubble", Label("words", "Hi")), Label("next", "Next")).Pinned(Alignment.Top).Sized(200, 0)
            .With<SizeFitter>(fitter => fitter.FitsHeight = true));
        world.Step();
        // The height of one line is measured and not written down, so the test doesn't depend on
        // the font's metrics.
        var line = OnScreen("words").Height;

        Find<UIText>("words").Text = "Wonderful wonderful wonderful";
        // Lays out the whole tree at once, without a step. In a width of 200 each of the three
        // words takes a line of its own, so "next" starts 3 lines down and the outer column is 4
        // lines high.
        UILayout.RebuildNow(Find<UIRect>("outer"));

        Assert.Equal(800 - (3 * line), OnScreen("next").Max.Y, 0.1f);
        Assert.Equal(4 * line, OnScreen("outer").Height, 0.1f);
    }

    [Fact]
    public void Only_what_changed_is_laid_out_and_rebuilt()
    {
        static SceneObject List(string name) => Box(name, Label(name + "0", "10"), Label(name + "1", "11"), Block("block"))
            .With<ColumnLayout>(column => column.SetsHeights = true);
        Show(List("a"), List("b"), Slider(), InputField("text")).AddComponent<CanvasGroup>();
        // Lets the first builds and layouts settle, so that Cost counts only what its change
        // brings about.
        world.Step(2);

        (int Meshes, int Layouts) Cost(Action change)
        {
            // The counters run on from frame to frame, so the cost is a difference. Three steps
            // are counted, to catch work that comes a frame late or repeats.
            var (meshes, layouts) = (UIFrame.MeshesBuilt, UIFrame.LayoutsRun);
            change();
            world.Step(3);
            return (UIFrame.MeshesBuilt - meshes, UIFrame.LayoutsRun - layouts);
        }

        Assert.Equal((0, 0), Cost(() => { }));
        Assert.Equal((0, 0), Cost(() =>
            (Find<UIRect>("a").AnchoredPosition, Find<CanvasGroup>("screen").Alpha) = (new(7), 0.5f)));
        // The same two digits in another order: only this label's mesh and its own list's layout
        // may run again, and neither the other label nor list "b".
        Assert.Equal((1, 1), Cost(() => Find<UIText>("a0").Text = "01"));
    }
}
