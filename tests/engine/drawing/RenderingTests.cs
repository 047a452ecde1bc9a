/*
 * Spawns sprites, meshes and cameras into a windowed world, takes a screenshot and compares single
 * pixels, boxes or counts of a colour. A place (x, y) in units lands on pixel (200 + 100x, 200 +
 * 100y), counted upwards, which gives the coordinates in the assertions; the perspective test asks
 * the camera instead. xUnit builds a new instance for each test, so the world and main camera made
 * by the field initialisers serve one test, and Dispose ends them.
 */
namespace Lumo.Tests;

/// <summary>
/// What reaches the pixels of a real window. It is 400 pixels square, with 100 to a unit and the origin in the middle.
/// </summary>
public sealed class RenderingTests : IDisposable
{
    /// <summary>
    /// Initialisers run in textual order, so the world has to stay above the camera that is made in
    /// it.
    /// </summary>
    readonly World world = World.InWindow();
    readonly Camera camera = MainCamera();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Sprites_are_drawn_upright_in_order_with_their_tint_flash_and_flip()
    {
        camera.Background = Blue;
        var flag = Painted(100, 100, "<rect width='100' height='100' fill='#0f0'/><rect width='50' height='50' fill='red'/>");
        // Spawned first but with the higher order, so it has to cover the red square where the two
        // overlap, at (320, 320).
        Picture("front", Swatch(Color.White), order: 1).At(1, 1).Set<SpriteDraw>(draw => draw.Color = Yellow).Spawn();
        Picture("back", Swatch(Red)).At(1.3f, 1.3f).Spawn();
        Picture("flag", flag).At(-1, 1).Spawn();
        Picture("flipped", flag).At(-1, -1).Set<SpriteDraw>(draw => draw.FlipX = true).Spawn();
        Picture("glass", Swatch(Red)).At(0, -1).Set<SpriteDraw>(draw => draw.Color = new(1, 1, 1, 0.5f)).Spawn();
        // The pixel checked, (275, 125), lies in the red quarter of the flag, so only the flash
        // can turn it white.
        Picture("hit", flag).At(1, -1).Spawn().Part<SpriteDraw>().Properties.SetColor(Shader.Flash, Color.White);

        var shot = world.Screenshot("sprites");

        shot.AssertColor(Yellow, 320, 320);
        shot.AssertColor(Red, 370, 370);
        shot.AssertColor(Red, 75, 325);
        shot.AssertColor(Green, 75, 275);
        // The red quarter is left of the flag's middle at (100, 100); flipped, it is found to the
        // right.
        shot.AssertColor(Red, 125, 125);
        // Half of red over the blue background leaves half of each.
        shot.AssertColor(new Color(0.5f, 0, 0.5f), 200, 100);
        shot.AssertColor(Color.White, 275, 125);
        shot.AssertColor(Blue, 200, 200);
    }

    [Fact]
    public void A_picture_drawn_at_a_quarter_of_its_size_shows_the_mean_of_its_pixels_not_some_of_them()
    {
        // Stripes one pixel wide, in a size that halves to odd ones: a pixel of the picture itself is pink or green. Each
        // channel of the copies is a mean of its own, so none may leak into another.
        var (size, stripes) = (66, new List<byte>());
        // The size is even, so the colours alternate by column, and two by two pixels hold two of
        // each. Their mean is (127.5, 102, 51) of 255, which is the (0.5, 0.4, 0.2) expected
        // below.
        for (var pixel = 0; pixel < size * size; pixel++)
            stripes.AddRange(pixel % 2 == 0 ? [255, 0, 102, 255] : [0, 204, 0, 255]);
        // Through a bundle, as the game's pictures come, whose copies are made on another thread.
        var texture = new Texture(size, size, [.. stripes]) { Name = "stripes", Filter = TextureFilter.Mipmapped }.ThroughBundle();
        // The sprite is 66 / 4 = 16.5 pixels wide, close to the second halving: 66, 33, 16.
        Picture("stripes", new(texture) { Name = "stripes", Size = new(size / 4f, size / 4f) }).Spawn();

        world.Screenshot("mipmaps").AssertColor(new Color(0.5f, 0.4f, 0.2f), 200, 200);
    }

