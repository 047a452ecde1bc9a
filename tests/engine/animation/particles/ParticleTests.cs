namespace Lumo.Tests;

public sealed class ParticleTests : IDisposable
{
    readonly World world = new();

    public ParticleTests() => MainCamera();

    static Vector2[] Centers =>
        [.. GameLoop.DrawList.Vertices.ToArray().Chunk(4).Select(quad => (quad[0].Position + quad[2].Position).XY() / 2)];

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false, 0.45f, 0, true)]
    [InlineData(false, 0.55f, 5, true)]
    [InlineData(false, 1.25f, 5 + 7 + 3, true)]
    [InlineData(false, 3.05f, 5 + 10 + 3, false)]
    [InlineData(true, 2.75f, (3 * 5) + 22 + (2 * 3), true)]
    public void Rate_and_bursts_follow_the_delay_and_the_rounds_at_any_frame_rate(bool loops, float at, int count, bool emits)
    {
        var template = Effect(new() { StartDelay = 0.5f, Loops = loops, Rate = 10.01f, Bursts = [new(0, 5), new(0.5f, 3)] })
            .Set<ParticleDraw>(draw => draw.Settings.Lifetime = 9).ThroughBundle();
        foreach (var frames in new[] { 1, 100 })
        {
            var draw = template.Spawn().Part<ParticleDraw>();
            world.Step(frames, at / frames);
            Assert.Equal((count, emits), (draw.Count, draw.IsEmitting));
        }
    }

    [Fact]
    public void Each_mode_of_a_varying_number_survives_a_bundle_and_gives_its_range()
    {
        Curve rising = Curve.Straight((0, 0), (1, 4)), level = Curve.Straight((0, 3));
        (Varying Speed, float Least, float Most)[] cases =
        [
            (7, 7, 7), (Varying.Between(1, 2), 1, 2), (Varying.Along(rising, 3), 6, 6), (Varying.Between(rising, level, 2), 4, 6),
        ];
        foreach (var (speed, least, most) in cases)
        {
            var loaded = Effect(new() { Speed = speed }).ThroughBundle().Spawn().Part<ParticleDraw>().Settings.Speed;
            var picks = Enumerable.Range(0, 300).Select(_ => loaded.Pick(0.5f)).ToArray();
            AssertNear(new Vector2(least, most), new(picks.Min(), picks.Max()), tolerance: 0.1f);
        }
    }

    [Theory]
    [InlineData(0, 1, 4, -1)]
    [InlineData(0, 60, 4, -1)]
    [InlineData(2, 1, 1.7293f, -0.5677f)]
    [InlineData(2, 60, 1.7293f, -0.5677f)]
    public void A_particle_falls_towards_the_worlds_down_and_is_braked(float drag, int frames, float x, float y)
    {
        Effect(new() { Bursts = [new(0, 1)], Direction = -90, Arc = 0, Speed = 4, Gravity = 2, Drag = drag, Lifetime = 2 })
            .Turned(90).Spawn();

        world.Step(frames, 1f / frames);

        AssertNear(new Vector2(x, y), Centers.Single());
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 3)]
    public void Particles_start_where_the_object_is_put_take_its_scale_and_follow_it_or_stay(bool inWorld, float x)
    {
        var effect = Effect(new() { Bursts = [new(0, 1)], Arc = 0, InWorldSpace = inWorld }).Scaled(2).Spawn();
        effect.Transform.Position = new(3, 0, 0);
        world.Step(1, 0.25f);
        effect.Transform.Position = new(10, 0, 0);
        world.Step(1, 0.25f);

        AssertNear(new Vector3(x - 1, 0, 0), GameLoop.DrawList.Vertices[0].Position);
        AssertNear(new Vector3(x + 1, 2, 0), GameLoop.DrawList.Vertices[2].Position);
        AssertNear(new Vector3(x, 1, 0), effect.Part<ParticleDraw>().Bounds.Center);
    }

    [Theory]
    [InlineData(ParticleShape.Ring, 1, 1)]
    [InlineData(ParticleShape.Disc, 0, 1)]
    [InlineData(ParticleShape.Box, 0, 1.41f)]
    public void Particles_are_born_all_over_their_shape(ParticleShape shape, float nearest, float farthest)
    {
        Effect(new() { Bursts = [new(0, 500)], Shape = shape, ShapeSize = new(2), Speed = 0 }).Spawn();

        world.Step();

        var distances = Array.ConvertAll(Centers, center => center.Length());
        AssertNear(new Vector2(nearest, farthest), new(distances.Min(), distances.Max()), tolerance: 0.15f);
    }

    [Fact]
    public void Size_colour_and_angle_change_over_life()
    {
        Effect(new()
        {
            Bursts = [new(0, 1)],
            Speed = 0,
            Spin = 180,
            Colors = Yellow,
            SizeOverLife = Curve.Straight((0, 1), (1, 3)),
            ColorOverLife = ColorRamp.Through((0, Color.White), (1, Red with { A = 0 })),
        }).ThroughBundle().Spawn();

        world.Step(1, 0.5f);

        AssertNear(new Vector3(1, -1, 0), GameLoop.DrawList.Vertices[0].Position);
        Assert.Equal(new(255, 128, 0, 128), GameLoop.DrawList.Vertices[0].Color);
    }

    [Fact]
    public void Stopped_it_dies_away_and_switched_on_again_it_starts_afresh()
    {
        var template = Effect(new() { Bursts = [new(0, 4)], Duration = 0.5f, Loops = true });
        var draw = template.Spawn().Part<ParticleDraw>();
        world.Step();
        draw.Stop();
        world.Run(0.9f);
        Assert.Equal(4, draw.Count);
        world.Run(0.2f);
        Assert.False(draw.IsPlaying);

        draw.Settings.Loops = false;
        draw.Play();
        world.Run(0.9f);
        Assert.Equal((4, true), (draw.Count, template.Part<ParticleDraw>().Settings.Loops));

        draw.SceneObject.SetActive(false);
        draw.Stop();
        draw.SceneObject.SetActive(true);
        Assert.Equal((0, true), (draw.Count, draw.IsEmitting));
    }

    [Fact]
    public void Another_component_can_stop_it_at_creation_whichever_comes_first()
    {
        var settings = new ParticleSettings { Rate = 100 };
        SceneObject[] effects =
            [Node("before", Effect(settings)).With<Stopper>().Spawn(), Effect(settings).With<Stopper>().Spawn()];

        world.Run(0.5f);

        Assert.All(effects, effect => Assert.False(effect.FindInChildren<ParticleDraw>()!.IsPlaying));
    }

    [Fact]
    public void Without_a_sprite_it_shows_its_own_materials_texture_and_without_that_nothing()
    {
        var draw = Effect(new() { Bursts = [new(0, 3)] }).Spawn().Part<ParticleDraw>();
        draw.Sprite = null;
        world.Step();
        Assert.Empty(Centers);

        var texture = draw.OwnMaterial.MainTexture = Swatch(Red).Texture;
        world.Step();
        Assert.Equal((3, texture), (Centers.Length, GameLoop.DrawList.Batches[0].Texture));
    }

    [Fact]
    public void Absurd_settings_stay_within_bounds()
    {
        const float Huge = float.MaxValue;
        ParticleSettings[] cases =
        [
            new() { Rate = Huge, Limit = int.MaxValue, Loops = true, Duration = 0 },
            new() { Bursts = [new(-1, int.MaxValue), new(0, -5)], Limit = int.MaxValue, Loops = true, Lifetime = 0 },
            new() { Rate = 50, Speed = Huge, Gravity = Huge, Size = Huge, Spin = Huge, Drag = -Huge, Stretch = Huge },
            new() { Rate = 50, Limit = int.MinValue, StartDelay = -Huge, Duration = Huge },
            new() { Rate = 50, Shape = (ParticleShape)99, Size = new() { Mode = VaryingMode.Curve }, SizeOverLife = new() },
        ];
        var draws = Array.ConvertAll(cases, settings => Effect(settings).ThroughBundle().Spawn().Part<ParticleDraw>());
        Effect(new() { Rate = 50, Gravity = 1 }).Scaled(0).Spawn();

        world.Step(1, 1000);
        world.Step(3);

        Assert.Equal(ParticleDraw.HardLimit, draws.Max(draw => draw.Count));
        Assert.True(Centers.All(center => !float.IsNaN(center.X + center.Y)));
    }

    [Fact]
    public void Steady_effects_and_trails_share_a_draw_call_and_allocate_nothing()
    {
        var template = Effect(new() { Rate = 100, Loops = true, Bursts = [new(0, 9)], Lifetime = Varying.Between(0.2f, 0.4f) });
        template.With<TrailDraw>(trail => trail.Sprite = template.Part<ParticleDraw>().Sprite);
        for (var i = 0; i < 5; i++)
            template.Spawn().Transform.TweenPosition(new(5, i, 0), 0.5f).Forever(backAndForth: true);
        world.Run(3);

        Assert.Equal((0, 1), (world.AllocatedBy(frames: 60), GameLoop.DrawList.Batches.Length));
    }

    static SceneObject Effect(ParticleSettings settings) =>
        Node("effect").With<ParticleDraw>(draw => (draw.Settings, draw.Sprite) = (settings, Swatch(Color.White)));

    sealed class Stopper : SceneComponent
    {
        protected override void OnCreated() => FindInChildren<ParticleDraw>()!.Stop();
    }
}
