/*
 * Checks the meshes that UI images and mesh effects produce, down to the vertices in
 * GameLoop.DrawList. Each test spawns its parts through the UIFixtures helpers, steps the world so
 * that the frame is built, and then reads either the draw list or the stream that a nested effect
 * has recorded. Recording only looks at the mesh, while Reddening replaces it. xUnit makes a new
 * instance for each test case, so no case shares a world with another.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class GraphicTests : IDisposable
{
    readonly World world = new(1000, 800);

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_effect_gets_an_images_quad_from_the_bottom_left_and_its_changes_are_drawn()
    {
        var effect = Show(Block("image", 100, 60).With<Reddening>()).Part<Reddening>("image");

        world.Step();
        // The stream holds two triangles of three corners each. Corner 0 is the bottom left and
        // corner 2 the one opposite, measured from the centre of the 100 by 60 image.
        Assert.Equal((new(-50, -30, 0), new(50, 30, 0)), (effect.Stream[0].Position, effect.Stream[2].Position));
        Assert.Equal(Enumerable.Repeat<Color32>(Red, 6), GameLoop.DrawList.Vertices.ToArray().Select(vertex => vertex.Color));

        // Without the effect the quad is drawn from 4 shared vertices. The 6 above came from the
        // triangle stream, which repeats the two corners on the diagonal.
        effect.Enabled = false;
        world.Step();
        Assert.Equal(Enumerable.Repeat(Color32.White, 4), GameLoop.DrawList.Vertices.ToArray().Select(vertex => vertex.Color));
    }

    [Fact]
    public void Degenerate_rectangles_and_texts_leave_the_frame_running_and_the_draw_list_finite()
    {
        // The borders of 4 need 8 units on each axis, and the sprite has none to give.
        var bordered = new Sprite(Texture.White) { Size = default, Border = new(4) };
        // A function and not a list, because each round needs two fresh sets: one under a parent
        // scaled to zero and one inside the masked row.
        SceneObject[] Parts() =>
        [
            .. Enum.GetValues<ImageMode>().Select(mode =>
                Image("image", bordered)
                    .Set<UIImage>(image => (image.Mode, image.FillAmount, image.KeepsAspect) = (mode, 0.4f, true))),
            .. new[] { "", " \n", "<color=", "</color><a href", "<color=#zz>x\ud800", "wide" }.Select(text =>
                Label("text", text, size: 0).Set<UIText>(label => label.BestFit = label.Truncates = text == "wide")
                    .With<UIOutline>()),
            Slider().Set<UISlider>(slider => slider.Max = 0), InputField("text"), ScrollList([]),
            Box("grid", Box("cell")).With<GridLayout>(grid => grid.CellSize = default),
        ];
        foreach (var size in new[] { 0, -20, 50, 1e30f })
        {
            var parts = Parts().Select(part => part.Sized(size, size));
            var row = Box("row", parts).Sized(size, size).With<RowLayout>().With<RectMask>();
            Overlay("screen", Box("flat", Parts()).Scaled(0), row).Spawn();
        }

        world.Drag("list", by: new(30, 30));
        world.Click("field");
        world.Strike(Key.Left, Key.Delete);

        // Assert.All passes on an empty sequence, so this line keeps the next check from passing
        // when nothing was drawn.
        Assert.NotEmpty(GameLoop.DrawList.Vertices.ToArray());
        Assert.All(GameLoop.DrawList.Vertices.ToArray(), vertex =>
            Assert.True(vertex.Position.IsFinite() && vertex.Uv.IsFinite()));
    }

    // Fractions of the image: the share that shows, a point inside the filled part and one outside it.
    [Theory]
    [InlineData(ImageMode.FilledQuarterTurn, 0, false, 0.5f, 0.5f, 0.1f, 0.9f, 0.9f, 0.1f)]
    [InlineData(ImageMode.FilledQuarterTurn, 2, false, 0.25f, 0.207f, 0.95f, 0.3f, 0.3f, 0.3f)]
    [InlineData(ImageMode.FilledHalfTurn, 0, false, 0.5f, 0.5f, 0.2f, 0.5f, 0.8f, 0.5f)]
    [InlineData(ImageMode.FilledHalfTurn, 3, true, 0.5f, 0.5f, 0.5f, 0.8f, 0.5f, 0.2f)]
    [InlineData(ImageMode.FilledRadially, 1, false, 0.25f, 0.25f, 0.8f, 0.2f, 0.2f, 0.8f)]
    [InlineData(ImageMode.FilledRadially, 0, true, 0.125f, 0.125f, 0.4f, 0.9f, 0.6f, 0.9f)]
    public void A_turning_fill_sweeps_its_share_about_its_origin(
        ImageMode mode, int origin, bool reversed, float fill, float shown, float inX, float inY, float outX, float outY)
    {
        var fan = Show(Block("image").Set<UIImage>(image =>
            (image.Mode, image.FillOrigin, image.FillReversed, image.FillAmount) = (mode, origin, reversed, fill))
            .With<Recording>()).Part<Recording>("image");

        world.Step();

        var triangles = fan.Stream.Chunk(3).Select(corners => corners.Select(vertex => vertex.Position.XY()).ToArray()).ToList();
        // Triangle areas are summed without regard to winding, then divided by the area of the 100
        // by 100 image; an overlap would count twice. For example, a quarter turn filled to 0.25
        // sweeps 22.5 degrees from a corner, which covers tan(22.5°) / 2 = 0.207 of the square.
        Assert.Equal(shown, triangles.Sum(corners => MathF.Abs(Cross(corners[1] - corners[0], corners[2] - corners[0])) / 2)
            / (100 * 100), 2);
        Assert.True(triangles.Any(corners => Holds(corners, Local(inX, inY))), "the filled part misses its point");
        Assert.False(triangles.Any(corners => Holds(corners, Local(outX, outY))), "the fill reaches past its share");

        // Turns a fraction of the image into a position about its centre: (0.1, 0.9) becomes (-40,
        // 40).
        static Vector2 Local(float x, float y) => new((x - 0.5f) * 100, (y - 0.5f) * 100);
        static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
        static bool Holds(Vector2[] corners, Vector2 point)
        {
            // The point is inside when it lies on the same side of all three edges, whichever way
            // the triangle winds. Zeros are dropped, so a point exactly on an edge counts as
            // inside.
            var sides = new[] { 0, 1, 2 }.Select(i =>
                MathF.Sign(Cross(corners[(i + 1) % 3] - corners[i], point - corners[i]))).Where(sign => sign != 0).ToArray();
            return sides.All(sign => sign == sides[0]);
        }
    }

    sealed class Recording : MeshEffect
    {
        public List<Vertex> Stream { get; } = [];

        public override void ModifyMesh(MeshBuilder mesh) => mesh.GetTriangleStream(Stream);
    }

    sealed class Reddening : MeshEffect
    {
        public List<Vertex> Stream { get; } = [];

        public override void ModifyMesh(MeshBuilder mesh)
        {
            if (!IsRunning)
                return;
            // The stream has to be copied out before Clear empties the mesh, and without Clear the
            // white quad would be drawn along with the red copy.
            mesh.GetTriangleStream(Stream);
            mesh.Clear();
            mesh.AddTriangleStream(Stream.ConvertAll(vertex => vertex with { Color = Red }));
        }
    }
}
