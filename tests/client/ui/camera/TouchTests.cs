/*
 * Feeds simulated presses, drags and pinches to the scene's touch controller and to a zoomable
 * image. TouchTicker updates the shared controller once a frame, and Enable registers callbacks
 * that write phases to heard and movements to moves. A test plays its gesture through World and
 * then compares these lists.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

/// <summary>Steps the scene's touch controller each frame, as the game's main component does.</summary>
sealed class TouchTicker : SceneComponent
{
    protected override void OnFrame() => TouchSceneHelper.instance.Update(Clock.UnscaledDelta);
}

public sealed class TouchTests : IDisposable
{
    readonly World world = new(1000, 800);
    readonly Camera camera = MainCamera();
    readonly List<string> heard = [];
    readonly List<Vector3> moves = [];

    public TouchTests()
    {
        Show(Box("ground"));
        new SceneObject("ticker").AddComponent<TouchTicker>();
    }

    static TouchSceneHelper Touch => TouchSceneHelper.instance;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Movement goes to moves and not to heard, so heard stays a plain sequence of phases whatever
    /// the number of frames. Without withEnd the end callback is null.
    /// </summary>
    void Enable(bool worldTouch = false, bool withEnd = true) => Touch.EnableSLGSceneTouch(
        camera, worldTouch, _ => heard.Add("start"), (_, delta, _, _) => moves.Add(delta), null,
        withEnd ? _ => heard.Add("end") : null, _ => heard.Add("click"),
        _ => heard.Add("pinch"), null, _ => heard.Add("pinch end"));

    /// <summary>
    /// The limit is on one frame, not on the way as a whole: 40 pixels in 10 frames are 4 a frame
    /// and still a click, 30 in 2 frames are 15 and a drag. A drag without an end callback reports
    /// nothing at its release and does not fall back to a click.
    /// </summary>
    [Theory]
    [InlineData(40, 10, true, "start click")]
    [InlineData(30, 2, true, "start end")]
    [InlineData(30, 2, false, "start")]
    public void A_touch_is_a_click_unless_one_frame_moves_it_15_pixels(float distance, int frames, bool withEnd, string told)
    {
        Enable(withEnd: withEnd);

        world.Drag("ground", new Vector2(distance, 0), frames);

        Assert.Equal(told, string.Join(' ', heard));
    }

    [Fact]
    public void In_2D_the_world_moves_against_the_finger()
    {
        Enable();

        world.Drag("ground", new Vector2(100, 0));
        var right = moves.Aggregate(Vector3.Add);
        // Emptied so that the second sum holds the vertical drag alone.
        moves.Clear();
        world.Drag("ground", new Vector2(0, 100));

        // 100 pixels to a unit: the finger's 100 pixels are one unit of the world, reported as the camera's way back.
        AssertNear(new(-1, 0, 0), right);
        AssertNear(new(0, 1, 0), moves.Aggregate(Vector3.Add));
    }

    [Fact]
    public void A_pinch_in_a_drag_is_no_click_and_the_finger_left_goes_on_as_a_new_drag()
    {
        Enable();

        world.Press("ground");
        world.Slide(new(5, 0), 2);
        // Holding the control key while sliding makes a pinch out of the single pointer, and
        // letting go of the key leaves one finger down.
        world.Holding(Key.LeftControl, () => world.Slide(new(20, 0), 4));
        world.Slide(new(5, 0), 2);
        world.Release();

        // The first drag gets no end once the pinch takes over. The last slide moves at most 5
        // pixels a frame, yet its release counts as an end, not a click.
        Assert.Equal("start pinch pinch end start end", string.Join(' ', heard));
    }

    [Fact]
    public void A_touch_started_by_hand_ends_at_any_lift_and_a_disabled_controller_hears_nothing()
    {
        Enable();
        Touch.SetTouchStart();
        world.Click(new Vector2(900, 100));
        // The start made by hand and the press that follows it report a single start.
        Assert.Equal("start click", string.Join(' ', heard));

        Touch.DisableSLGSceneTouch();
        var moved = moves.Count;
        world.Drag("ground", new Vector2(100, 0));
        Assert.Equal(2, heard.Count);
        Assert.Equal(moved, moves.Count);
    }

    [Fact]
    public void An_image_zooms_within_its_limits_and_taps_through_its_lock()
    {
        var image = Show(Block("map", 300, 300)).Part<UIImage>("map").SceneObject.AddComponent<TouchImageHelper>();
        var (scales, taps) = (new List<float>(), 0);
        image.EnableTouch(scales.Add);
        image.touchClickFunc = _ => taps++;

        world.Pinch("map", spread: 40);
        Assert.Equal(1.8f, image.now_scale, 0.01f);
        world.Pinch("map", spread: 200);
        // A spread of 40 already led to 1.8, so 200 more goes far past the limit and is held at 2.
        // The z scale stays 1.
        Assert.Equal(2, scales[^1]);
        Assert.Equal(new Vector3(2, 2, 1), image.Transform.LocalScale);

        image.SetTouchLock(true);
        world.Pinch("map", spread: -200);
        world.Click("map");
        // The lock holds back the pinch, so the scale is still 2, but the tap is counted.
        Assert.Equal((2f, 1), (image.now_scale, taps));
    }
}
