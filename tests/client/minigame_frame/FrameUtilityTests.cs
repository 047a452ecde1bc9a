/*
 * Checks the small helpers: colour text, searches by name, canvas coordinates, the update pump and
 * redirected collider contacts. The tests are independent, sharing only a fresh World each, which
 * steps the frames and records logged errors. The UpdateUtil pump is a scene object made on
 * demand, so its test also follows when it exists.
 */
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class FrameUtilityTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Characters that are not hexadecimal are skipped and the rest read in pairs: "zz12345678"
    /// gives 12, 34, 56 and 78. With three pairs the alpha is 1; a fourth supplies it, as 80 gives
    /// 128/255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1, 128 / 255f, 0, 1)]
    [InlineData("ff800080", 1, 128 / 255f, 0, 128 / 255f)]
    [InlineData("zz12345678", 0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 0x78 / 255f)]
    public void Colours_are_read_from_the_first_hexadecimal_pairs_of_a_text(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), ColorUtil.ToColor(text));

    [Fact]
    public void Colours_are_written_rounded_to_even_and_greyed_by_brightness()
    {
        // "#FFF" holds only one full pair, too few for a colour, so the result is opaque black and
        // an error is logged.
        Assert.Equal(new Color(0, 0, 0, 1), ColorUtil.ToColor("#FFF"));
        world.ExpectError("Input: #FFF is not valid hex color string");

        // 0.5 × 255 = 127.5 rounds to the even 128, which is 80. In the next case 2 and -1 are
        // clamped to FF and 00, and 0.25 × 255 = 63.75 becomes 64, which is 40.
        Assert.Equal("#FF8000FF", ColorUtil.ToHexString(new(1, 0.5f, 0, 1)));
        Assert.Equal("#FF004000", ColorUtil.ToHexString(new(2, -1, 0.25f, 0)));
        // Pure red turns into its brightness weight, 0.299, in all three channels, and the alpha
        // is kept.
        Assert.Equal(new Color(0.299f, 0.299f, 0.299f, 0.5f), ColorUtil.ToGray(new(1, 0, 0, 0.5f)));
    }

    [Fact]
    public void A_search_by_name_goes_depth_first_and_takes_a_name_with_blanks_after_saying_so()
    {
        var root = Node("root", Node("a", Node("Icon")), Node("Icon"), Node("b", Node("Icon "), Node("Item", Node("Item"))))
            .Spawn();

        // The Icon under "a" wins over the one directly below the root, which a breadth-first
        // search would have met first.
        Assert.Same(root.Transform.Find("a/Icon"), TransformUtil.RecursiveFindChild(root.Transform, "Icon"));
        Assert.Same(root.Transform.Find("b/Icon "), TransformUtil.RecursiveFindChild(root.Transform.Find("b")!, "Icon"));
        // One Item lies inside another, and only one is returned: the search does not go below a
        // match.
        Assert.Single(TransformUtil.RecursiveFindAllChild(root.Transform, "Item"));
        Assert.Equal(3, TransformUtil.RecursiveFindAllChild(root.Transform, "Icon").Count);
        // The starting transform itself is not a candidate.
        Assert.Null(TransformUtil.RecursiveFindChild(root.Transform, "root"));
        // One warning comes from the search under "b" and one from the search for every Icon. The
        // first search ends at a/Icon before it meets the name with a blank.
        Assert.Equal(2, world.ExpectError("RecursiveFindChild 警告 Icon 名称前后有空格！"));
    }

    [Fact]
    public void Canvas_positions_follow_the_camera_both_ways()
    {
        var camera = MainCamera();
        var canvas = Box("Canvas").Sized(1080, 1920).With<Canvas>(c => (c.Mode, c.Camera) = (CanvasMode.Camera, camera)).Spawn();
        world.Step();
        var rect = (UIRect)canvas.Transform;

        // A point straight ahead of the camera must land on the canvas centre, whatever its
        // distance.
        var ahead = camera.Transform.Position + (Vector3.UnitZ * 5);
        AssertNear(Vector2.Zero, TransformUtil.WorldToCanvasPosition(rect, camera, ahead));
        var corner = TransformUtil.ScreenToCanvasPosition(rect, camera, Vector2.Zero);
        AssertNear(-rect.Size / 2, corner);
        var world3 = TransformUtil.CanvasToWorldPosition(rect, camera, corner);
        // Screen point (0, 0) is the lower left corner. At 100 pixels to a unit, half the width is
        // Width / 200 units, so a screen 1000 wide puts the corner at x = -5.
        AssertNear(new Vector2(-Screen.Width / 200f, -Screen.Height / 200f), world3.XY(), 0.05f);
    }

    [Fact]
    public void The_pump_calls_what_ignores_the_time_scale_even_while_paused()
    {
        var heard = new List<string>();
        // Removing a listener when there is no pump must not create one.
        UpdateUtil.RemoveUpdate(() => { });
        Assert.Null(Scenes.Find("UpdateUtil"));

        UpdateUtil.AddUpdate(() => heard.Add("update"), ignoreTimeScale: false);
        UpdateUtil.AddUpdate(() => heard.Add("always"), ignoreTimeScale: true);
        UpdateUtil.AddLateUpdate(() => heard.Add("late"));
        // Added after "update" and throws, yet "late" is still heard in the same frame. It is
        // skipped while paused, hence a single error for two steps.
        UpdateUtil.AddUpdate(() => throw new InvalidOperationException("a listener that fails"), false);
        world.Step();
        UpdateUtil.SetPaused(true);
        world.Step();
        UpdateUtil.Destroy();
        world.Step(2);

        // "always" comes before "update" although it was added later, so listeners that ignore the
        // time scale are called first. The second step is paused and adds only "always"; the two
        // steps after Destroy add nothing.
        Assert.Equal(["always", "update", "late", "always"], heard);
        Assert.Equal(1, world.ExpectError("a listener that fails"));
        Assert.Null(Scenes.Find("UpdateUtil"));
        // Adding a listener makes a new pump, and the pause set on the old one does not carry
        // over.
        UpdateUtil.AddLateUpdate(() => heard.Add("new"));
        world.Step();
        Assert.Equal("new", heard[^1]);
    }

    sealed class Bullet : SceneComponent, ITrigger2DEvent
    {
        public List<string> Heard { get; } = [];

        public void OnTriggerEnter2D(FlatCollider other) => Heard.Add("enter " + other.Name);

        public void OnTriggerStay2D(FlatCollider other) => Heard.Add("stay");

        public void OnTriggerExit2D(FlatCollider other) => Heard.Add("exit " + other.Name);
    }

    [Fact]
    public void A_child_collider_passes_its_contacts_to_the_owner_that_hears_them()
    {
        // The collider sits on the child while Bullet sits on the parent, so contacts arrive only
        // through the redirect, which SetEvent has to connect first.
        var bullet = Node("Bullet", Node("Picture").With<CircleCollider>(circle => circle.IsTrigger = true)
            .With<ColliderEventRedirect>()).With<Bullet>().Spawn();
        var wall = Node("Wall").At(5, 0).With<CircleCollider>().Spawn();
        bullet.Transform.Find("Picture")!.GetComponent<ColliderEventRedirect>()!.SetEvent(bullet.GetComponent<Bullet>());

        world.Step(3);
        // The wall starts 5 units away, is laid on the bullet for three steps and then moved off,
        // which yields one enter, some stays and a final exit.
        wall.Transform.Position = Vector3.Zero;
        world.Step(3);
        wall.Transform.Position = new(5, 0, 0);
        world.Step(3);

        var heard = bullet.GetComponent<Bullet>()!.Heard;
        Assert.Equal("enter Wall", heard[0]);
        Assert.Equal("exit Wall", heard[^1]);
        Assert.Contains("stay", heard);
    }
}
