/*
 * Draws rigged figures and animated sprites into a window and checks single pixels, or the box
 * around a colour, in a screenshot. Each test spawns its objects, brings them to a known moment,
 * takes the picture and compares it with places worked out from the rig's measurements. The first
 * test covers skeletons in the world, the second their counterparts on a canvas, the third an
 * animator that changes plain sprites. Pixels are counted from the bottom left.
 */
namespace Lumo.Tests;

/// <summary>The window is 600 by 400 pixels, with 100 to a unit and the origin in the middle.</summary>
public sealed class AnimationPictureTests : IDisposable
{
    static readonly Color sky = Color.FromHex(0x7cc7e8);

    readonly World world = World.InWindow(600, 400);

    public AnimationPictureTests() => MainCamera().Background = sky;

    public void Dispose() => world.Dispose();

    [Fact]
    public void One_rig_gives_figures_that_are_dressed_posed_mirrored_flashed_and_sliced()
    {
        var (plan, atlas) = (Knights.Plan(), Knights.Atlas());
        var knight = plan.Dress("Knight", atlas, outfit => outfit.Tint(Blue, "torso").Tint(Knights.Skin, "arm"));
        var brute = plan.Dress("Brute", atlas, outfit => outfit.Wear("weapon", "club").Tint(Red, "torso").Tint(Green, "head"));
        Rigged("resting", knight).At(-2, 0.3f).Spawn();
        Rigged("walking", brute, "move").At(0, 0.3f).Spawn();
        Rigged("hit", knight).At(2, 0.3f).Spawn().Part<Skeleton>().Properties.SetColor(Shader.Flash, Color.White);
        Strike(Rigged("striking", knight, "attack").At(-2, -1.7f));
        Strike(Rigged("mirrored", brute, "attack").At(0, -1.7f)).LocalScale = new(-1, 1, 1);
        world.Step();
        // Tints, flash, poses and mirroring must not split the drawing: five figures from one
        // atlas make one batch. This is checked before the sliced figure and the wall come in, as
        // those need an order of their own.
        Assert.Equal(1, GameLoop.DrawList.Batches.Length);
        // The slice takes the weapon and the parts after it to order 2, in front of the wall at
        // order 1, while legs, torso and head stay behind it.
        Rigged("behind a wall", knight).SlicedAt("weapon", "front", order: 2).At(2, -1.7f).Spawn();
        Picture("wall", Swatch(Red, 110, 60), order: 1).At(2, -1.35f).Spawn();

        var shot = world.Screenshot("skeletons");

        // The figure at (-2, 0.3) stands at pixel (100, 230). Its body bone is 30 higher and the
        // torso reaches from 255 to 305, so (92, 275) is on the torso.
        shot.AssertColor(Blue, 92, 275);
        shot.AssertColor(Knights.Skin, 100, 310);
        shot.AssertColor(Knights.Steel, 124, 318);
        shot.AssertColor(Red, 292, 275);
        shot.AssertColor(Knights.Wood, 324, 318);
        shot.AssertColor(Color.White, 90, 238);
        // A resting far leg would hang here; the walking one is swung 35 degrees away and leaves
        // the sky to be seen.
        shot.AssertColor(sky, 286, 234);
        // The flash covers the blue tint of the torso and, in the next check, the steel of the
        // sword.
        shot.AssertColor(Color.White, 492, 275);
        shot.AssertColor(Color.White, 524, 318);
        // The spark marks the tip of the weapon, (-36, 66) from the feet at the blow: from (100,
        // 30) that is (64, 96). The mirrored figure has it at 300 + 36 = 336.
        AssertNear(new(64, 96), shot.BoxOf(Yellow, new(0, 0, 200, 400)).Center, tolerance: 2);
        AssertNear(new(336, 96), shot.BoxOf(Yellow, new(200, 0, 400, 400)).Center, tolerance: 2);
        // The wall hides the torso here, and the arm in the next check is drawn over the wall.
        shot.AssertColor(Red, 492, 75);
        shot.AssertColor(Knights.Skin, 524, 80);
    }

