namespace Lumo.Tests;

public sealed class EffectSceneTests
{
    [Fact]
    public void A_puff_sparks_a_fountain_and_a_comet_are_drawn_each_in_its_quarter()
    {
        using var world = World.InWindow(600, 600);
        var sky = MainCamera().Background = Color.FromHex(0x2b3a67);
        var page = Painted(128, 64, """
            <circle cx='32' cy='32' r='28' fill='#fff' stroke='#889' stroke-width='4'/>
            <path d='M96 3 104 24 125 32 104 40 96 61 88 40 67 32 88 24Z' fill='#fff'/>
            """).Texture!;
        var half = new Vector2(page.Width / 2, page.Height);
        Sprite ball = new(page, new(Vector2.Zero, half)), star = new(page, new(half with { Y = 0 }, half));
        var comet = Picture("comet", ball, order: 1).Scaled(0.4f).At(1, 0).With<TrailDraw>(trail =>
        {
            (trail.Seconds, trail.Width, trail.WidthAlong) = (0.25f, 0.3f, Curve.Straight((0, 1), (1, 0)));
            trail.ColorAlong = ColorRamp.Through((0.4f, Red), (1, Yellow with { A = 0.3f }));
        });
        var scene = Node("effects",
            Effect(ball, new()
            {
                Bursts = [new(0, 16)],
                ShapeSize = new(0.4f),
                Speed = Varying.Between(1, 5),
                Drag = 6,
                Size = Varying.Between(0.4f, 0.8f),
                SizeOverLife = Curve.Smooth((0, 0.4f), (0.2f, 1), (1, 0)),
            }).At(-1.5f, 1.5f),
            Effect(star, new()
            {
                Bursts = [new(0, 30)],
                Speed = Varying.Between(2, 5),
                Drag = 3,
                Size = 0.14f,
                Stretch = 0.25f,
                Colors = Yellow,
            }).At(1.5f, 1.5f),
            Effect(star, new()
            {
                Rate = 90,
                Arc = 50,
                Speed = Varying.Between(7, 9),
                Gravity = 18,
                Size = 0.3f,
                Spin = Varying.Between(-300, 300),
                Colors = Green,
            }).At(-1.5f, -2.6f),
            Node("orbit", comet).At(1.5f, -1.5f)).ThroughBundle().Spawn();
        scene.Part<Transform>("orbit").TweenLocalAngles(new(0, 0, 270), 1 / 3f).Eased(Ease.Linear);
        world.Step(19);

        var shot = world.Screenshot("effects");

        foreach (var (color, x, y) in new[] { (Color.White, 0, 300), (Yellow, 300, 300), (Green, 0, 0), (Red, 300, 0) })
            Assert.True(shot.Count(color, new(x, y, 300, 300)) > 1500, $"There is too little of {color}.");
        shot.AssertColor(sky, 450, 450);
        shot.AssertColor(Red, 379, 79);
        shot.AssertColor(Color.White, 450, 50);
        shot.AssertColor(sky, 550, 150);
    }

    static SceneObject Effect(Sprite sprite, ParticleSettings settings) =>
        Node("effect").With<ParticleDraw>(draw => (draw.Sprite, draw.Settings) = (sprite, settings));
}
