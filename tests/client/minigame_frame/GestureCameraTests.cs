/*
 * Checks the gesture tool that pans, zooms, shakes and turns an orthographic camera. The
 * constructor prepares a camera of size 2 and calls Init with a size range of 1 to 6 and a view
 * range of 20 × 10 from the origin. Tests then call the gesture methods directly and run the World
 * to let animated moves finish. The screen is 1000 × 500, so the view is twice as wide as it is
 * high, and the expected numbers depend on that.
 */
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class GestureCameraTests : IDisposable
{
    readonly World world = new(width: 1000, height: 500);
    readonly Camera camera;
    readonly ScreenGestureTool tool;

    public GestureCameraTests()
    {
        camera = MainCamera(2);
        tool = new SceneObject("Gestures").AddComponent<ScreenGestureTool>();
        tool.Init(camera, 1, 6, new(0, 0, 20, 10));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Size is half the view height. At size 2 the view reaches 4 sideways and 2 up, so the centre
    /// may lie in x 4 to 16 and y 2 to 8, and (-5, 20) becomes (4, 8). At size 6 the view is larger
    /// than the range, and the camera goes to the middle, (10, 5).
    /// </summary>
    [Theory]
    [InlineData(2, -5, 20, 4, 8)]
    [InlineData(2, 12, 5, 12, 5)]
    [InlineData(6, -5, 20, 10, 5)]
    [InlineData(6, 30, -30, 10, 5)]
    public void The_view_is_kept_inside_the_view_range(float size, float x, float y, float expectedX, float expectedY)
    {
        camera.Size = size;
        var moves = new List<Vector3>();
        tool.Event_CameraMove += moves.Add;

        Assert.False(tool.MoveCameraInstant(new(x, y, -10), flexiableRange: true));

        Assert.Equal(new Vector3(expectedX, expectedY, -10), camera.Transform.Position);
        // The event reports z as 0, while the camera keeps its own z of -10.
        Assert.Equal([new Vector3(expectedX, expectedY, 0)], moves);
        Assert.Equal(new Vector2(expectedX, expectedY), ScreenGestureTool.targetCameraPos);
    }

    [Fact]
    public void A_pinch_zooms_by_its_pixels_within_the_pinch_range_and_eases_back_from_outside_it()
    {
        camera.Size = 5;
        var scaled = 0;
        tool.Event_CameraScale += () => scaled++;

        tool.OnPinch(100);
        Assert.Equal(4, camera.Size, 4);
        // The same 100 pixels take the size from 5 to 4 without the key, but from 4 down to the
        // lower limit of 1 with left shift held.
        world.Holding(Key.LeftShift, () => tool.OnPinch(100));
        Assert.Equal(1, camera.Size, 4);

        camera.Size = 9;
        // Ending the pinch eases a size outside the range back to the nearest limit, here 9 to 6.
        // The scale event is raised during the easing too, so the count exceeds the two pinches.
        tool.PinchEnd();
        world.Run(0.3f);
        Assert.Equal(6, camera.Size, 4);
        Assert.True(scaled > 3);
    }

    [Fact]
    public void Drags_pan_by_their_pixels_until_gestures_are_switched_off()
    {
        camera.Transform.Position = new(10, 5, -10);

        tool.OnDrag(new(100, -50));
        // At size 2 the view is 4 units over 500 pixels, or 0.008 a pixel. The camera moves
        // against the drag: 100 pixels right is -0.8 in x, and 50 down is +0.4 in y.
        AssertNear(new Vector3(9.2f, 5.4f, -10), camera.Transform.Position);
        tool.Disable();
        tool.OnDrag(new(100, 0));
        tool.Enable();
        // The drag made while disabled left no trace, so any further movement in x comes from this
        // glide. Y stays the same because the glide has no vertical part.
        tool.GlideAfterDrag(new(50, 0));
        world.Run(1);

        Assert.True(camera.Transform.Position.X < 9.2f);
        Assert.Equal(5.4f, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void Inverted_ranges_switch_gestures_off_with_a_warning()
    {
        // The lower size limit is above the upper one. The drag and the pinch after it then change
        // neither position nor size.
        tool.Init(camera, 9.6f, 4.5f, new(0, 0, 20, 10));
        camera.Transform.Position = new(10, 5, -10);

        tool.OnDrag(new(100, 0));
        tool.OnPinch(100);

        Assert.Equal((new Vector3(10, 5, -10), 2f), (camera.Transform.Position, camera.Size));
        Assert.Equal(2, world.ExpectWarning("Orthographic值设置错误"));
    }

    /// <summary>
    /// Both rows ask for 1 s. A distance of 10 takes all of it, while a distance of 1 is cut to the
    /// minimum of 0.3 s. The runs stop 0.05 s before and after the expected end.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(10, 1)]
    public void A_short_move_takes_a_share_of_its_time_but_no_less_than_a_moment(float distance, float seconds)
    {
        camera.Size = 5;
        tool.Init(camera, 1, 6, new(-100, -100, 200, 200));
        var ended = 0;

        tool.MoveCamera(new(distance, 0, 0), 1, () => ended++, Ease.Linear, withViewRangeLimit: false);
        // A drag during a scripted move is ignored, so the camera still lands exactly on its
        // target.
        tool.OnDrag(new(500, 0));
        world.Run(seconds - 0.05f);
        Assert.Equal(0, ended);
        world.Run(0.1f);

        Assert.Equal((1, new Vector3(distance, 0, -10)), (ended, camera.Transform.Position));
        tool.OnDrag(new(100, 0));
        // Gestures work again after the move: at size 5 a pixel is 10 / 500 = 0.02 units, so 100
        // pixels move the camera by 2.
        Assert.Equal(distance - 2, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_zoom_stays_in_the_fixed_range_and_one_asked_for_meanwhile_is_dropped()
    {
        var ended = new List<string>();

        tool.ScaleCamera(100, 0.5f, () => ended.Add("first"));
        // Asked for while the first zoom is running, so it is dropped and its callback is not
        // called. Callers cannot rely on that callback to continue.
        tool.ScaleCamera(1, 0.5f, () => ended.Add("second"));
        world.Run(0.6f);
        tool.ScaleCameraInstant(0.1f);

        Assert.Equal(["first"], ended);
        // The requested 0.1 is raised to the lower limit of 1.
        Assert.Equal(1, camera.Size);
        tool.ScaleCamera(3, 0.1f, () => ended.Add("third"));
        world.Run(0.2f);
        Assert.Equal((3f, 2), (camera.Size, ended.Count));
    }

    [Fact]
    public void A_point_near_the_edge_of_the_view_draws_the_camera_halfway_to_it()
    {
        // The view spans x 2 to 10 here, so 9.8 is close to the right edge. The camera goes to the
        // midpoint of 6 and 9.8, which is 7.9. The second request is for a point already at the
        // centre and moves nothing.
        camera.Transform.Position = new(6, 4, -10);

        tool.MoveCameraToIncludePosition(new Vector3(9.8f, 4, 0));
        world.Run(0.3f);

        AssertNear(new Vector3(7.9f, 4, -10), camera.Transform.Position);
        tool.MoveCameraToIncludePosition(new Vector3(7.9f, 4, 0));
        world.Run(0.3f);
        AssertNear(new Vector3(7.9f, 4, -10), camera.Transform.Position);
    }

    [Fact]
    public void A_camera_can_be_shaken_turned_to_a_point_and_turned_by_a_drag_within_its_bounds()
    {
        camera.Transform.Position = new(10, 5, -10);

        tool.ShakeCamera(0.5f, new(1, 1), 10, 90);
        world.Run(0.25f);
        // Taken halfway through the shake, when the camera must be off its place; once the shake
        // ends it must be back there.
        var shaken = camera.Transform.Position;
        world.Run(0.5f);
        Assert.NotEqual(new Vector3(10, 5, -10), shaken);
        AssertNear(new Vector3(10, 5, -10), camera.Transform.Position);

        tool.LookAtTarget(new(20, 5, 0), instant: true);
        // From (10, 5, -10) to (20, 5, 0) is (10, 0, 10), which normalises to the diagonal between
        // x and z.
        AssertNear(Vector3.Normalize(new(1, 0, 1)), camera.Transform.Forward);

        camera.Transform.LocalAngles = Vector3.Zero;
        // Repeats the drag for 60 frames so that the pitch runs into its bound of 60 degrees and
        // stays there.
        for (var frame = 0; frame < 60; frame++)
        {
            tool.RotateCamera(new(0, 100));
            world.Step();
        }

        Assert.Equal(60, camera.Transform.LocalAngles.X, 2);
    }
}
