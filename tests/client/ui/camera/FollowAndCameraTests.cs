/*
 * Checks how UI objects follow world positions, how the world's bend is computed and published,
 * and how the camera, facing and sorting-order helpers behave. The constructor spawns the UI
 * camera and a marker before CameraUtils looks the cameras up. No component drives the follow
 * manager here, so a test binds the marker, calls LateUpdate itself and then reads where the
 * marker went. The manager is reached through a static instance.
 */
using Lumo.Utilities;
using Tavi.UI;

namespace Lumo.Tests;

public sealed class FollowAndCameraTests : IDisposable
{
    // 400 pixels square, 100 to a world unit: the world camera sees x and y from -2 to 2.
    readonly World world = new(400, 400);
    readonly Camera worldCamera = MainCamera();
    readonly SceneObject marker;

    public FollowAndCameraTests()
    {
        // Size 2 gives the UI camera the same view from -2 to 2 as the world camera, so a
        // follower's position can be compared with its target's x and y directly.
        var ui = Node("UIRoot").Holding(Node("UICamera").At(0, 0, -10).With<Camera>(camera => camera.Size = 2)).Spawn();
        marker = Box("marker").Spawn(ui.Transform);
        CameraUtils.InitCamera();
    }

    static UIFollowTargetMgr Follow => UIFollowTargetMgr.instance;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_follower_stays_on_its_object_is_parked_while_it_is_hidden_and_goes_with_it()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new(1, 0.5f, 0);
        Follow.BindWorldObj(marker, target);
        Follow.BindWorldObj(marker, target);

        Follow.LateUpdate();
        AssertNear(new(1, 0.5f, 0), marker.Transform.Position);
        target.SetActive(false);
        Follow.LateUpdate();
        // While the target is hidden the marker stays active but is moved far out of view. Its
        // binding survives, so it returns once the target shows again. Destroying the target, by
        // contrast, switches the marker off and drops the binding.
        Assert.Equal(new Vector3(-1000, -1000, 0), marker.Transform.LocalPosition);
        target.SetActive(true);
        Follow.LateUpdate();
        AssertNear(new(1, 0.5f, 0), marker.Transform.Position);

