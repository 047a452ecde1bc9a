/*
 * Feeds clicks, drags, pinches and wheel turns to a stepped world and checks which gestures come
 * out, and how a joystick turns a touch into movement. The constructor shows a ground and a panel
 * and listens to each kind of gesture, so a test only acts and then reads what was heard. The
 * joystick made by ShowJoystick is shared with the rendering tests below, which check its picture
 * in a real window.
 */
using static Lumo.Tests.UIFixtures;
using static Tavi.Engine.GestureKind;

namespace Lumo.Tests;

public sealed class GestureTests : IDisposable
{
    readonly World world = new(1000, 800);
    /// <summary>
    /// The finger count is read while the gesture is being reported, since it is back to zero once
    /// the touch is over.
    /// </summary>
    readonly List<(GestureKind Kind, int Fingers, float Distance)> heard = [];

    public GestureTests()
    {
        Show(Box("ground"), Block("panel").At(300, 0));
        // The loop variable is new in each round, so each listener keeps the kind it was added
        // for.
        foreach (var kind in Enum.GetValues<GestureKind>())
            Gestures.AddListener(kind, gesture => heard.Add((kind, Gestures.TouchCount, gesture.TwoFingerDistance)));
    }

    /// <summary>
    /// Distinct keeps first occurrences in order, so a gesture repeated over many frames counts
    /// once.
    /// </summary>
    IEnumerable<GestureKind> Kinds => heard.Select(entry => entry.Kind).Distinct();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_click_is_a_tap_and_a_drag_is_not()
    {
        world.Click("ground");
        Assert.Equal([TouchStart, TouchUp, Tap], Kinds);
        heard.Clear();

        world.Press("ground");
        world.Slide(new(50, 0));
        // The ground's middle is (500, 400), so 50 to the right is (550, 400).
        Assert.Equal((new(550, 400), 1), (Gestures.Current!.Position, Gestures.TouchCount));
        world.Release();

        Assert.Equal([TouchStart, TouchDown, TouchUp], Kinds);
        Assert.Equal((null, 0), (Gestures.Current, Gestures.TouchCount));
    }

    [Fact]
    public void Dragging_with_control_spreads_two_fingers()
    {
        world.Pinch("ground", spread: 120);

        Assert.Equal([TouchStart, TwoFingerStart, TwoFingerDown, TwoFingerUp, TouchUp], Kinds);
        // Only the growth is compared, so the distance at which the two fingers start does not
        // matter.
        var (start, last) =
            (heard.Find(entry => entry.Kind == TwoFingerStart), heard.FindLast(entry => entry.Kind == TwoFingerDown));
        Assert.Equal((2, 120), (last.Fingers, last.Distance - start.Distance));
    }

    [Fact]
    public void Turning_the_wheel_is_one_pinch_that_ends_by_itself()
    {
        world.TurnWheel("ground", -1);
        world.TurnWheel("ground", -1);
        // Half a second without a turn has to be enough to end the pinch; nothing else releases
        // it.
        world.Run(0.5f);

        Assert.Equal([TwoFingerStart, TwoFingerDown, TwoFingerUp], Kinds);
        Assert.Single(heard, entry => entry.Kind == TwoFingerStart);
        Assert.True(heard[^1].Distance < heard[0].Distance);
        Assert.Equal(0, Gestures.TouchCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_on_the_UI_is_a_gesture_only_when_asked_for(bool includesUI)
    {
        Gestures.IncludesUI = includesUI;

        world.Click("panel");
        world.TurnWheel("panel", 1);

        Assert.Equal((includesUI, includesUI), (Kinds.Contains(Tap), Kinds.Contains(TwoFingerStart)));
    }

    [Fact]
    public void A_joystick_drives_its_transform_from_a_touch_in_its_area_until_it_is_let_go()
    {
        var (stick, hero, said) = (ShowJoystick(), new SceneObject("hero").Transform, new List<string>());
        (stick.Driven, stick.Speed) = (hero, new(3));
        stick.MoveStarted += () => said.Add("start");
        stick.MoveEnded += () => said.Add("end");
        // The ground's middle lies outside the 300 by 300 area in the corner, so the stick must
        // ignore this drag.
        world.Drag("ground", by: new(0, 100));
        Assert.Empty(said);

        world.Press(Joystick.ObjectName);
        // The finger leaves the area upwards but keeps steering, and its long way is cut to an
        // axis of length one. This frame and the 59 below make one second, at speed 3 a way of 3
        // units.
        world.Slide(new(0, 300), frames: 1);
        world.Step(59);
        Assert.Equal(Vector2.UnitY, stick.Axis);
        world.Release();
        // A second after the release the hero must still be at 3.
        world.Run(1);

        AssertNear(new(0, 3, 0), hero.Position);
        Assert.Equal(["start", "end"], said);
    }

    internal static Joystick ShowJoystick()
    {
        static Sprite Disc(int size, string fill) =>
            Painted(size, size, $"<circle cx='50%' cy='50%' r='{size / 2}' fill='{fill}'/>");
        var stand = Image("base", Disc(160, "#00f"), Image("thumb", Disc(70, "#ff0")));
        var area = Box(Joystick.ObjectName, stand).Pinned(Alignment.BottomLeft).Sized(300, 300).With<Joystick>(stick =>
            (stick.Base, stick.Thumb, stick.RestrictedToArea) = (stand.Part<UIRect>(), stand.Part<UIRect>("thumb"), true));
        return Show(area).Part<Joystick>(Joystick.ObjectName);
    }
}

public sealed class GestureRenderingTests
{
    [Fact]
    public void The_stick_comes_to_the_finger_and_its_thumb_stops_at_the_rim()
    {
        using var world = World.InWindow();
        GestureTests.ShowJoystick();

        world.Press(new Vector2(200, 220));
        world.Slide(new(150, 0));
        var shot = world.Screenshot("joystick");

        // Only the height is checked: the thumb hides the right rim of the base, which moves the
        // middle of the visible blue sideways.
        Assert.Equal(220, shot.BoxOf(Blue).Center.Y, 1f);
        // The base is 160 wide, so the thumb stops 80 from the finger's first place, at 200 + 80 =
        // 280, although the finger is at 350.
        AssertNear(new(280, 220), shot.BoxOf(Yellow).Center, tolerance: 1);
    }
}
