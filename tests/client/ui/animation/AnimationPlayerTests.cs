/*
 * Drives SpriteSheetClip and SkeletonClip through the calls they share, and checks frames,
 * callbacks, speeds, materials and sequences. Sheet and Knight build the two players, with the
 * clips "walk" for the one and "move" and "attack" for the other. Sprite tests mostly step a
 * player directly with UpdateTime, while the others let the world's clock run. The speed override
 * is static and reaches across players, so its calls have to be read in order.
 */
using Lumo.Animation;

namespace Lumo.Tests;

/// <summary>The skeletal and sprite-sheet players behind one face, their speed override, colour mix and sequences.</summary>
public sealed class AnimationPlayerTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_global_override_reaches_players_made_later_unless_they_ignore_it()
    {
        AnimationPlayer.SetOverRidePlaySpeed(true, 2);
        var (first, second) = (Sheet(), Sheet(ignores: true));
        // The override was set before either player existed, so a new player has to pick it up by
        // itself.
        Assert.Equal((2f, 1f), (first.GetPlaySpeed(), second.GetPlaySpeed()));

        AnimationPlayer.SetOverRidePlaySpeed(false, 3);
        Assert.Equal(1, first.GetPlaySpeed());
        first.SceneObject.DestroyNow();
        // Set again after the first player is destroyed: the call has to cope with a player that
        // is gone, and the second still ignores it.
        AnimationPlayer.SetOverRidePlaySpeed(true, 4);
        Assert.Equal(1, second.GetPlaySpeed());
    }

    [Fact]
    public void A_sprite_animation_calls_back_once_at_its_end_and_holds_its_last_frame()
    {
        var clip = Sheet();
        var ends = 0;
        // Ten frames at 30 a second last a third of a second.
        Assert.Equal(1 / 3f, clip.GetAnimationLength("walk"), 4);

        clip.Play("walk", false, 0, () => ends++);
        // 0.35 s is past the end at 0.333, so this call ends the clip; the next one must not call
        // back again.
        clip.UpdateTime(0.35f);
        clip.UpdateTime(0.1f);

        Assert.Equal(1, ends);
        Assert.Equal("frame9", clip.spriteRenderer!.Sprite!.Name);
    }

    [Fact]
    public void A_looping_sprite_animation_goes_round_and_moves_its_attach_points()
    {
        var clip = Sheet();
        var hand = clip.attachPoints[0];

        clip.Play("walk", true, 0.35f, null);
        // The start at 0.35 s wraps to about 0.017 s, half a frame, which shows frame 0. Another
        // 0.1 s makes 0.117 s, or 3.5 frames, and so frame 3, where the hand has its change of
        // position.
        clip.UpdateTime(0);
        Assert.Equal("frame0", clip.spriteRenderer!.Sprite!.Name);
        clip.UpdateTime(0.1f);

        Assert.Equal("frame3", clip.spriteRenderer.Sprite!.Name);
        Assert.Equal(new Vector3(1, 2, 0), hand.sceneObject!.Transform.LocalPosition);
        Assert.Same(hand, clip.GetAttachPoint("hand"));
        Assert.Null(clip.GetAttachPoint("foot"));
    }

    [Fact]
    public void A_sprite_animation_shown_at_a_time_stands_still()
    {
        var clip = Sheet();
        clip.PlayAtTime("walk", 0.2f);
        world.Run(0.5f);

        // 0.2 s at 30 frames a second is frame 6, and with doUpdate off the half second run by the
        // world changes nothing.
        Assert.Equal(("frame6", false), (clip.spriteRenderer!.Sprite!.Name, clip.doUpdate));
        clip.SetPlaySpeed(0);
        // For the length, a speed of 0 counts as 0.01, which gives about 33.3 s instead of a
        // division by zero. An unknown name gives -1.
        Assert.Equal(10 / (30 * 0.01f), clip.GetAnimationLength("walk"), 3);
        Assert.Equal(-1, clip.GetAnimationLength("run"));
    }

    [Fact]
    public void A_skeleton_shown_beyond_its_clip_wraps_into_it_and_freezes()
    {
        var clip = Knight();
        Assert.Equal(["move", "attack"], clip.GetAnimationNames());

        clip.PlayAtTime("attack", 0.8f);
        var player = clip.skeletonAnimation!.Player;
        world.Run(0.5f);

        // The attack clip lasts 0.5 s, so 0.8 wraps to 0.3; the speed of 0 keeps it there while
        // the world runs on.
        Assert.Equal(("attack", 0.3f, 0f), (player.Clip!.Name, player.Time, player.Speed));
        Assert.Equal(0.3f, clip.curTime, 4);
    }

    [Fact]
    public void A_skeleton_calls_back_at_every_loop_and_an_unknown_clip_does_nothing()
    {
        var clip = Knight();
        var ends = 0;
        // The unknown clip would add 100, so any call of its callback would show in the count.
        clip.Play("nothing", true, 0, () => ends += 100);
        clip.Play("attack", true, 0, () => ends++);
        world.Run(1.1f);

        // Loops of 0.5 s end at 0.5 and 1.0 within the 1.1 s.
        Assert.Equal(2, ends);
        clip.SetPlaySpeed(0.5f);
        AnimationPlayer.SetOverRidePlaySpeed(true, 3);
        Assert.Equal(3, clip.GetPlaySpeed());
        clip.Play(true);
        // Playing with true gives the player its own speed back, although the global override of 3
        // is still on.
        Assert.Equal(0.5f, clip.GetPlaySpeed());
    }

    [Fact]
    public void Orders_take_each_parts_offset_unless_they_are_zero()
    {
        var clip = Knight();
        clip.uiOrderOffsets = [new() { name = "_root", order = 5 }, new() { name = "front", order = 2 }];

        clip.SetOrder("Default", 10);
        // The name "_root" stands for the skeleton itself, 10 + 5, and the other entry matches the
        // slice by its node's name, 10 + 2. An order of 0 is set as it is, without the offsets.
        Assert.Equal((15, 12), (clip.skeletonAnimation!.SortingOrder, clip.partsRenderers[0].SortingOrder));
        clip.SetOrder("Default", 0);
        Assert.Equal((0, 0), (clip.skeletonAnimation.SortingOrder, clip.partsRenderers[0].SortingOrder));
    }

    [Fact]
    public void A_material_and_a_colour_reach_the_skeleton_and_its_slices()
    {
        var clip = Knight();
        var glow = new Material(Shader.Additive);

        clip.SetMaterial(glow);
        clip.SetColor(1, 0, 0, 0.5f);

        Assert.Same(glow, clip.material);
        // The tint is read from the material that each renderer really draws with, so it must have
        // reached both the skeleton and the slice.
        Assert.All<Drawer>([clip.skeletonAnimation!, clip.partsRenderers[0]], renderer =>
            Assert.Equal(new Color(1, 0, 0, 0.5f), renderer.Material!.Values.GetColor(Shader.Tint)));
        Assert.Equal(Shader.Additive, clip.partsRenderers[0].Material!.Shader);
    }

    [Fact]
    public void A_colour_mix_runs_from_the_inverse_alpha_to_the_alpha()
    {
        var clip = Sheet();
        var material = clip.spriteRenderer!.OwnMaterial;
        clip.DOMixColor(1, 0, 0, 1, 0.5f);
        world.Step();
        // For an alpha of 1 the mix starts at 1 - 1 = 0, so after a single step it is only a
        // little above that.
        Assert.InRange(material.Values.GetColor(AnimationPlayerHelper.MixColorName).A, 0.01f, 0.3f);

        world.Run(0.6f);
        Assert.Equal(new Color(1, 0, 0, 1), material.Values.GetColor(AnimationPlayerHelper.MixColorName));
        // The three times make a rise of 0.1 s, a hold of 0.2 s and a fall of 0.1 s. At 0.25 s the
        // alpha is held at 1, and at 0.45 s it is back at 0.
        clip.DOMixColorAni(1, 1, 1, 1, 0, 0.1f, 0.2f, 0.1f);
        world.Run(0.25f);
        Assert.Equal(1, material.Values.GetColor(AnimationPlayerHelper.MixColorName).A, 3);
        world.Run(0.2f);
        Assert.Equal(0, material.Values.GetColor(AnimationPlayerHelper.MixColorName).A, 3);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_turn_and_leaves_a_timed_loop_when_asked_after_its_time()
    {
        var clip = Knight();
        var sequence = clip.SceneObject.AddComponent<AnimationSequence>();
        (sequence.player, sequence.animations) = (clip, [
            new() { name = "attack" },
            new() { name = "move", loop = true, duration = 1 },
            new() { name = "attack" },
        ]);
        sequence.Replay();
        // The attack takes 0.5 s, so the sequence has gone on to the looping step by itself.
        world.Run(0.6f);
        Assert.Equal("move", sequence.current!.name);

        sequence.Play();
        // Play during the loop doesn't cut it off at once: the step is still current right after
        // the call and gives way while the world runs on.
        Assert.Equal("move", sequence.current!.name);
        world.Run(0.6f);
        Assert.Equal("attack", sequence.current!.name);
        world.Run(0.6f);
        // After the last step there is no current one.
        Assert.Null(sequence.current);
    }

    /// <summary>
    /// Builds a sprite player with ten frames named after their index, so a test can read the frame
    /// shown from the sprite's name. The same AttachPoint object is in the player's list and in the
    /// clip's changes, so moving it at frame 3 shows on the point that GetAttachPoint returns.
    /// </summary>
    static SpriteSheetClip Sheet(bool ignores = false)
    {
        var frames = Enumerable.Range(0, 10)
            .Select(i => new SpriteSheetFrame { sprite = new Sprite(Texture.White) { Name = $"frame{i}" } });
        var hand = new SceneObject("hand");
        var point = new AttachPoint { name = "hand", sceneObject = hand };
        var walk = new SpriteSheetAnimation
        {
            name = "walk",
            frames = [.. frames],
            attachPointChanges = [new() { target = point, changes = [new() { frame = 3, localPosition = new(1, 2, 0) }] }],
        };
        // SpriteDraw is added first, so that the clip has a renderer on its own object to draw
        // with; nothing here assigns one.
        var clip = new SceneObject("sheet").AddComponent<SpriteDraw>().SceneObject.AddComponent<SpriteSheetClip>();
        (clip.animations, clip.attachPoints, clip.ignoreOverridePlaySpeed) = ([walk], [point], ignores);
        clip.SetAnimationData(new List<SpriteSheetAnimation> { walk });
        return clip;
    }

    /// <summary>
    /// Builds a rigged knight that starts in "move", with a slice on the child "front" that draws
    /// from the part "weapon" on. That slice is the partsRenderers[0] which the order and material
    /// tests check.
    /// </summary>
    static SkeletonClip Knight()
    {
        var puppet = Knights.Plan().Dress("Knight", Knights.Atlas());
        var unit = Node("unit", Rigged("figure", puppet, "move").Holding(Node("front").With<SkeletonSlice>(slice =>
            slice.FirstPart = "weapon"))).With<SkeletonClip>().Spawn();
        return unit.Part<SkeletonClip>();
    }
}
