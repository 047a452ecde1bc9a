/*
 * Exercises three components by way of the script engine, so the calls and callbacks cross between
 * C# and JavaScript as they do in play. Script handlers push text into a global array, and Heard
 * joins it with bars, which lets one string check the events, their values and their order. Each
 * test spawns its scene, sets it up from a script, and then moves the pointer or lets time pass in
 * the World.
 */
using Jint;
using Lumo.PlayModule;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>The pointer, fish and fruit components in small scenes, set up and heard from the scripts.</summary>
public sealed class PlayComponentTests : IDisposable
{
    readonly World world = new();

    public PlayComponentTests()
    {
        world.StartScripts("");
        Run("globalThis.heard = [];");
    }

    public void Dispose() => world.Dispose();

    static string Heard => Run("heard.join('|')").AsString();

    /// <summary>
    /// A board two units square, turned about its vertical axis, with its own camera, turned back so that it sees the board
    /// as the main camera does, through which the pointer hits it.
    /// </summary>
    static void Board(float turn)
    {
        // A camera size of Screen.Height / 200 is half the height at 100 pixels to a unit, so
        // pointer distances in pixels divide by 100 to give units.
        Node("Camera").At(0, 0, -10).With<Camera>(camera => (camera.Size, camera.IsMain) = (Screen.Height / 200f, true))
            .With<ColliderRaycaster>().Spawn();
        // The board turns by this rotation and its child camera by the inverse, for its place as
        // well as its direction. The two cancel out, leaving the child at (0, 0, -10) and looking
        // straight ahead whatever the turn.
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(turn));
        Node("board", Node("Camera").With<Camera>(camera => camera.Size = Screen.Height / 200f)
                .Set<Transform>(place => (place.LocalRotation, place.LocalPosition) =
                    (Quaternion.Inverse(back), Vector3.Transform(new(0, 0, -10), Quaternion.Inverse(back)))))
            .With<RectCollider>(box => box.Size = new(2, 2)).With<PointerClick>()
            .Set<Transform>(place => place.LocalRotation = back)
            .Spawn();
        Run("""
            const board = Tavi.Engine.Scenes.Find("board").GetComponent(Lumo.PlayModule.PointerClick);
            const note = kind => point => heard.push(kind + " " + Math.round(point.X * 100) / 100);
            board.onClick.AddListener(note("click"));
            board.onDown.AddListener(note("down"));
            board.onUp.AddListener(note("up"));
            board.onBeginDrag.AddListener(note("begin"));
            board.onEndDrag.AddListener(note("end"));
            """);
    }

    [Theory]
    [InlineData(0, "down 0.5|up 0.5|click 0.5")]
    [InlineData(180, "down -0.5|up -0.5|click -0.5")]
    public void A_click_on_a_board_reports_the_point_on_its_own_plane(float turn, string expected)
    {
        Board(turn);
        Assert.NotNull(Scenes.Find("board")!.GetComponent<PointerClick>()!.mainCamera);

        // The middle of the screen is at (375, 667), so this point lies 50 pixels or 0.5 units to
        // its right. On a board turned by 180 degrees the same point is at -0.5 of the board's own
        // axis.
        world.Click(new Vector2(375 + 50, 667));

        Assert.Equal(expected, Heard);
    }

    [Fact]
    public void A_drag_reports_its_beginning_and_its_end_in_local_units()
    {
        Board(0);
        world.Press(new Vector2(375, 667));
        world.Slide(new(80, 0));
        world.Release();

        // The press reports 0, but the beginning has a fraction: it is reported only after the
        // pointer has moved. The end is at 80 pixels, which is 0.8 units.
        Assert.StartsWith("down 0|begin 0.", Heard, StringComparison.Ordinal);
        Assert.Contains("end 0.8", Heard, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fish_reports_what_rests_in_it_at_every_step_once_it_has_a_callback()
    {
        MainCamera();
        Node("fish").With<CircleCollider>(circle => (circle.Radius, circle.IsTrigger) = (0.5f, true)).With<FishAttr>().Spawn();
        var hook = Node("hook").At(5, 0).With<CircleCollider>(circle => circle.Radius = 0.1f).Spawn();
        Run("globalThis.fish = Tavi.Engine.Scenes.Find('fish').GetComponent(Lumo.PlayModule.FishAttr);");

        // The hook now lies inside the fish, yet nothing may be heard while no callback is set.
        hook.Transform.LocalPosition = Vector3.Zero;
        world.Run(0.1f);
        Assert.Equal("", Heard);

        Run("fish.setCheckCaughtFunc(name => heard.push(name));");
        world.Run(0.1f);
        var steps = Heard.Split('|');
        // Reports come at each fixed step and not once per entry, so a tenth of a second gives
        // about five; the range allows for a step more or less at the ends.
        Assert.InRange(steps.Length, 4, 6);
        Assert.All(steps, name => Assert.Equal("hook", name));

        hook.Transform.LocalPosition = new(5, 0, 0);
        world.Run(0.1f);
        // With the hook outside again the count must stand still.
        Assert.Equal(steps.Length, Heard.Split('|').Length);
    }

    [Fact]
    public void A_fruit_hangs_still_until_it_falls_and_reports_each_landing_once_it_has_a_type()
    {
        MainCamera();
        Node("ground").At(0, -3).With<RectCollider>(box => box.Size = new(10, 1)).Spawn();
        Node("fruit").At(0, 2).With<Body>().With<CircleCollider>(circle => circle.Radius = 0.5f).With<Fruit>().Spawn();
        // The radius is set after Init and shrinks the collider from 0.5 to 0.4, which the resting
        // height below depends on.
        Run("""
            globalThis.fruit = Tavi.Engine.Scenes.Find('fruit').GetComponent(Lumo.PlayModule.Fruit);
            fruit.Init();
            fruit.setCheckFunc((collision, which) => heard.push(collision.Other.SceneObject.Name + " " + which.getFruitType()));
            fruit.SetRadius(0.4);
            """);
        world.Run(1);
        // The fruit has a body, but gravity must not move it before Fall is called.
        Assert.Equal(2, Scenes.Find("fruit")!.Transform.Position.Y);

        Run("fruit.Fall();");
        world.Run(2);
        Assert.Equal("", Heard);
        // The ground's top is at -3 + 0.5 = -2.5, and a fruit of radius 0.4 rests with its middle
        // at -2.1. It has landed, but without a type it reports nothing.
        Assert.Equal(-2.1f, Scenes.Find("fruit")!.Transform.Position.Y, 0.05f);

        // The type is set and the fruit put back in the air for a second fall. The callback and
        // the radius are not set again, so both have to outlast the second Init.
        Run("""
            fruit.setFruitType(7);
            fruit.Init();
            fruit.Rigidbody.Transform.Position = new Tavi.Engine.Vector3(0, 0, 0);
            fruit.Fall();
            """);
        world.Run(2);
        // The exact text allows one report only, although the fruit goes on lying on the ground.
        Assert.Equal("ground 7", Heard);
        // This is the height of the contact, the ground's top, and not the fruit's middle at -2.1.
        Assert.Equal(-2.5f, Run("fruit.getCoPos().Y").AsNumber(), 0.05f);
        Assert.Equal(0.4, Run("fruit.GetRadius()").AsNumber(), 0.001);
    }

    static void MainCamera() => Fixtures.MainCamera();
}
