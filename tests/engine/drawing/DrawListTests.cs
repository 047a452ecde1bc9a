namespace Lumo.Tests;

public sealed class DrawListTests : IDisposable
{
    readonly World world = new();
    readonly Camera camera = MainCamera();
    readonly Sprite sprite = Swatch(Red);

    /// <summary>The x of each quad's middle, in drawing order.</summary>
    static float[] Drawn =>
        [.. GameLoop.DrawList.Vertices.ToArray().Chunk(4).Select(quad => quad.Average(vertex => vertex.Position.X))];

    public void Dispose() => world.Dispose();

    [Fact]
    public void Things_are_drawn_by_layer_then_order_then_from_far_to_near_then_as_they_came()
    {
        SortingLayers.Define("Ground", SortingLayers.Default, "Sky");
        Picture("5", sprite, order: -30000).At(5, 0).Set<SpriteDraw>(draw => draw.SortingLayer = "Sky").Spawn();
        Picture("4", sprite, order: int.MaxValue).At(4, 0, 50).Spawn();
        Picture("2", sprite).At(2, 0).Set<SpriteDraw>(draw => draw.SortingLayer = "Unknown").Spawn();
        Picture("3", sprite).At(3, 0).Spawn();
        Picture("1", sprite).At(1, 0, 0.01f).Spawn();
        Picture("0", sprite, order: 30000).Set<SpriteDraw>(draw => draw.SortingLayer = "Ground").Spawn();

        world.Step();

        Assert.Equal([0, 1, 2, 3, 4, 5], Drawn);
    }

    [Fact]
    public void Tint_and_flash_share_a_batch_and_any_other_own_value_does_not()
    {
        var units = Enumerable.Range(0, 5).Select(_ => Picture("unit", sprite).Spawn().Part<SpriteDraw>()).ToArray();
        units[1].Color = Blue;
        units[2].Properties.SetColor(Shader.Flash, Color.White);
        units[2].Properties.SetColor(Shader.Tint, Green);
        world.Step();
        Assert.Equal(1, GameLoop.DrawList.Batches.Length);
        Assert.Equal((Color32.White, (Color32)Green), (GameLoop.DrawList.Vertices[8].Flash, GameLoop.DrawList.Vertices[8].Color));

        units[2].Properties.SetFloat("_Other", 1);
        world.Step();
        Assert.Equal(3, GameLoop.DrawList.Batches.Length);
    }

    [Fact]
    public void A_camera_sees_its_layers_up_to_their_distances()
    {
        (camera.LayerMask, camera.LayerCullDistances) = (0b110, [0, 0, 15]);
        foreach (var (x, layer, z) in new[] { (0, 0, 0), (1, 1, 100), (2, 2, 4), (3, 2, 6) })
            Picture("thing", sprite).At(x, 0, z).OnLayer(layer).Spawn();

        world.Step();

        Assert.Equal([1, 2], Drawn);
    }

    [Fact]
    public void A_sized_sprite_keeps_its_border_and_knows_its_bounds()
    {
        var bar = new Sprite(Texture.White) { Size = new(100), Border = new(25, 0, 25, 0) };
        var draw = Picture("bar", bar).At(10, 0).Scaled(2).Set<SpriteDraw>(draw => draw.Size = new(4, 1)).Spawn();

        world.Step();

        Assert.Equal([6.25f, 10, 13.75f], Drawn);
        Assert.Equal(new(new(6, -1, 0), new(14, 1, 0)), draw.Part<SpriteDraw>().Bounds);
    }

    [Fact]
    public void Only_the_broken_triangles_of_a_mesh_are_left_out()
    {
        var mesh = Mesh.Quad(Rect.Unit);
        (mesh.Positions[1], mesh.Triangles) = (new(float.NaN), [.. mesh.Triangles, 0, 2, 99, 0]);
        Node("mesh").With<MeshDraw>(draw => draw.Mesh = mesh).Spawn();

        world.Step();

        Assert.Equal([new(1, 1, 0), new(1, 0, 0), Vector3.Zero], GameLoop.DrawList.Vertices.ToArray()
            .Select(vertex => vertex.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ray_through_a_points_place_on_the_screen_meets_the_ground_at_that_point(bool orthographic)
    {
        (camera.Orthographic, camera.Viewport) = (orthographic, new(0.5f, 0, 0.5f, 1));
        (camera.Transform.Position, camera.Transform.Angles) = (new(1, 10, -10), new(45, 10, 0));
        var point = new Vector3(2, 0, 1);

        var seen = camera.WorldToScreen(point);
        var ray = camera.ScreenRay(seen.XY());

        AssertNear(point, camera.ScreenToWorld(seen));
        Assert.True(ray.Hits(new Plane(Vector3.UnitY, 0), out var distance));
        AssertNear(point, ray.PointAt(distance));
        Assert.False(ray.Hits(Vector3.UnitY, new(0, 100, 0), out _));
    }
}