    [Fact]
    public void A_screen_shows_the_same_puppets_tinted_clipped_and_from_several_textures()
    {
        var (plan, atlas) = (Knights.Plan(), Knights.Atlas());
        var knight = plan.Dress("Knight", atlas, outfit => outfit.Tint(Blue, "torso"));
        var boxHead = plan.Dress("Box head", atlas, outfit => outfit.Tint(Red, "torso"));
        // Looks are in the order of the rig's parts, and index 3 is the head. Its new sprite has a
        // texture of its own, so this figure needs two.
        boxHead.Looks[3] = new(Swatch(Green, 50, 50), Color32.White);
        var screen = Node("screen",
            Placed(RiggedUI("striking", knight, "attack"), -200, 30),
            Placed(RiggedUI("changed", knight), 0, 30),
            Placed(RiggedUI("gilded", knight).Set<UISkeleton>(skeleton => skeleton.Color = Yellow), 200, 30),
            Placed(Node("window", Placed(RiggedUI("clipped", boxHead), 0, -100)).With<RectMask>(), 0, -70))
            .With<Canvas>(canvas => canvas.Mode = CanvasMode.Overlay).ThroughBundle().Spawn();
        var striking = screen.Part<UISkeleton>("striking").Player;
        // Stopping at the cue holds the figure at 0.3 s, although the world runs on for a whole
        // second.
        striking.Cued += _ => striking.Speed = 0;
        world.Run(1);
        // The puppet is changed after the figure has been shown, so the picture proves that the
        // new looks replace the old.
        screen.Part<UISkeleton>("changed").Player.Puppet = boxHead;

        var shot = world.Screenshot("ui-skeletons");

        AssertNear(new(64, 296), striking.FindBone("tip")!.Position.XY());
        AssertNear(new(64, 296), shot.BoxOf(Yellow, new(0, 200, 200, 200)).Center, tolerance: 2);
        shot.AssertColor(Blue, 88, 270);
        shot.AssertColor(Red, 292, 270);
        shot.AssertColor(Green, 300, 310);
        // The leg is white in the atlas, so the skeleton's own colour comes out unchanged on it.
        shot.AssertColor(Yellow, 490, 240);
        // The clipped figure's head lies inside the mask's window, while its torso, checked next,
        // lies below the edge and must not appear.
        shot.AssertColor(Green, 300, 110);
        shot.AssertColor(sky, 292, 70);

        // Nothing moves any more, so further steps must reuse the meshes already built.
        var built = UIFrame.MeshesBuilt;
        world.Step(3);
        Assert.Equal(built, UIFrame.MeshesBuilt);

        static SceneObject Placed(SceneObject node, float x, float y) =>
            node.Set<UIRect>(rect => rect.AnchoredPosition = new(x, y));
    }

    [Fact]
    public void An_animator_shows_the_sprite_place_and_colour_of_its_state()
    {
        var enemy = Node("enemy", Picture("body", Swatch(Color.White, 100, 40))).Animated(new ChartPlan("Enemy")
            .Loop("Walk", 1, state => state
                .Show("body", Swatch(Blue, 60, 60), Swatch(Green, 60, 60)).Move("body", (0, 0, 0), (0.5f, 0, 1)))
            .Once("Hurt", 1, state => state.Tint("body", (0, Red)).Stretch("body", (0, 1.5f, 0.5f)), then: "Walk")
            .Once("Die", 0.5f, state => state.Turn("body", (0, 0), (0.5f, 90)).Tint("body", (0, Color.White), (0.5f, Yellow)))
            .On("didDie", to: "Die"));
        enemy.Spawn().At(-2, 0);
        enemy.Spawn().Part<Animator>().Play("Hurt");
        enemy.Spawn().At(2, 0).Part<Animator>().Trigger("didDie");
        world.Run(0.7f);

        var shot = world.Screenshot("animator");

        // At 0.7 s the walk is in its second half: the second sprite shows, and the last key holds
        // it one unit up, centred on (100, 300).
        Assert.Equal(new(70, 270, 60, 60), shot.BoxOf(Green));
        // Stretching 100 by 40 pixels by 1.5 and 0.5 gives 150 by 20.
        Assert.Equal(new(225, 190, 150, 20), shot.BoxOf(Red));
        // The state ended at 0.5 s and holds its last keys: a quarter turn makes 100 by 40 into 40
        // by 100.
        Assert.Equal(new(480, 150, 40, 100), shot.BoxOf(Yellow));
    }

    /// <summary>
    /// Spawns a figure whose clip is already playing, moves it on to the blow at 0.3 s and stops it
    /// there, so that later steps leave the pose alone. The transform is returned for mirroring.
    /// </summary>
    static Transform Strike(SceneObject template)
    {
        var skeleton = template.Spawn().Part<Skeleton>();
        skeleton.Player.Advance(0.3f);
        skeleton.Player.Speed = 0;
        return skeleton.Transform;
    }
}
