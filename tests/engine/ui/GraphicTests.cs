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
        Assert.Equal((new(-50, -30, 0), new(50, 30, 0)), (effect.Stream[0].Position, effect.Stream[2].Position));
        Assert.Equal(Enumerable.Repeat<Color32>(Red, 6), GameLoop.DrawList.Vertices.ToArray().Select(vertex => vertex.Color));

        effect.Enabled = false;
        world.Step();
        Assert.Equal(Enumerable.Repeat(Color32.White, 4), GameLoop.DrawList.Vertices.ToArray().Select(vertex => vertex.Color));
    }

    [Fact]
    public void Degenerate_rectangles_and_texts_leave_the_frame_running_and_the_draw_list_finite()
    {
        var bordered = new Sprite(Texture.White) { Size = default, Border = new(4) };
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

        Assert.NotEmpty(GameLoop.DrawList.Vertices.ToArray());
        Assert.All(GameLoop.DrawList.Vertices.ToArray(), vertex =>
            Assert.True(vertex.Position.IsFinite() && vertex.Uv.IsFinite()));
    }

    sealed class Reddening : MeshEffect
    {
        public List<Vertex> Stream { get; } = [];

        public override void ModifyMesh(MeshBuilder mesh)
        {
            if (!IsRunning)
                return;
            mesh.GetTriangleStream(Stream);
            mesh.Clear();
            mesh.AddTriangleStream(Stream.ConvertAll(vertex => vertex with { Color = Red }));
        }
    }
}
