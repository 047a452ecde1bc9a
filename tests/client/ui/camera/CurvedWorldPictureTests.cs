/*
 * Renders a bent ground with four posts and checks in the picture that UI labels sit on the bent
 * tops. Build spawns the cameras, the tiles, the posts and the labels, then the script sets the
 * bend and ties each label to the top node of its post. FollowTick moves the labels after each
 * frame, so frames must run before the screenshot is taken. The test then finds labels and posts
 * by their colours.
 */
using Tavi.UI;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

/// <summary>A ground that a script bends away from the camera, with labels that stay on the tops of its posts.</summary>
public sealed class CurvedWorldPictureTests : IDisposable
{
    const int Size = 400, UILayer = 5;
    static readonly Color32 Post = new(220, 60, 60), Label = new(255, 230, 60);
    static readonly (float X, float Z)[] Posts = [(-2.2f, 3), (-0.7f, 9), (0.7f, 15), (2.2f, 21)];

    readonly World world = World.InWindow(Size, Size);

    public CurvedWorldPictureTests() => world.StartScripts("");

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_ground_bends_down_in_the_distance_and_the_labels_bend_with_it()
    {
        Build();

        // The bend is set twice with the same numbers, because the controller passes it to the
        // shader that draws the posts while the follow manager computes it for the labels. With
        // different values the labels would drift off the posts.
        Run("""
            const curve = new Tavi.Engine.SceneObject("Curve").GetOrAddComponent(Lumo.Utilities.CurvedWorldController);
            curve.cam = Tavi.Engine.Camera.Main;
            curve.verticalCurve = 25;
            curve.verticalOffset = 4;
            const follow = Tavi.UI.UIFollowTargetMgr.instance;
            follow.verticalCurve = 25;
            follow.verticalOffset = 4;
            for (let i = 0; i < 4; i++)
                follow.BindWorldObj(Tavi.Engine.Scenes.Find("UIRoot/label" + i), Tavi.Engine.Scenes.Find("post" + i + "/top"));
            """);
        world.Run(0.1f);

        var shot = world.Screenshot("curved-world");
        var tops = new List<float>();
        for (var i = 0; i < Posts.Length; i++)
        {
            var placed = CameraUtils.uiCamera!.WorldToScreen(Scenes.Find("UIRoot/label" + i)!.Transform.Position);
            var label = shot.BoxOf(Label, new(placed.X - 12, placed.Y - 6, 24, 12));
            // The post's red is sought over the full height of the picture but only in a strip 8
            // pixels wide around the label's centre, so post.Max.Y is the top of the red at this
            // label.
            var post = shot.BoxOf(Post, new(label.Center.X - 4, 0, 8, Size));
            Assert.False(label.IsEmpty || post.IsEmpty, $"post {i} or its label is missing");

            // The label is centred on the post's top, so the red shows up to the label's lower edge.
            Assert.True(Math.Abs(post.Max.Y - label.Min.Y) <= 3, $"post {i}: {post} under {label}");
            tops.Add(post.Max.Y);
        }

        // Flat, the far posts would stand ever higher on the screen; bent, the farthest has sunk below the one before.
        Assert.True(tops[3] < tops[2], $"the far ground is not bent: {string.Join(", ", tops)}");
    }

    static void Build()
    {
        var curved = new Material(ShippedShader(Shaders.CurvedWorld));
        var eye = new Vector3(0, 5, -6);
        // The world camera draws layer 0 and the UI camera layer 5. The UI camera has the higher
        // depth and does not clear, so the labels land on top of the finished world picture.
        Node("Camera").With<Camera>(camera => (camera.Orthographic, camera.IsMain, camera.LayerMask) = (false, true, 1))
            .Set<Transform>(transform => (transform.LocalPosition, transform.LocalRotation) =
                (eye, Rotations.Looking(new Vector3(0, 0, 8) - eye)))
            .Spawn();
        Node("UIRoot", [Node("UICamera").At(0, 0, -10).With<Camera>(camera =>
                (camera.Size, camera.Depth, camera.Clears, camera.LayerMask) = (2, 1, false, 1 << UILayer)),
            .. Enumerable.Range(0, Posts.Length).Select(i => Picture("label" + i, Swatch(Label, 24, 12), order: 10))])
            .OnLayer(UILayer).Spawn();
        // Has to follow the spawning of both cameras, since CameraUtils looks them up here and the
        // test later reads uiCamera.
        CameraUtils.InitCamera();

        var (light, dark) = (Swatch(new(120, 200, 90)), Swatch(new(90, 165, 70)));
        for (var x = -6; x <= 6; x++)
        {
            for (var z = -2; z <= 36; z++)
            {
                // Comparing the remainder with 0 keeps the chequered pattern intact below zero: x
                // = -6, z = -1 gives -7 % 2 = -1, which is still odd. Order -10 puts the tiles
                // behind the posts.
                Picture("tile", (x + z) % 2 == 0 ? light : dark, order: -10).At(x, 0, z)
                    .Set<Transform>(transform => transform.LocalRotation = Rotations.FromAngles(new(90, 0, 0)))
                    .Set<SpriteDraw>(draw => draw.Material = curved).Spawn();
            }
        }

        for (var i = 0; i < Posts.Length; i++)
        {
            // At 100 pixels to a unit the pole is 1.6 units high, and centred at 0.8 it stands
            // from 0 to 1.6, where the top node is. That node is not drawn, so the shader does not
            // move it and the label's bend has to come from the follow manager.
            Node("post" + i,
                    Picture("pole", Swatch(Post, 30, 160)).At(0, 0.8f).Set<SpriteDraw>(draw => draw.Material = curved),
                    Node("top").At(0, 1.6f))
                .At(Posts[i].X, 0, Posts[i].Z).Spawn();
        }

        new SceneObject("FollowTick").AddComponent<FollowTick>();
    }

    /// <summary>Stands in for the game's main component, which moves the followers after every frame's updates.</summary>
    sealed class FollowTick : SceneComponent
    {
        protected override void OnAfterFrame() => UIFollowTargetMgr.instance.LateUpdate();
    }
}
