/*
 * Checks the mesh effects and small UI helpers without drawing anything. The gradient and circle
 * tests make a component through Show, hand ModifyMesh a mesh built by hand, and compare
 * positions, colours and texture coordinates. The rest need the running World or the component's
 * own methods: mesh rebuilds, sorting orders, particles, hit tests and collisions.
 */
using Tavi.UI;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

/// <summary>The gradients, the circle and the small components that change how UI graphics look or react.</summary>
public sealed class MeshEffectTests : IDisposable
{
    static readonly Color32 Grey = new(128, 128, 128);

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_three_colour_gradient_splits_every_glyph_into_two_halves()
    {
        var text = Show(Label("text", "Hi!").Sized(200, 60).With<GradientThree>()).Transform.Find("text")!;
        var gradient = text.SceneObject.Part<GradientThree>();
        var mesh = Glyphs(count: 3, Color32.White);

        gradient.ModifyMesh(mesh);

        // Each glyph becomes an upper and a lower quad, and each quad six separate vertices: 3 x 2
        // x 6 = 36.
        Assert.Equal((36, 36), (mesh.Vertices.Length, mesh.Triangles.Length));
        var vertices = mesh.Vertices.ToArray();
        // The upper half runs from white at the top to grey at the middle, in the order top left,
        // top right, middle right, then middle right, middle left, top left. Vertex 8 is the
        // bottom right of the lower half, where the colour is black.
        Assert.Equal([Color32.White, Color32.White, Grey, Grey, Grey, Color32.White], vertices[..6].Select(v => v.Color));
        Assert.Equal(new Color32(0, 0, 0), vertices[8].Color);
        // The glyph is 10 tall, so the added middle vertices lie at y 5.
        Assert.Equal((new Vector3(8, 5, 0), new Vector3(0, 5, 0)), (vertices[2].Position, vertices[4].Position));

        gradient.MultiplyTextColor = true;
        mesh = Glyphs(count: 1, Color32.White);
        gradient.ModifyMesh(mesh);
        // The values fit a product divided by 256 and rounded down: 255 x 255 gives 254 and 255 x
        // 128 gives 127. Even white on white therefore loses one step.
        Assert.Equal(new Color32(254, 254, 254, 254), mesh.Vertices[0].Color);
        Assert.Equal(new Color32(127, 127, 127, 254), mesh.Vertices[2].Color);
    }

    /// <summary>
    /// Points are measured from the box's lower left corner. At 0 degrees the gradient runs from
    /// bottom to top and at 90 from left to right, with Color2 at the near end and Color1 at the
    /// far end.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0, 50, 100)]
    [InlineData(90, 0, 50, 100, 50)]
    public void A_two_colour_gradient_runs_along_its_angle(float angle, float nearX, float nearY, float farX, float farY)
    {
        var box = Show(Block("box", 100, 100).With<Tavi.UI.Gradient>(gradient =>
            (gradient.Color1, gradient.Color2, gradient.Angle) = (new(1, 0, 0), new(0, 0, 1), angle)));
        var gradient = box.Transform.Find("box")!.SceneObject.Part<Tavi.UI.Gradient>();
        var mesh = new MeshBuilder();
        // The box is 100 by 100 about its middle, so subtracting 50 turns corner-based points into
        // local ones.
        foreach (var (x, y) in new[] { (nearX, nearY), (farX, farY) })
            mesh.AddVertex(new(new(x - 50, y - 50, 0), default, Color32.White));

        gradient.ModifyMesh(mesh);

        Assert.Equal((new Color32(0, 0, 255), new Color32(255, 0, 0)), (mesh.Vertices[0].Color, mesh.Vertices[1].Color));
    }

    [Fact]
    public void A_circle_is_a_fan_of_its_segments_about_the_pivot()
    {
        var circle = CircleOn(100, 100);
        var mesh = new MeshBuilder();
        // The texture rectangle is the right half, u from 0.5 to 1, to show that the circle maps
        // into the given part and not the whole texture.
        mesh.AddRect(new(-50, -50, 100, 100), new(0.5f, 0, 0.5f, 1), Color32.White);

        circle.ModifyMesh(mesh);

        // There are 37 quads of four vertices, one more than the 36 segments. The second vertex of
        // each lies on the rim, 10 degrees on from the last: 50 x cos 10 is 49.24 and 50 x sin 10
        // is 8.68.
        Assert.Equal(37 * 4, mesh.Vertices.Length);
        AssertNear(new Vector2(-50, 0), mesh.Vertices[1].Position.XY());
        AssertNear(new Vector2(-49.24f, -8.68f), mesh.Vertices[5].Position.XY(), 0.01f);
        Assert.All(Enumerable.Range(0, 37), i => Assert.Equal(50, mesh.Vertices[(4 * i) + 1].Position.Length(), 3));
        AssertNear(new Vector2(0.5f, 0.5f), mesh.Vertices[1].Uv);
        // The third vertex is the centre, and 0.75 is the middle of u 0.5 to 1.
        AssertNear(new Vector2(0.75f, 0.5f), mesh.Vertices[2].Uv);
    }

