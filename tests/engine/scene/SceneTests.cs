/*
 * Runs scene loading, searching and transforms inside a World that the test class owns and
 * disposes. Scenes reach the loader in two ways, as bytes of an opened bundle and through a
 * factory registered by name. Loads and unloads go through world.Finish before their results are
 * checked. The last test sets up a busy frame instead and measures what it allocates.
 */
namespace Lumo.Tests;

public sealed class SceneTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_single_load_replaces_all_but_what_is_kept_and_an_additive_one_comes_and_goes_alone()
    {
        var eye = Node("eye").With<Camera>();
        var sign = Box("sign").With<Canvas>(canvas => canvas.Camera = eye.Part<Camera>());
        sign.CreateChild("marker").HideFlags = HideFlags.NotSaved;
        Assert.Equal(["Cave.scene"], Bundle.Open(BundleBytes(Scene("Cave", sign, eye)))!.ScenePaths);
        Scenes.Register("Home", () => Scene("Home", Node("house")));
        var (old, kept) = (new SceneObject("old"), new SceneObject("kept"));
        // The mark is put on a child, yet the check below wants the root alive: keeping a child
        // keeps the object that holds it.
        kept.CreateChild("child").KeepAcrossScenes();
        world.Run(1);

        world.Finish(Scenes.Load("Home"));
        world.Finish(Scenes.Load("Cave", additive: true));

        Assert.Equal((false, true), (old.IsAlive(), kept.IsAlive()));
        Assert.InRange(Clock.SceneTime, 0, 0.1f);
        Assert.Equal(["sign", "eye"], Scenes.Get("Cave")!.Roots.Select(root => root.Name));
        Assert.Same(Scenes.FindComponent<Camera>(), Scenes.FindComponent<Canvas>()!.Camera);
        Assert.Null(Scenes.Find("marker"));
        // An additive load leaves the active scene as it was, and a new object goes into the
        // active one.
        Assert.Equal("Home", new SceneObject().Scene!.Name);

        Scenes.Active = Scenes.Get("Cave")!;
        var bat = new SceneObject("bat");
        // bat was made while Cave was active, so it goes with Cave, and Home becomes active again.
        world.Finish(Scenes.Unload("Cave"));

        Assert.Equal((false, "Home"), (bat.IsAlive(), Scenes.Active.Name));
        Assert.NotNull(Scenes.Find("house"));
        Assert.Null(Scenes.Unload("Cave"));
        Assert.Null(Scenes.Load("Nowhere"));
        world.ExpectError("Nowhere");
    }

    [Fact]
    public void Searches_see_active_objects_at_any_depth_and_a_transform_finds_inactive_ones_too()
    {
        // Two siblings are named ui and the wanted path runs through the second, so a search that
        // gives up at the first match fails.
        var root = Node("root", Node("ui", Node("other")), Node("ui", Node("bar", Node("fill"), Node("hidden").Inactive())))
            .Spawn();
        var fill = root.Transform.Children[1].Children[0].Children[0].SceneObject;
        fill.Tag = "Enemy";

        Assert.Same(fill, Scenes.Find("ui/bar/fill"));
        // One hit makes the whole chain non-null: neither an inactive object, nor a path to it,
        // nor a path that skips the ui level may be found.
        Assert.Null(Scenes.Find("hidden") ?? Scenes.Find("bar/hidden") ?? Scenes.Find("root/bar"));
        Assert.Equal("root/ui/bar/hidden", root.Transform.Find("ui/bar/hidden")!.Path);
    }

    [Fact]
    public void Places_compose_down_the_tree_and_survive_a_change_of_parent()
    {
        var root = Node("root", Node("arm", Node("hand").At(1, 0)).At(1, 0).Turned(90)).At(10, 0).Scaled(2).Spawn().Transform;
        var hand = root.Find("arm/hand")!;
        // The root's scale doubles both offsets and the arm's quarter turn points the second one
        // up: 10 + 2 = 12 across and 2 up.
        AssertNear(new(12, 2, 0), hand.Position);

        root.LocalAngles = new(0, 0, 90);
        AssertNear(new(8, 2, 0), hand.Position);
        AssertNear(-Vector3.UnitX, hand.Right);
        AssertNear(new(1, 2, 3), hand.PointToLocal(hand.PointToWorld(new(1, 2, 3))));

        hand.SetParent(null);
        // A NaN position is ignored, so the world position kept on leaving the parent is still
        // there, now as the local one.
        hand.LocalPosition = new(float.NaN);
        AssertNear(new(8, 2, 0), hand.LocalPosition);
        AssertNear(new(0, 0, 180), hand.LocalAngles);
        AssertNear(new Vector3(2), hand.LocalScale);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Children[0]));
    }

    /// <summary>
    /// At 90 about x, the turns about y and z share one axis, and the whole of it is read back as
    /// y.
    /// </summary>
    [Theory]
    [InlineData(30, 200, 350, 30, 200, 350)]
    [InlineData(-45, 0, -90, 315, 0, 270)]
    [InlineData(90, 40, 0, 90, 40, 0)]
    public void Angles_read_back_between_0_and_360(float x, float y, float z, float readX, float readY, float readZ) =>
        AssertNear(new(readX, readY, readZ), Rotations.FromAngles(new(x, y, z)).ToAngles(), tolerance: 0.05f);

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        MainCamera();
        Picture("sprite", Swatch(Red)).Spawn().Transform.TweenPosition(Vector3.One, 1).Forever(backAndForth: true);
        UIFixtures.Show(UIFixtures.ScrollList([Label("row", "Row").With<UIButton>()]), UIFixtures.Slider(),
            UIFixtures.InputField("text"));
        var pulsing = UIFixtures.Show(Label("pulse", "A <color=#f00>red</color> pulse").With<UIOutline>()).Part<UIText>("pulse");
        pulsing.TweenAlpha(0, 0.3f).Forever(backAndForth: true);
        Gestures.AddListener(GestureKind.TouchDown, _ => { });
        world.Press("field");
        world.Run(1);

        Assert.Equal(0, world.AllocatedBy(frames: 100));
    }
}