        target.DestroyNow();
        Follow.LateUpdate();
        Assert.False(marker.IsActive);
        Assert.Equal(0, Follow.Count);
    }

    /// <summary>
    /// The view is 4 units wide, from -2 to 2, and one more screen to the left reaches -6. So -5.8
    /// is placed and -6.1 is parked. The right edge itself is outside: 1.99 is placed, 2 is not.
    /// </summary>
    [Theory]
    [InlineData(-1.9f, true)]
    [InlineData(-5.8f, true)]
    [InlineData(-6.1f, false)]
    [InlineData(2, false)]
    [InlineData(1.99f, true)]
    [InlineData(-10, false)]
    public void Followers_are_placed_from_one_screen_left_up_to_the_right_edge(float x, bool placed)
    {
        Follow.BindWorldObj(marker, new SceneObject("target"));
        // Binding the same marker again replaces its first binding, hence the Count of 1. The
        // target at the origin would be in view for each case, so a parked marker shows that the
        // position is what counts.
        Follow.BindWorldPos(marker, new(x, 0, 0));

        Follow.LateUpdate();

        Assert.Equal(placed, marker.Transform.LocalPosition != new Vector3(-1000, -1000, 0));
        Assert.Equal(1, Follow.Count);
    }

    [Fact]
    public void The_bend_drops_points_beyond_the_flat_band_and_a_level_camera_centres_below_itself()
    {
        (Follow.verticalCurve, Follow.verticalOffset) = (1, 10);

        // The offset of 10 is the half-width of the flat band. A point 20 away lies 10 beyond it
        // and drops by 0.1, the same in front and behind, while a point 9 away is inside and does
        // not drop.
        Assert.Equal(-0.1f, Follow.CurveOffset(new(0, 0, 20), Vector2.Zero), 1e-5f);
        Assert.Equal(-0.1f, Follow.CurveOffset(new(0, 0, -20), Vector2.Zero), 1e-5f);
        Assert.Equal(0, Follow.CurveOffset(new(0, 0, 9), Vector2.Zero));
        worldCamera.Transform.Position = new(3, 5, -10);
        // The centre keeps the camera's x of 3. Its second component is 0, neither the height 5
        // nor the depth -10.
        Assert.Equal(new Vector2(3, 0), UIFollowTargetMgr.GroundCentre(worldCamera));

        var controller = new SceneObject("curve").AddComponent<CurvedWorldController>();
        (controller.cam, controller.verticalCurve, controller.verticalOffset) = (worldCamera, 1, 10);
        world.Step();
        Assert.Equal(new Vector4(3, 0, 0, 0), Shader.Globals.GetVector("_WorldCurvePivot"));
        Assert.Equal(new Vector4(1, 10, 0, 0), Shader.Globals.GetVector("_WorldCurveParameters"));
        // Shader globals outlive the component that set them, so the controller has to zero the
        // bend when it goes, or later drawing would stay curved.
        controller.SceneObject.DestroyNow();
        Assert.Equal(Vector4.Zero, Shader.Globals.GetVector("_WorldCurveParameters"));
    }

    [Fact]
    public void A_camera_that_looks_down_sees_a_box_of_ground_and_one_that_looks_up_sees_none()
    {
        var camera = Node("tilted").At(0, 10, 0).With<Camera>(camera => (camera.Orthographic, camera.FieldOfView) = (false, 60))
            .Spawn().Part<Camera>();
        // With a pitch of 50 and a field of view of 60 the view runs from 20 to 80 degrees below
        // level, so its edges meet the ground. The nearest point is 10 / tan 80, about 1.8 units
        // ahead, which is why Y is above 0. At -30 the lowest edge is just level and meets no
        // ground.
        camera.Transform.LocalAngles = new(50, 0, 0);

        var ground = CameraUtils.GetViewRect(camera);
        Assert.True(ground.Width > 0 && ground.Height > 0 && ground.Y > 0, $"{ground}");

        camera.Transform.LocalAngles = new(-30, 0, 0);
        Assert.Equal(default, CameraUtils.GetViewRect(camera));
    }

    [Fact]
    public void Cull_distances_reach_the_world_camera_and_odd_layers_are_ignored()
    {
        CameraUtils.SetMainCameraLayerCullDistance(3, 40);
        // Layers run from 0 to 31, so 32 must be dropped without growing or changing the array of
        // 32 distances.
        CameraUtils.SetMainCameraLayerCullDistance(32, 9);

        Assert.Equal(40, worldCamera.LayerCullDistances[3]);
        Assert.Equal(32, worldCamera.LayerCullDistances.Length);
        Assert.Equal(worldCamera, CameraUtils.GetMainCamera());
        Assert.Equal("UICamera", CameraUtils.GetUICamera()!.Name);
    }

    [Fact]
    public void A_face_camera_takes_the_cameras_pitch_only()
    {
        worldCamera.Transform.LocalAngles = new(30, 20, 0);
        var face = new SceneObject("sign").AddComponent<FaceCamera>();
        (face.factor, face.offset) = (2, 5);

        face.Face();

        // The pitch is scaled and then shifted: 30 * 2 + 5 = 65, and the yaw of 20 is left out.
        // Refresh reaches the same component with an unturned eye: 0 * 2 + 5 = 5.
        AssertNear(new(65, 0, 0), face.Transform.LocalAngles);
        FaceCamera.Refresh(new SceneObject("eye").Transform);
        AssertNear(new(5, 0, 0), face.Transform.LocalAngles);
    }

    /// <summary>
    /// With sortType 1 the particles take 10, 11 and 12 and the sprite 13, while max_order reports
    /// 12. With 0 or 7 the particles share the base order 10 and the sprite keeps the 5 it had.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 10, 11, 12, 13 }, 12)]
    [InlineData(0, new[] { 10, 10, 10, 5 }, 10)]
    [InlineData(7, new[] { 10, 10, 10, 5 }, 10)]
    public void A_canvas_depth_hands_out_orders_to_particles_and_then_sprites(int sortType, int[] orders, int highest)
    {
        var holder = new SceneObject("holder");
        var drawers = new List<Drawer>();
        for (var i = 0; i < 3; i++)
            drawers.Add(holder.CreateChild($"sparks{i}").AddComponent<ParticleDraw>());
        drawers.Add(holder.CreateChild("sprite").AddComponent<SpriteDraw>());
        drawers[^1].SortingOrder = 5;
        var depth = holder.AddComponent<CanvasDepth>();

        depth.SetLayerAndOrder("Default", 10, isUI: true, sortType);

        Assert.Equal(orders, drawers.Select(drawer => drawer.SortingOrder));
        Assert.Equal(highest, depth.max_order);
        Assert.True(holder.GetComponent<Canvas>()!.OverridesSorting);
    }

    [Fact]
    public void Sorting_by_value_keeps_the_renderers_order_among_themselves()
    {
        var holder = new SceneObject("holder");
        int[] before = [7, 2, 9, 2, 5];
        var drawers = before.Select((order, i) =>
        {
            var drawer = holder.CreateChild($"d{i}").AddComponent<SpriteDraw>();
            drawer.SortingOrder = order;
            return drawer;
        }).ToList();
        var depth = holder.AddComponent<CanvasDepth>();

        depth.SetLayerAndOrder("Default", 100, isUI: false, sortType: 2);

        // Sorted, the old orders are 2, 2, 5, 7, 9 and become 100 to 104, so 7 turns into 103, 9
        // into 104 and 5 into 102.
        Assert.Equal((103, 104, 102), (drawers[0].SortingOrder, drawers[2].SortingOrder, drawers[4].SortingOrder));
        // The two drawers that shared order 2 get 100 and 101. The values are sorted before the
        // comparison, so either may come first.
        Assert.Equal([100, 101], new[] { drawers[1].SortingOrder, drawers[3].SortingOrder }.Order());
        Assert.Equal(104, depth.max_order);
    }
}