    [Fact]
    public void A_circle_on_too_few_vertices_says_so_and_leaves_the_mesh_alone()
    {
        var circle = CircleOn(100, 100);
        var mesh = new MeshBuilder();
        mesh.AddVertex(new(new(1, 2, 0), Vector2.One, Color32.White));
        mesh.AddVertex(new(new(3, 4, 0), Vector2.One, Color32.White));

        // Two vertices cannot make up the image's rectangle, so the circle logs an error and
        // returns before it changes anything.
        circle.ModifyMesh(mesh);

        Assert.Equal(2, mesh.Vertices.Length);
        world.ExpectError("Assert comparison not pass!! #");
    }

    [Fact]
    public void Setting_the_same_segment_count_does_not_rebuild()
    {
        var circle = CircleOn(100, 100);
        var image = circle.SceneObject.Part<UIImage>();
        // The first step builds the new image's mesh, so that the count read next changes only
        // through what follows.
        world.Step();
        var built = UIFrame.MeshesBuilt;

        // 36 is the value already set, so no rebuild may follow; 8 causes exactly one.
        circle.segments = 36;
        world.Step();
        Assert.Equal(built, UIFrame.MeshesBuilt);
        circle.segments = 8;
        world.Step();
        Assert.Equal(built + 1, UIFrame.MeshesBuilt);
        Assert.NotNull(image);
    }

    [Fact]
    public void Layers_and_orders_reach_hidden_renderers_and_a_replay_only_running_particles()
    {
        var root = Node("effect",
            Node("shown").With<ParticleDraw>(), Node("hidden").With<SpriteDraw>().With<ParticleDraw>().Inactive()).Spawn();
        var (shown, hidden) = (root.Transform.Find("shown")!.SceneObject, root.Transform.Find("hidden")!.SceneObject);
        // Both particle systems are stopped first, so that emitting afterwards can only come from
        // the replay. The sorting order reaches the inactive object too, but the replay skips it.
        shown.Part<ParticleDraw>().Stop();
        hidden.Part<ParticleDraw>().Stop();

        UITools.RefreshLayerAndOrder(root, "Default", 7);
        UITools.PlayParticleSystems(root);

        Assert.Equal(7, hidden.Part<SpriteDraw>().SortingOrder);
        Assert.Equal((true, false), (shown.Part<ParticleDraw>().IsEmitting, hidden.Part<ParticleDraw>().IsEmitting));
        UITools.clipboard = "copied";
        Assert.Equal("copied", App.Clipboard);
    }

    [Fact]
    public void A_polygon_image_catches_the_pointer_inside_its_polygon_only()
    {
        // The polygon is the lower left half of the 200 square, bounded by x + y = 200. (30, 30)
        // is inside it, while (150, 150) is in the square but beyond that line.
        var screen = Show(Box("shape").Sized(200, 200).Pinned(Alignment.BottomLeft).With<PolygonCollider>(collider =>
            collider.Points = [new(0, 0), new(200, 0), new(0, 200)]).With<UIPolygon>());
        var polygon = screen.Transform.Find("shape")!.SceneObject.Part<UIPolygon>();

        Assert.True(polygon.IsRaycastLocationValid(new(30, 30), null));
        Assert.False(polygon.IsRaycastLocationValid(new(150, 150), null));
    }

    [Fact]
    public void A_landing_is_passed_on_once_when_it_begins()
    {
        Props.Floor().Spawn();
        var ball = Props.Disc("ball").Falling().With<Tavi.UI.EventHandler>().At(0, 2).Spawn();
        List<string> heard = [];
        ball.Part<Tavi.UI.EventHandler>().onCollisionEnter2D.AddListener(hit => heard.Add(hit.Other.Name));

        world.RunUntil(() => ball.Part<Body>().IsAsleep);
        // The ball goes on resting on the floor for another half second, so a report for each
        // frame of contact would show up as extra entries.
        world.Run(0.5f);

        Assert.Equal(["floor"], heard);
    }

    static UIImageCircle CircleOn(float width, float height) =>
        Show(Block("disc", width, height).With<UIImageCircle>()).Transform.Find("disc")!.SceneObject.Part<UIImageCircle>();

    // As text gives them: top-left, top-right, bottom-right, bottom-left, 10 units tall.
    static MeshBuilder Glyphs(int count, Color32 color)
    {
        var mesh = new MeshBuilder();
        for (var i = 0; i < count; i++)
        {
            // Glyphs start 10 apart and are 8 wide, so neighbouring quads share no corners.
            var x = 10f * i;
            mesh.AddQuad(new(new(x, 10, 0), default, color), new(new(x + 8, 10, 0), default, color),
                new(new(x + 8, 0, 0), default, color), new(new(x, 0, 0), default, color));
        }

        return mesh;
    }
}
