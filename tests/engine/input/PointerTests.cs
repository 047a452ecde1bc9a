/*
 * Checks which objects the pointer hits, in what order, and which events they then receive. Tests
 * build a small scene, connect its ears through Listen, move the pointer through the world or the
 * raw input feed, and compare the lines in the shared list. An ear writes its object's name and
 * the event, so one comparison covers both receivers and order. Two tests ask the raycaster
 * directly, and one checks that destroyed objects can be collected.
 */
using System.Runtime.CompilerServices;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class PointerTests : IDisposable
{
    readonly World world = new(1000, 800);
    readonly List<string> heard = [];

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_click_within_one_frame_is_still_a_press_and_a_release_and_goes_up_to_the_listener()
    {
        Listen(Show(Box("parent", Block("child")).With<Ear>()));
        // The feed gets all four inputs before a frame runs, so looking only at the latest state
        // would miss the click. The child has no ear, and its parent hears the events instead.
        InputFeed.MovePointer(Player.PointOf("child"));
        InputFeed.SetButton(MouseButton.Primary, true);
        InputFeed.SetButton(MouseButton.Primary, false);
        InputFeed.MovePointer(Vector2.Zero);

        world.Step(3);

        Assert.Equal(["parent enter", "parent down", "parent up", "parent click", "parent exit"], heard);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_drops_on_what_is_under_it()
    {
        Listen(Show(Block("card").With<DragEar>(), Block("bin").At(300, 0).With<Ear>()));
        world.Press("card");
        // One short of the threshold, so no begin may be heard before the next slide.
        world.Slide(new(PointerEvents.DragThreshold - 1, 0));
        world.Slide(new(300, 0), frames: 1);
        world.Release();

        // The hover moves to the bin before the drag begins, while drag events stay with the card.
        // The drop comes between up and end, and a drag gives no click.
        Assert.Equal(["card enter", "card down", "card exit", "bin enter", "card begin", "card drag", "card up", "bin drop",
            "card end"], heard);
    }

    [Fact]
    public void Hits_come_in_the_order_in_which_things_cover_each_other()
    {
        var (low, high) = (MainCamera(), MainCamera());
        // Camera depth counts before sorting order: the canvas at -5 on this camera covers the one
        // at 0 on the other.
        high.Depth = 1;
        static SceneObject ByCamera(Camera camera, int order, params SceneObject[] parts) => Overlay("canvas", parts)
            .Set<Canvas>(canvas => (canvas.Mode, canvas.Camera, canvas.SortingOrder) = (CanvasMode.Camera, camera, order))
            .Spawn();
        ByCamera(high, -5, Block("high camera"));
        // Within this canvas the raised block comes first through its own order of 9, then later
        // siblings before earlier ones and children before their parents. The last three blocks
        // are under the point too, but may not be hit.
        ByCamera(low, 0,
            Block("raised").With<UIRaycaster>().Set<Canvas>(canvas => (canvas.OverridesSorting, canvas.SortingOrder) = (true, 9)),
            Block("parent").Holding(Block("child")),
            Block("later"),
            Block("deaf").Set<UIImage>(image => image.CatchesPointer = false),
            Box("group", Block("let through")).With<CanvasGroup>(group => group.CatchesPointer = false),
            Box("filter", Block("filtered")).With<LeftHalfOnly>());
        Show(Block("overlay"));
        // Has a canvas but no raycaster, so it is never found, although it is an overlay.
        Box("no raycaster", Block("unreachable")).With<Canvas>(canvas => canvas.Mode = CanvasMode.Overlay).Spawn();
        var hits = new List<PointerHit>();

        // Just right of the middle at 500, so the filter, which accepts only the left half,
        // refuses its block.
        Raycaster.FindAll(new(510, 400), hits);

        Assert.Equal(["overlay", "high camera", "raised", "later", "child", "parent"], hits.Select(hit => hit.Target.Name));
    }

    [Fact]
    public void Colliders_are_hit_by_what_is_drawn_on_top_and_the_UI_covers_them()
    {
        MainCamera().SceneObject.AddComponent<ColliderRaycaster>().LayerMask = 1;
        // Farthest away but drawn with order 1, so it comes before the nearer colliders. Those
        // have no picture and are sorted by distance.
        Picture("far but on top", Swatch(Red), order: 1).At(0, 0, 5).With<CircleCollider>().With<Ear>().Spawn();
        Node("middle").With<RectCollider>().Spawn();
        Node("near").At(0, 0, -3).With<BallCollider>().Spawn();
        // Nearest to the camera, but layer 4 is not in the raycaster's mask of 1.
        Node("masked").At(0, 0, -6).With<CuboidCollider>().OnLayer(4).Spawn();
        Listen(Scenes.Find("far but on top")!);
        var cover = Show(Block("cover"));
        var hits = new List<PointerHit>();

        Raycaster.FindAll(Player.PointOf("middle"), hits);
        Assert.Equal(["cover", "far but on top", "near", "middle"], hits.Select(hit => hit.Target.Name));

        world.Click("middle");
        // The cover takes the click although it has no listener; nothing falls through to the
        // colliders.
        Assert.Empty(heard);
        cover.SetActive(false);
        world.Click("middle");
        Assert.Contains("far but on top click", heard);
        Assert.False(PointerEvents.IsOverUI);
    }

    [Fact]
    public void Code_can_pass_an_event_up_to_the_nearest_running_listener()
    {
        // The disabled ear is nearer to the leaf and has to be passed over.
        Listen(Show(Box("outer", Box("inner", Block("leaf")).With<Ear>(ear => ear.Enabled = false)).With<Ear>()));

        var receiver = PointerEvents.Bubble<IPointerClickListener>(
            Scenes.Find("leaf"), new(), (listener, pointer) => listener.OnPointerClick(pointer));

        Assert.Same(Scenes.Find("outer"), receiver);
        Assert.Equal(["outer click"], heard);
    }

    [Fact]
    public void A_press_on_something_that_then_vanishes_ends_quietly()
    {
        Listen(Show(Block("card").With<DragEar>()));
        world.Press("card");
        // Begins the drag, so the card is both pressed and dragged when it is destroyed.
        world.Slide(new(20, 0), frames: 1);
        heard.Clear();

        Scenes.Find("card").DestroyNow();
        world.Slide(new(20, 0));
        world.Release();

        Assert.Empty(heard);
    }

    [Fact]
    public void Once_released_the_pointer_holds_on_to_nothing_of_a_scene_that_is_gone()
    {
        var camera = ClickThroughCamera();
        // One frame after the destruction, in which the pointer can let go of what it was over.
        world.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(camera.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the camera and the closure holding it live in this frame only.
    /// Inlined, they could stay reachable from the test's own frame and keep the camera alive
    /// through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference ClickThroughCamera()
    {
        var camera = MainCamera();
        var canvas = Overlay("canvas", Block("button").With<UIButton>())
            .Set<Canvas>(canvas => (canvas.Mode, canvas.Camera) = (CanvasMode.Camera, camera)).Spawn();
        world.Click("button");
        canvas.DestroyNow();
        camera.SceneObject.DestroyNow();
        return new(camera);
    }

    /// <summary>
    /// Must run before the first event, because an ear has no action to call until then. It also
    /// finds drag ears, which derive from the plain one.
    /// </summary>
    void Listen(SceneObject root) =>
        root.FindAllInChildren<Ear>().ForEach(ear => ear.Heard = what => heard.Add($"{ear.Name} {what}"));

    class Ear : SceneComponent,
        IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener, IPointerClickListener,
        IDropListener
    {
        public Action<string> Heard { get; set; } = null!;

        public void OnPointerEnter(PointerEvent pointer) => Heard("enter");

        public void OnPointerExit(PointerEvent pointer) => Heard("exit");

        public void OnPointerDown(PointerEvent pointer) => Heard("down");

        public void OnPointerUp(PointerEvent pointer) => Heard("up");

        public void OnPointerClick(PointerEvent pointer) => Heard("click");

        public void OnDrop(PointerEvent pointer) => Heard("drop");
    }

    sealed class DragEar : Ear, IBeginDragListener, IDragListener, IEndDragListener
    {
        public void OnBeginDrag(PointerEvent pointer) => Heard("begin");

        public void OnDrag(PointerEvent pointer) => Heard("drag");

        public void OnEndDrag(PointerEvent pointer) => Heard("end");
    }

    sealed class LeftHalfOnly : SceneComponent, IRaycastFilter
    {
        /// <summary>
        /// The screen is 1000 wide here, so the border is at 500, which itself is refused.
        /// </summary>
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera) => screenPoint.X < Screen.Width / 2;
    }
}