    [Fact]
    public void A_shader_from_a_bundle_gets_its_keywords_and_the_nearest_of_its_values()
    {
        var shader = new Shader
        {
            Name = "Test/Flat",
            FragmentSource = """
                uniform vec4 _Paint;
                void main()
                {
                #ifdef SWAP
                    result = _Paint.bgra;
                #else
                    result = _Paint;
                #endif
                }
                """,
        }.ThroughBundle();
        // The global value is the last resort: it shows only in the second square, whose material
        // sets no paint of its own.
        Shader.Globals.SetColor("_Paint", Green);
        var own = new Material(Shader.Find("Test/Flat"));
        own.Values.SetColor("_Paint", Red);
        Square(-1.5f, own);
        Square(-0.5f, new(shader));
        // A value on the renderer wins over the red of its material.
        Square(0.5f, own).Properties.SetColor("_Paint", Yellow);
        // The keyword goes to this square's own material, so the first square, which shares the
        // other one, stays red. Swapping red (1, 0, 0, 1) to bgra gives (0, 0, 1, 1), blue.
        Square(1.5f, own).OwnMaterial.SetKeyword("SWAP", true);

        var shot = world.Screenshot("shader-values");

        shot.AssertColor(Red, 50, 200);
        shot.AssertColor(Green, 150, 200);
        shot.AssertColor(Yellow, 250, 200);
        shot.AssertColor(Blue, 350, 200);
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_reported_once_at_the_warm_up_and_drawn_as_the_standard_one()
    {
        Square(0, new(new Shader { Name = "Test/Broken", FragmentSource = "void main() { nonsense; }" }.ThroughBundle()));

        Shader.WarmUpAll();
        // The report has to be there before anything is drawn, so it comes from the warm-up and
        // not from the screenshot.
        Assert.Equal(1, world.ExpectError("\"Test/Broken\" does not compile"));

        world.Screenshot("broken-shader").AssertColor(Color.White, 200, 200);
        Assert.NotEmpty(Device.GraphicsName);
    }

    [Fact]
    public void A_camera_draws_into_a_texture_that_another_shows_under_its_command_buffer()
    {
        var target = new RenderTexture(64, 64);
        var inner = MainCamera(size: 1);
        (inner.Target, inner.LayerMask, inner.Background, inner.Depth) = (target, 1 << 3, Green, 5);
        // Without layer 3 the main camera cannot draw the red picture directly; red reaches the
        // window only through the texture.
        camera.LayerMask = 1;
        Picture("top half", Swatch(Red, 200, 100)).At(0, 0.5f).OnLayer(3).Spawn();
        Picture("screen", new(target) { Size = new(300) }, order: 100).Spawn();
        var commands = new CommandBuffer();
        var mesh = Mesh.Quad(new(-0.2f, -0.2f, 0.4f, 0.4f));
        commands.DrawMesh(mesh, Matrix4x4.Identity, null);
        camera.AddCommandBuffer(commands);
        // Coloured after the draw was recorded, so blue in the shot shows that the buffer reads
        // the mesh when it runs.
        mesh.Colors = [Blue, Blue, Blue, Blue];

        var shot = world.Screenshot("render-texture");

        shot.AssertColor(Red, 100, 300);
        shot.AssertColor(Green, 100, 100);
        shot.AssertColor(Blue, 200, 200);
        // The screen is 300 pixels wide and starts at 50, so this corner shows the main camera's
        // own background.
        shot.AssertColor(Color.Black, 20, 20);
    }

    [Fact]
    public void A_perspective_camera_draws_things_where_it_says_they_are_and_near_over_far()
    {
        camera.Orthographic = false;
        camera.Transform.Position = new(2, 6, -6);
        camera.Transform.Forward = -camera.Transform.Position;
        // Half of the camera's position, so it lies on the line of sight to the origin, right in
        // front of the far picture. Spawned first, it would be hidden if spawning order decided.
        var near = Picture("near", Swatch(Red)).At(1, 3, -3).Spawn();
        Picture("far", Swatch(Green, 600, 600)).Spawn();
        var aside = Picture("aside", Swatch(Blue, 40, 40)).At(-3.5f, 0, -1).Spawn();

        var shot = world.Screenshot("perspective");

        // The picture is large and seen at a slant, so the middle of its box is a little off its
        // projected centre; the small one below needs less tolerance.
        AssertNear(camera.WorldToScreen(near.Transform.Position).XY(), shot.BoxOf(Red).Center, tolerance: 6);
        AssertNear(camera.WorldToScreen(aside.Transform.Position).XY(), shot.BoxOf(Blue).Center, tolerance: 2);
    }

    [Fact]
    public void More_vertices_than_one_batch_can_index_are_all_drawn()
    {
        var dot = Picture("dot", Swatch(Red, 2, 2));
        // Dots two pixels wide stand 1/50 unit, two pixels, apart. They fill 400 by 200 pixels
        // without gap or overlap, so a single lost dot changes the count. 20,000 quads have 80,000
        // vertices, more than 16 bits can number.
        for (var i = 0; i < 200 * 100; i++)
            dot.Clone(new((i % 200 / 50f) - 1.99f, (i / 200 / 50f) + 0.01f, 0), Quaternion.Identity);

        Assert.Equal(400 * 200, world.Screenshot("many").Count(Red));
        Assert.Equal(2, GameLoop.DrawList.Batches.Length);
    }

    /// <summary>
    /// Spawns a square 80 pixels wide, so neighbours one unit apart do not touch, and returns its
    /// renderer for values of its own.
    /// </summary>
    static MeshDraw Square(float x, Material material) => Node("square").At(x, 0)
        .With<MeshDraw>(draw => (draw.Mesh, draw.Material) = (Mesh.Quad(new(-0.4f, -0.4f, 0.8f, 0.8f)), material)).Spawn()
        .Part<MeshDraw>();
}
