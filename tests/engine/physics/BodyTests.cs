/*
 * Runs flat physics inside a World and checks where bodies end up, how fast they go and what their
 * listeners hear. Scenes are put together from the Props helpers, spawned, and moved on by
 * FixedSteps, which counts physics steps, or by Run and RunUntil, which go by seconds or by a
 * condition. A step is 0.02 s, so 50 of them make one second. Heard returns what an object has
 * heard since the last call, so a test calls it once beforehand when only later events matter. The
 * floor's top is at y = 0, and a Disc of no stated size has a radius of 0.5.
 */
using static Lumo.Tests.Props;

namespace Lumo.Tests;

public sealed class BodyTests : IDisposable
{
    // The solver keeps a thin skin between things that rest on each other.
    const float Skin = 0.03f;

    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// For the dynamic body, 1 + 8 / 4 = 3 sideways, and one second of gravity at -9.81 times the
    /// scale. A kinematic body keeps the velocity it is given but ignores impulse and gravity; a
    /// static one does not even take the velocity.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.Dynamic, 1, 3, -9.81f)]
    [InlineData(BodyKind.Dynamic, -0.5f, 3, 4.905f)]
    [InlineData(BodyKind.Kinematic, 1, 1, 0)]
    [InlineData(BodyKind.Static, 1, 0, 0)]
    public void Each_kind_of_body_answers_to_its_own_causes(BodyKind kind, float gravityScale, float speedX, float speedY)
    {
        var template = Disc("ball").At(0, 0, 7).Falling(gravityScale).Set<Body>(body => (body.Kind, body.Mass) = (kind, 4));
        var body = template.ThroughBundle().Spawn().Part<Body>();

        (body.Velocity, body.AngularVelocity) = (new(1, 0), 90);
        body.AddImpulse(new(8, 0));
        Assert.Equal(speedX, body.Velocity.X);
        world.FixedSteps(50);

        AssertNear(new Vector2(speedX, speedY), body.Velocity);
        // Each step updates velocity before position, so 50 steps of 0.02 s cover 0.02² × (1 + 2 +
        // … + 50) = 0.51 of the final speed, not 0.5. The depth of 7 is left alone.
        AssertNear(new Vector3(speedX, speedY * 0.51f, 7), body.Transform.Position);
        Assert.Equal(kind == BodyKind.Static ? 0 : 90, body.Transform.Angles.Z, 0.01f);
    }

