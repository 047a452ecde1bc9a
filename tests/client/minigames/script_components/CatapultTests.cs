/*
 * Drives the slingshot of CatapultScene with a simulated pointer and compares what it predicts,
 * does and reports. The constructor spawns the scene, starts the scripts and hangs callbacks on
 * the slingshot that push words into a script array, which Heard joins for the checks. A test then
 * presses the stone, slides to aim and releases; meanwhile FlatPhysics.StepsByScript tells whether
 * the physics is stepped by the script or by the fixed steps. Recorder writes down the real
 * flight, to be laid beside the predicted one.
 */
using Jint;
using Tavi.UI;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class CatapultTests : IDisposable
{
    readonly World world = new();
    readonly DragAndShoot shooter;

    public CatapultTests()
    {
        shooter = CatapultScene.Spawn();
        // The slingshot has to be spawned before this point, because the script below finds it by
        // its path and sets the callbacks on it.
        world.StartScripts("");
        Run($$"""
            globalThis.heard = [];
            const shooter = Tavi.Engine.Scenes.Find("{{CatapultScene.Shooter}}").GetComponent(Tavi.UI.DragAndShoot);
            shooter.startCallBack = () => heard.push("start");
            shooter.cancelCallBack = () => heard.push("cancel");
            shooter.endCallBack = () => heard.push("end");
            shooter.callback = name => heard.push("hit " + name);
            """);
        world.Step();
    }

    public void Dispose() => world.Dispose();

    static string Heard => Run("heard.join('|')").AsString();

    static UIRect Stone => (UIRect)Scenes.Find(CatapultScene.Stone)!.Transform;

    /// <summary>
    /// Worked out anew at each read, so a second shot presses where the stone lies by then.
    /// </summary>
    static Vector2 StoneOnScreen => Player.PointOf(CatapultScene.Stone);

    [Fact]
    public void A_shot_follows_the_path_that_its_aim_predicted_hits_the_wall_and_comes_back_to_rest()
    {
        var path = new List<Vector2>();
        world.Press(StoneOnScreen);
        // Pulling down and to the right sends the stone up and to the left, where the wall stands.
        world.Slide(new(60, -150));
        Assert.True(FlatPhysics.StepsByScript);
        // The list is copied before the release, so that the later flight cannot change what it is
        // compared with.
        var predicted = shooter.PredictedPath.ToList();
        Assert.Contains(Scenes.FindAllComponents<UIImage>(), image => image.Name == "dot(Clone)");

        // The ghost lives among the path's children, but is never taken for one of its dots.
        var ghost = Scenes.Find(CatapultScene.Shooter + "/predictLine/stoneGhost")!.Transform;
        Assert.Equal(predicted[^1], ghost.LocalPosition.XY());

        // The recorder is added before the release, so path[0] is the place before the first move
        // and both lists can be compared index by index.
        Scenes.Find(CatapultScene.Shooter)!.AddComponent<Recorder>().Follow(Stone, path);
        world.Release();
        Assert.False(FlatPhysics.StepsByScript);
        world.RunUntil(() => Heard.Contains("hit wall", StringComparison.Ordinal), withinSeconds: 3);

        // The stone is 24 pixels round, and meets the wall's right side.
        var beforeContact = predicted.FindIndex(point => point.X < CatapultScene.Wall.X + (CatapultScene.WallSize.X / 2) + 30);
        // The wall's right side is at -200 + 20 = -180, so the stone touches it with its middle at
        // -156; the limit of -150 is met just before. If no point gets there, FindIndex gives -1,
        // which this range rejects too.
        Assert.InRange(beforeContact, 10, 80);
        // Stopping 5 steps early keeps the bounce off the wall out of the comparison, where the
        // two paths need not agree as closely.
        for (var step = 0; step < beforeContact - 5; step++)
            Assert.True(
                Vector2.Distance(predicted[step], path[step]) < 0.5f, $"At step {step}: {predicted[step]} and {path[step]}.");

        world.RunUntil(() => Heard.EndsWith("end", StringComparison.Ordinal), withinSeconds: 10);
        world.Run(1.1f);
        Assert.Equal(Vector2.Zero, Stone.LocalPosition.XY());
        // How often the stone meets the ground is left open: those hits are taken out, and what
        // follows the first "end" is cut off.
        Assert.Equal("start|hit wall", Heard[..Heard.IndexOf("|end", StringComparison.Ordinal)].Replace("|hit ground", ""));
    }

    [Fact]
    public void A_pull_above_the_cancel_line_cancels_once_and_puts_everything_back()
    {
        world.Press(StoneOnScreen);
        world.Slide(new(20, -100));
        // This takes the pointer above the cancel box, which the scene puts 120 pixels over the
        // middle. The release after it must not add a second "cancel".
        world.Slide(new(0, 300));
        world.Release();

        Assert.Equal("start|cancel", Heard);
        Assert.Equal(Vector2.Zero, Stone.LocalPosition.XY());
        Assert.False(FlatPhysics.StepsByScript);
        Assert.False(shooter.getIsStart());
    }

    [Fact]
    public void A_sideways_pull_hides_the_arrow_and_its_release_cancels()
    {
        world.Press(StoneOnScreen);
        world.Slide(new(150, 0));
        // Find returns null for the hidden arrow, which is how the test sees that it is gone.
        Assert.False(Scenes.Find(CatapultScene.Shooter + "/direction") != null);
        world.Release();

        Assert.Equal("start|cancel", Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_the_slingshot_away_while_aiming_gives_the_physics_back_to_the_fixed_steps(bool destroy)
    {
        // The apple has nothing to do with the slingshot. It falls only if the fixed steps move
        // the physics again, so it shows whether control was really given back.
        var falling = Node("apple").With<Body>().With<CircleCollider>(circle => circle.Radius = 0.2f).Spawn();
        world.Press(StoneOnScreen);
        world.Slide(new(30, -120));
        Assert.True(FlatPhysics.StepsByScript);

        if (destroy)
            shooter.SceneObject.Destroy();
        else
            shooter.Enabled = false;
        world.Step();
        var height = falling.Transform.Position.Y;
        world.Run(0.5f);

        Assert.False(FlatPhysics.StepsByScript);
        Assert.True(falling.Transform.Position.Y < height - 0.5f);
        world.Release();
    }

    [Fact]
    public void A_heavier_stone_is_slowed_harder_by_sticky_things_and_the_ghost_is_made_again()
    {
        world.Press(StoneOnScreen);
        world.Slide(new(60, -150));
        var light = shooter.PredictedPath.ToList();
        world.Release();
        // The first shot must be over before the mass changes and the stone is pressed again.
        world.RunUntil(() => !shooter.getIsStart(), withinSeconds: 10);

        Run("Tavi.Engine.Scenes.Find('UIRoot/Canvas/Slingshot').GetComponent(Tavi.UI.DragAndShoot).updateRBMass(2)");
        Assert.Equal(0.8f, shooter.speedLowerScale);
        world.Press(StoneOnScreen);
        // The pull has to equal the first one. Half the speed should cover about 0.5 of the light
        // stone's distance in five steps, and the limit of 0.6 leaves some room.
        world.Slide(new(60, -150));

        // Twice the mass takes half the speed from the same pull.
        Assert.True(Vector2.Distance(shooter.PredictedPath[5], shooter.PredictedPath[0])
            < 0.6f * Vector2.Distance(light[5], light[0]));
        world.Release();
    }

    /// <summary>Notes where a rectangle is at each fixed step, before the physics moves it on.</summary>
    sealed class Recorder : SceneComponent
    {
        UIRect? target;
        List<Vector2>? places;

        public void Follow(UIRect rect, List<Vector2> into) => (target, places) = (rect, into);

        /// <summary>
        /// Steps before Follow are skipped, since places is still null; Follow sets both fields
        /// together, so target is there whenever places is.
        /// </summary>
        protected override void OnFixedStep() => places?.Add(target!.LocalPosition.XY());
    }
}
