/*
 * Checks the components that build or scale meshes by reading the vertices, triangles and scales
 * they leave on a spawned object. The sector is built as soon as Set is called, the parallelogram
 * in a world step, and the image fit while spawning, so each test reads its result at a different
 * moment.
 */
using Lumo.Utilities;

namespace Lumo.Tests;

public sealed class MeshGeneratorTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Part degrees are dropped (90.9 gives 90), an odd degree goes to the right (5 gives -2 to 3),
    /// and the angle is held between 0 and 360, so 1000 gives a full circle and -30 a single rim
    /// point.
    /// </summary>
    [Theory]
    [InlineData(90, -45, 45)]
    [InlineData(90.9f, -45, 45)]
    [InlineData(5, -2, 3)]
    [InlineData(1, 0, 1)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(-30, 0, 0)]
    [InlineData(1000, -180, 180)]
    public void A_sector_has_a_rim_point_a_degree_around_up_and_a_triangle_between_each_two(float angle, int from, int to)
    {
        var sector = Node("sector").With<MeshDraw>().With<SectorMeshGenerator>().Spawn();

        sector.Part<SectorMeshGenerator>().Set(2, angle);

        var mesh = sector.Part<MeshDraw>().Mesh!;
        var degrees = to - from;
        // The centre and degrees + 1 rim points: 90 degrees give 92 positions and 270 indices.
        Assert.Equal((degrees + 2, degrees * 3), (mesh.Positions.Length, mesh.Triangles.Length));
        Assert.Equal(Vector3.Zero, mesh.Positions[0]);
        AssertNear(Rim(from), mesh.Positions[1]);
        AssertNear(Rim(to), mesh.Positions[^1]);
        if (degrees > 0)
            Assert.Equal([0, degrees, degrees + 1], mesh.Triangles[^3..]);

        static Vector3 Rim(float degrees) =>
            new(2 * MathF.Sin(degrees * MathF.PI / 180), 2 * MathF.Cos(degrees * MathF.PI / 180), 0);
    }

    [Fact]
    public void A_parallelogram_follows_its_size_and_destroys_the_mesh_that_it_replaces()
    {
        var tile = Node("tile").With<MeshDraw>()
            .With<ParallelogramMeshGenerator>(generator => (generator.width, generator.height) = (2, 1)).Spawn();
        var (draw, generator) = (tile.Part<MeshDraw>(), tile.Part<ParallelogramMeshGenerator>());
        Assert.Null(draw.Mesh);

        world.Step();
        var first = draw.Mesh!;
        // A step without a change of size must keep the same mesh.
        world.Step();
        Assert.Same(first, draw.Mesh);
        generator.width = 4;
        world.Step();

        var (x, y) = (ParallelogramMeshGenerator.xAxis, ParallelogramMeshGenerator.yAxis);
        // The corners lie half a side from the centre along the slanted axes: 2 for the width of
        // 4, 0.5 for the height of 1.
        Assert.Equal([(-x * 2) - (y / 2), (-x * 2) + (y / 2), (x * 2) + (y / 2), (x * 2) - (y / 2)], draw.Mesh!.Positions);
        Assert.Equal([0, 1, 2, 0, 2, 3], draw.Mesh.Triangles);
        Assert.False(first.IsAlive());
        // Both axes have length 1, as √(5² + 3²) = √34.
        AssertNear(new(5, -3, 0), x * MathF.Sqrt(34));
        AssertNear(new(-5, -3, 0), y * MathF.Sqrt(34));
        Assert.NotSame(generator.GenerateMesh(1, 1), generator.GenerateMesh(1, 1));

        tile.DestroyNow();
        Assert.False(draw.Mesh.IsAlive());
    }

    [Fact]
    public void A_mesh_takes_its_textures_size_at_a_hundred_pixels_a_unit()
    {
        var material = new Material(null) { MainTexture = new Texture(300, 50, new byte[300 * 50 * 4]) };

        var sized = Node("sized").With<MeshDraw>(draw => draw.Material = material)
            .With<MeshToImageSize>(fit => fit.baseSize = new(1.5f, 0.5f, 1)).Spawn();
        var plain = Node("plain").With<MeshDraw>().With<MeshToImageSize>().Spawn();

        // 300 by 50 pixels are 3 by 0.5 units; divided by the base size of 1.5 by 0.5 that is a
        // scale of 2 by 1.
        AssertNear(new(2, 1, 1), sized.Transform.LocalScale);
        AssertNear(Vector3.One, plain.Transform.LocalScale);
    }
}