    [Fact]
    public void A_crate_lands_and_sleeps_and_both_its_collider_and_its_body_hear_of_it()
    {
        var floor = Floor().Spawn();
        // The body is on the crate and the collider on a child one unit to its right, so the hull
        // comes down at x = 3.
        var crate = Node("crate", Slab("hull").At(1, 0)).With<Ear>().Falling().At(2, 1).Spawn();

        world.RunUntil(() => crate.Part<Body>().IsAsleep);
        var (own, normal, point, second) = crate.Part<Ear>().Impact;

        AssertNear(new Vector3(2, 0.5f, 0), crate.Transform.Position, Skin);
        Assert.Equal("hull", own.Name);
        // The normal points from the other collider towards the one that hears, so the floor is
        // given the opposite one.
        AssertNear(Vector3.UnitY, normal);
        AssertNear(-Vector3.UnitY, floor.Part<Ear>().Impact.Normal);
        // The contact has two points along the hull's lower edge, and their mean is the middle of
        // that edge.
        AssertNear(new Vector3(3, 0, 0), (point + second!.Value) / 2, Skin);
        Assert.Matches("^Enter floor!(, Stay floor!)+$", crate.Heard());
        Assert.Matches("^Enter floor!(, Stay floor!)+$", crate.Part<Ear>("hull").Take());
        // Sleep does not end a contact: one more step brings exactly one more Stay.
        world.FixedSteps();
        Assert.Equal("Stay floor!", crate.Heard());
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("move")]
    [InlineData("shrink")]
    [InlineData("make a trigger")]
    [InlineData("ignore")]
    [InlineData("part the layers")]
    public void A_sleeper_falls_when_its_floor_goes(string how)
    {
        var floor = Floor().OnLayer(2).Spawn().Part<RectCollider>();
        var ball = Disc("ball").Falling().At(5, 0.5f).Spawn();
        world.RunUntil(() => ball.Part<Body>().IsAsleep);
        ball.Heard();

        // Each change takes the floor from under a ball at x = 5. Shrunk to one unit, the floor no
        // longer reaches that far; moved to -50, it lies far below the five units or so that the
        // ball falls in a second. The ball is on layer 0 and the floor on layer 2.
        Action change = how switch
        {
            "disable" => () => floor.Enabled = false,
            "destroy" => floor.SceneObject.DestroyNow,
            "move" => () => floor.SceneObject.At(0, -50),
            "shrink" => () => floor.Size = Vector2.One,
            "make a trigger" => () => floor.IsTrigger = true,
            "ignore" => () => floor.Ignore(ball.Part<Collider>()),
            _ => () => LayerMatrix.Set(0, 2, touch: false),
        };
        change();
        world.Run(1);

        Assert.True(ball.Transform.Position.Y < -3);
        // The end of the contact is told as an Exit, except when the floor itself has been
        // destroyed.
        Assert.Equal(how != "destroy", ball.Heard().Contains("Exit floor!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_that_is_held_hangs_still_and_falls_when_let_go_and_rides_up_as_it_grows()
    {
        Floor().Spawn();
        var fruit = Disc("fruit").Falling().At(0, 5).Spawn();
        var (body, circle) = (fruit.Part<Body>(), fruit.Part<CircleCollider>());
        // Half a second takes the fruit down by about 1.2 units: it has speed when it is held, but
        // has not yet met the floor.
        world.Run(0.5f);

        (body.Kind, circle.Enabled) = (BodyKind.Static, false);
        var held = fruit.Transform.Position;
        world.Run(1);
        Assert.Equal(held, fruit.Transform.Position);

        (body.Kind, circle.Enabled) = (BodyKind.Dynamic, true);
        // The speed of the first fall is gone: a body made dynamic again starts from rest.
        Assert.Equal(Vector2.Zero, body.Velocity);
        world.RunUntil(() => body.IsAsleep);
        // The sleeper has to be lifted until its centre is at the new radius, and the pattern
        // below allows no second Enter for it.
        circle.Radius = 0.8f;
        world.Run(1);
        Assert.Equal(0.8f, fruit.Transform.Position.Y, Skin);
        Assert.Matches("^Enter floor!(, Stay floor!)+$", fruit.Heard());
    }

    [Fact]
    public void Moving_a_sleeper_wakes_it_unless_it_has_just_been_put_to_sleep()
    {
        Floor().Spawn();
        // The wall's near face is at 1.1 - 0.5 = 0.6, so a ball at x = 0 clears it by 0.1 and
        // hears nothing of it.
        Slab("wall", 1, 20).At(1.1f, 0).Spawn();
        var ball = Disc("ball").Falling().At(-5, 0.5f).Spawn();
        world.RunUntil(() => ball.Part<Body>().IsAsleep);
        ball.Heard();

        // The order matters. Sleep is called although the ball already sleeps, and the move right
        // after it leaves the ball hanging at 3, though it hears that it left the floor. The later
        // move to 4 has no Sleep before it, so it wakes the ball.
        ball.Part<Body>().Sleep();
        ball.At(0, 3);
        world.Run(1);
        Assert.Equal(3, ball.Transform.Position.Y);
        Assert.Equal("Exit floor!", ball.Heard());

        ball.At(0, 4);
        world.Run(2);
        Assert.Equal(0.5f, ball.Transform.Position.Y, Skin);
    }

    [Fact]
    public void Mass_and_materials_decide_what_comes_of_a_hit()
    {
        var rubber = new SurfaceMaterial { Name = "rubber", Bounce = 1 };
        var light = Disc("light").Falling(0).Spawn().Part<Body>();
        var heavy = Disc("heavy").Falling(0).At(2, 0).Set<FlatCollider>(circle => circle.Material = rubber)
            .ThroughBundle().Spawn();
        // A step comes before the mass is set, so the change has to reach a body that is already
        // being simulated.
        world.FixedSteps();

        heavy.Part<Body>().Mass = 3;
        light.Velocity = new(4, 0);
        world.Run(1);

        // In a fully elastic hit, mass 1 at speed 4 against mass 3 at rest leaves with (1 - 3) / 4
        // × 4 = -2, and the other with 2 / 4 × 4 = 2. Only the heavy one is rubber, so a Bounce of
        // 1 on one side is enough.
        AssertNear(new Vector2(-2, 0), light.Velocity);
        AssertNear(new Vector2(2, 0), heavy.Part<Body>().Velocity);
        Assert.Equal("rubber", heavy.Part<FlatCollider>().Material?.Name);
    }

    /// <summary>
    /// After one second a drag of 1 leaves about 4 / e, close to 1.48. Friction of 0.1 on the edge
    /// takes away 1.96 = 0.2 × 9.81, so the pair rubs at 0.2: the crate's own material counts too.
    /// Friction of 0 on the edge alone is enough to lose nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(0, 1, 1.48f)]
    [InlineData(0.1f, 0, 2.04f)]
    public void Friction_and_drag_slow_a_slide_and_the_joints_of_an_edge_do_not(float friction, float drag, float speedLeft)
    {
        // The points run from x = -1 to 8.5, one every half unit, so the slide crosses several
        // joints on which a corner of the crate could catch.
        Edge("ground", [.. Enumerable.Range(-2, 20).Select(i => new Vector2(i / 2f, 0))])
            .Set<FlatCollider>(edge => edge.Material = new() { Friction = friction }).Spawn();
        var body = Slab("crate").Falling().At(0, 0.515f).Spawn().Part<Body>();

        (body.Velocity, body.Drag) = (new(4, 0), drag);
        world.FixedSteps(50);

        Assert.Equal(speedLeft, body.Velocity.X, 0.03f);
    }

    [Fact]
    public void A_fast_ball_does_not_jump_over_a_line()
    {
        Edge("wall", new(5, -5), new(5, 5)).Spawn();
        var ball = Disc("ball", 0.1f).Falling(0).Spawn();

        // An impulse of 1000 on a mass of 1 asks for 20 units in one step, far past the line at x
        // = 5. The ball has to be stopped on the way, with its centre one radius short, at 4.9.
        ball.Part<Body>().AddImpulse(new(1000, 0));
        world.FixedSteps(10);

        AssertNear(new Vector3(4.9f, 0, 0), ball.Transform.Position, Skin);
        Assert.StartsWith("Enter wall!", ball.Heard(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A plain parent, a mirrored one, and one that is mirrored and unevenly stretched.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 1)]
    [InlineData(2, -0.5f)]
    public void A_body_moves_and_turns_in_the_world_whatever_its_parent_does(float scaleX, float scaleY)
    {
        var parent = Node("parent").Turned(20).ScaledBy(scaleX, scaleY).Spawn();
        var body = Slab("plank").Falling(0).Spawn(parent.Transform).Part<Body>();
        var before = AngleOnScreen();

        parent.AddComponent<Body>().Velocity = new(-3, 0);
        (body.Velocity, body.AngularVelocity) = (new(1, 2), 30);
        world.FixedSteps(50);

        AssertNear(new Vector3(1, 2, 0), body.Transform.Position);
        Assert.Equal(30, Maths.Wrap(AngleOnScreen() - before, 360), 0.05f);

        // Taken from where the plank's own x axis points in the world, since its local angle under
        // a mirrored or stretched parent need not be the turn that is seen.
        float AngleOnScreen() => (body.Transform.PointToWorld(Vector3.UnitX) - body.Transform.Position).XY().Angle();
    }

    [Fact]
    public void A_collider_goes_with_whichever_body_is_above_it_now()
    {
        Floor().Spawn();
        var body = Node("body").Falling().At(0, 3).Spawn();
        var foot = Disc("foot").At(0, 2).Spawn();
        world.FixedSteps();

        // Until now the foot had no body above it and stayed in the air. From here on it is the
        // shape on which the body comes to rest.
        foot.Transform.SetParent(body.Transform);
        world.Run(2);
        Assert.Equal(0.5f, foot.Transform.Position.Y, Skin);

        foot.Transform.SetParent(null);
        world.Run(2);
        Assert.Equal(0.5f, foot.Transform.Position.Y, Skin);
        // Left without a collider, the body drops through the floor, some 19 units in two seconds.
        Assert.True(body.Transform.Position.Y < -5);
    }

    [Fact]
    public void A_ghost_stepped_by_script_foretells_the_shot_in_a_scaled_canvas()
    {
        var wall = Slab("wall", 50, 2000).At(300, 0).Set<FlatCollider>(rect => rect.Material = new() { Bounce = 0.8f });
        var camera = MainCamera();
        camera.Transform.Position = new(40, 20, -10);
        var canvas = Box("canvas", wall, Box("shot", Disc("hull", 30)).With<Ear>().Falling(0.3f))
            .With<Canvas>(canvas => (canvas.Mode, canvas.Camera) = (CanvasMode.Camera, camera)).Spawn();
        // A step of no time gives the canvas its scale of 0.01 before the ghost is cloned and
        // thrown.
        world.Step(seconds: 0);
        Assert.Equal(0.01f, canvas.Transform.Scale.X, 1e-5f);
        var shot = canvas.Part<Body>("shot");
        var ghost = shot.Clone(canvas.Transform);
        var start = new Vector3(-20, -100, 0);
        // Both are later put at the same start, where their colliders overlap; without this they
        // would push each other apart.
        ghost.FindInChildren<Collider>()!.Ignore(shot.FindInChildren<Collider>()!);

        (shot.Enabled, FlatPhysics.StepsByScript) = (false, true);
        // The path of this flight is dropped. It leaves the ghost elsewhere and moving, so the
        // next one shows that a used ghost foretells just as well.
        Fly(ghost, new(-3, 1), () => FlatPhysics.Step(Clock.FixedStep));
        var foretold = Fly(ghost, new(6, 3), () => FlatPhysics.Step(Clock.FixedStep));
        // Game time moves nothing while the steps are left to the script.
        world.Run(1);
        Assert.Equal(foretold[^1], ghost.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, shot.Transform.LocalPosition);

        (shot.Enabled, FlatPhysics.StepsByScript) = (true, false);
        ghost.Transform.LocalPosition = start;
        var flown = Fly(shot, new(6, 3), () => world.FixedSteps());

        Assert.All(foretold.Zip(flown), pair => AssertNear(pair.First, pair.Second, 0.1f));
        // The wall's near face is at 300 - 25 = 275 and the hull's radius is 30, so the centre
        // turns back near 245. It sets out to the right from -20, so an end below 0 needs the
        // bounce.
        Assert.InRange(flown.Max(point => point.X), 240, 258);
        Assert.True(flown[^1].X < 0);
        Assert.Matches("^Enter wall!(, Stay wall!)*, Exit wall!$", shot.SceneObject.Heard());

        List<Vector3> Fly(Body body, Vector2 impulse, Action step)
        {
            (body.Transform.LocalPosition, body.Transform.LocalAngles) = (start, default);
            (body.Velocity, body.AngularVelocity) = (default, 0);
            // An impulse adds to the velocity, so what the last flight left has to be cleared
            // before this.
            body.AddImpulse(impulse);
            return [.. Enumerable.Range(0, 60).Select(_ => { step(); return body.Transform.LocalPosition; })];
        }
    }

    [Fact]
    public void A_body_and_a_collider_can_be_used_before_their_own_creation()
    {
        // Thrower is added ahead of the collider and the body, so its OnCreated uses them before
        // their own has run.
        var thrown = Node("thrown").With<Thrower>().With<CircleCollider>().Falling(0).Spawn();

        world.FixedSteps(50);

        AssertNear(new Vector3(2, 0, 0), thrown.Transform.Position);
    }

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_a_scene_is_under_way()
    {
        Node("tray").With<EdgeCollider>(edge => edge.Points = [new(-9, 0), new(9, 0)]).Spawn();
        Node("zone").With<RectCollider>(rect => rect.Size = new(20)).AsTrigger().Spawn();
        Node("volumes", Node("cube").With<CuboidCollider>(), Node("ball").With<BallCollider>()).Spawn();
        Node("ball").With<CircleCollider>().Falling().At(3, 0.5f).Spawn().With<Tally>();
        var cup = Node("cup").With<PolygonCollider>(polygon => polygon.Points = Cup).Falling().Spawn().With<Tally>();
        var (found, hits) = (new List<FlatCollider>(), new List<RayHit>());

        // The first round lets the lists grow and the code be compiled; only the second is
        // measured.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured steps had work to do: over 200 steps the cup hears more than one
        // event a step, from the tray and the zone.
        Assert.True(cup.Part<Tally>().Heard > 300);

        void Run()
        {
            for (var i = 0; i < 100; i++)
            {
                // Going between 1 and 1.01 changes the cup's shape before every step, so the cost
                // of following a new scale is measured too.
                cup.Transform.LocalScale = new(1 + (0.01f * (i % 2)), 1, 1);
                GameLoop.Step(Clock.FixedStep);
                FlatPhysics.FindInCircle(default, 5, found);
                FlatPhysics.FindAlong(new(new(0, 0.2f, -5), Vector3.UnitZ), hits);
                VolumePhysics.FindAlong(new(new(0, 0.2f, -5), Vector3.UnitZ), hits);
            }
        }
    }

    sealed class Thrower : SceneComponent
    {
        protected override void OnCreated()
        {
            var circle = SceneObject.Part<CircleCollider>();
            circle.Radius = 2;
            // Bounds has to follow the new radius at once: Max.X is then 2, and an impulse of 2 on
            // a mass of 1 carries the body 2 units in a second.
            circle.Body!.AddImpulse(new(circle.Bounds.Max.X, 0));
        }
    }

    /// <summary>
    /// Counts events without keeping any text, since an Ear builds a string for each one, which
    /// would itself allocate.
    /// </summary>
    sealed class Tally : SceneComponent, ITriggerListener<FlatCollider>, ICollisionListener<FlatCollider>
    {
        public int Heard { get; private set; }

        public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other) => Heard++;

        public void OnCollision(ContactPhase phase, Collision<FlatCollider> collision) => Heard++;
    }
}
