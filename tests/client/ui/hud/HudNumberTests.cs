/*
 * Follows floating numbers from a value to sprites, through their motion, to their removal.
 * AddHudNumber builds an entry of quads and puts it at the head of the linked list m_ValidList. A
 * pass registered with UpdateManager then moves and fades the entries frame by frame and fills the
 * command buffer. The tests let time pass with World.Step and World.Run. The last ones check
 * UpdateManager itself: its order, removal, delayed destruction and timing.
 */
using Tavi.UI;
using Tavi.UI.HUD;

namespace Lumo.Tests;

/// <summary>Floating numbers: their sprites, their motion and the pass that runs them.</summary>
public sealed class HudNumberTests : IDisposable
{
    readonly HudStage stage = new();

    static HUDNumberRender Render => HudStage.Render;

    World World => stage.World;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The sign is dropped, and values up to 10000 are written out. Above that, w counts ten
    /// thousands with two decimals: 123456 is 12.3456, cut and not rounded to 12.34. Above
    /// 100000000, y counts hundred millions with three decimals. Zeros at the end go, with the
    /// point if nothing is left, so 10001 is 1 w and 125000 is 12.5 w, but the inner zero of 10.05
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(9999, "9 9 9 9")]
    [InlineData(-42, "4 2")]
    [InlineData(0, "0")]
    [InlineData(10000, "1 0 0 0 0")]
    [InlineData(10001, "1 w")]
    [InlineData(123456, "1 2 d 3 4 w")]
    [InlineData(100500, "1 0 d 0 5 w")]
    [InlineData(125000, "1 2 d 5 w")]
    [InlineData(120000, "1 2 w")]
    [InlineData(123456789, "1 d 2 3 4 y")]
    [InlineData(100000000, "1 0 0 0 0 w")]
    public void A_value_becomes_digits_a_decimal_part_and_a_unit(float value, string sprites)
    {
        Render.AddHudNumber(1, 2, 0, 0, value, false);

        Assert.Equal(sprites.Split(' ').Select(name => HudStage.Prefix + name), HudStage.SpriteNames(Render.m_ValidList!));
    }

    [Fact]
    public void A_row_is_centred_on_its_anchor_with_its_gaps_and_leading_sprites()
    {
        var type = HudStage.Rising();
        (type.SpriteGap, type.beginChars) = (4, ["crit"]);
        Render.Init([type]);

        Render.AddHudNumber(new Vector3(1, 2, 0), 0, 17, false);

        var entry = Render.m_ValidList!;
        Assert.Equal(["dmgcrit", "dmg1", "dmg7"], HudStage.SpriteNames(entry));
        var quads = entry.m_aSprite;
        // Three sprites have two gaps between them, so 2 * 4 = 8 is added to their widths.
        Assert.Equal(quads.Sum(quad => quad.width) + 8, entry.m_nWidth);
        // The row starts half its width left of the anchor. The quads share one WorldPos and
        // differ in their offsets alone.
        Assert.Equal(-entry.m_nWidth / 2f, quads[0].Offset.X, 3);
        Assert.Equal(quads[0].Offset.X + quads[0].width + 4, quads[1].Offset.X, 3);
        Assert.All(quads, quad => Assert.Equal(new Vector3(1, 2, 0), quad.WorldPos));
    }

    [Fact]
    public void A_number_rises_fades_and_is_gone_after_its_duration()
    {
        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        World.Run(0.5f);
        var quad = Render.m_ValidList!.m_aSprite[0];
        Assert.Equal(0.25f, quad.Move.Y, 0.02f);
        Assert.Equal(255, quad.clrRU.A);

        // After 0.9 seconds the number is fading, and 0.2 seconds later it is past its end. Its
        // entry, its mesh's place in the drawn list and its draw command must then be gone
        // together.
        World.Run(0.4f);
        Assert.InRange(quad.clrRU.A, 1, 200);
        World.Run(0.2f);

        Assert.Null(Render.m_ValidList);
        Assert.Empty(HudStage.Meshes.m_ValidList);
        Assert.Equal(0, HUDNumberRender.s_cmdBuffer!.Count);
    }

    [Fact]
    public void A_delayed_number_stays_clear_until_it_starts_even_on_a_level_curve()
    {
        // Both ends of randomTime are 0.3, which makes the delay certain. The alpha curve is 1
        // throughout, so a pass that merely read the curve would show the number too early. It has
        // to be clear at 0.2 seconds and opaque at 0.4.
        var type = HudStage.Rising();
        (type.randomTime, type.AlphaCurve, type.PosCurveY, type.ScaleCurve) =
            (new(0.3f, 0.3f), Curve.Straight((0, 1)), Curve.Straight((0, 0)), Curve.Straight((0, 1)));
        Render.Init([type]);

        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        World.Run(0.2f);
        var quad = Render.m_ValidList!.m_aSprite[0];
        Assert.Equal(0, quad.clrRU.A);

        World.Run(0.2f);
        Assert.Equal(255, quad.clrRU.A);
    }

    [Fact]
    public void A_number_without_duration_is_shown_for_one_step()
    {
        Render.Init([HudStage.Rising(seconds: 0)]);

        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        // Even with a duration of zero the entry is listed at once, and the next step removes it.
        Assert.NotNull(Render.m_ValidList);
        World.Step();

        Assert.Null(Render.m_ValidList);
    }

    [Theory]
    [InlineData(HUDAlignType.Left, 100)]
    [InlineData(HUDAlignType.Right, 1180)]
    [InlineData(HUDAlignType.Center, 475)]
    public void A_number_held_to_the_screen_stands_at_its_offset(HUDAlignType align, float x)
    {
        var type = HudStage.Rising();
        (type.ScreenAlign, type.ScreenAlignType, type.OffsetX, type.OffsetY) = (true, align, 100, 300);
        Render.Init([type]);

        // The world position given here has no say when ScreenAlign is set: the expected place
        // follows from the alignment and the offsets.
        Render.AddHudNumber(new Vector3(2, 2, 0), 0, 5, true);

        var entry = Render.m_ValidList!;
        Assert.Equal(new Vector2(x, 300), entry.m_vScreenPos);
        // m_vPos is the world point that the camera projects back onto that screen position, so
        // the number can be drawn like one anchored in the world.
        AssertNear(new Vector2(x, 300), stage.Camera.WorldToScreen(entry.m_vPos).XY());
    }

    [Fact]
    public void Far_numbers_take_the_far_scales()
    {
        var setting = stage.Setting;
        (setting.CameraNearDist, setting.CameraFarDist, setting.m_fNumberScaleMin, setting.m_fNumberScaleMax) = (0, 20, 1, 3);
        (setting.m_fTitleScaleMin, setting.m_fTitleScaleMax) = (1, 0.5f);

        Render.AddHudNumber(new Vector3(0, 0, 0), 0, 5, false);

        var entry = Render.m_ValidList!;
        // Both scales are taken halfway between near and far: 1 + (3 - 1) * 0.5 = 2, and 1 + (0.5
        // - 1) * 0.5 = 0.75. The first is divided by 100 to turn pixels into world units.
        Assert.Equal((2 / 100f, 0.75f), (entry.m_fScale, entry.m_fRatio));
        Assert.Equal(entry.m_fScale * 1.3f, entry.m_aSprite[0].Scale, 4);
    }

    [Fact]
    public void A_flipped_number_mirrors_its_sideways_motion()
    {
        var type = HudStage.Rising();
        type.PosCurveX = Curve.Straight((0, 0.4f));
        Render.Init([type]);

        Render.AddHudNumber(Vector3.Zero, 0, 1, false);
        Render.AddHudNumber(Vector3.Zero, 0, 2, true);

        // The newest entry is at the head, so the flipped number comes first with its x negated,
        // and the one added before it is its m_pNext.
        Assert.Equal((-0.4f, 0.4f), (Render.m_ValidList!.m_vMove.X, Render.m_ValidList.m_pNext!.m_vMove.X));
    }

    [Fact]
    public void Numbers_are_ignored_while_paused_without_a_camera_or_of_an_unknown_type()
    {
        Render.AddHudNumber(Vector3.Zero, 1, 5, false);
        Render.AddHudNumber(Vector3.Zero, -1, 5, false);
        Render.pause = true;
        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        // Taken back before the camera is removed, so that the last call is ignored for want of a
        // camera and not because of the pause.
        Render.pause = false;
        HUDNumberRender.SetHudCamera(null);
        Render.AddHudNumber(Vector3.Zero, 0, 5, false);

        Assert.Null(Render.m_ValidList);
    }

    [Fact]
    public void The_pass_leaves_five_seconds_after_the_last_number_and_comes_back_with_the_next()
    {
        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        World.Run(1.2f);
        // The number is gone by now, but the pass stays registered for a while, ready for another.
        Assert.True(Render.m_bAddUpdateLogic);

        World.Run(5);
        Assert.False(Render.m_bAddUpdateLogic);
        // Leaving takes effect in the registry a little after the flag falls, so some frames must
        // run before its list is checked. Entries that belong to a component are left out, as the
        // HUD pass has none.
        World.Run(0.1f);
        Assert.False(UpdateManager.Instance.mOnLate.Exists(entry => !entry.isComponent));

        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        World.Step();
        Assert.Equal(1, HUDNumberRender.s_cmdBuffer!.Count);
    }

    [Fact]
    public void Leaving_the_game_takes_every_number_off_until_the_next_start()
    {
        Render.AddHudNumber(Vector3.Zero, 0, 5, false);
        World.Step();

        stage.Setting.SceneObject.Destroy();
        World.Step();
        // Without a new start this call is ignored, so the list stays null.
        Render.AddHudNumber(Vector3.Zero, 0, 5, false);

        Assert.Equal((false, null, 0), (Render.m_bInit, Render.m_ValidList, HUDNumberRender.s_cmdBuffer!.Count));
        Assert.Empty(HudStage.Meshes.m_MeshList);
    }

    [Fact]
    public void The_registry_keeps_one_entry_a_callback_and_revives_a_removed_one()
    {
        var calls = 0;
        // Kept in a variable because the registry recognises a callback by its delegate, both to
        // skip the second add and to find the one to remove.
        UpdateManager.OnUpdate count = _ => calls++;
        UpdateManager.AddUpdate(null, 0, count);
        UpdateManager.AddUpdate(null, 0, count);
        World.Step();
        Assert.Equal(1, calls);

        UpdateManager.DelUpdate(count);
        // Added again before a frame has passed since the removal, the callback must be live in
        // the next step. That is the second call, and after the final removal there is no third.
        UpdateManager.AddUpdate(null, 0, count);
        World.Step();
        UpdateManager.DelUpdate(count);
        World.Step();

        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_registry_runs_ascending_orders_first_and_goes_on_past_a_failing_callback()
    {
        List<int> heard = [];
        var owner = new SceneObject("owner").AddComponent<Probe>();
        // Registered as 1, 3, 2 but heard by rising order. The throwing callback has the last
        // place, logs its error in each frame and does not keep the following frames from running.
        UpdateManager.AddLateUpdate(null, 1, _ => heard.Add(1));
        UpdateManager.AddLateUpdate(null, 3, _ => throw new InvalidOperationException("late"));
        UpdateManager.AddLateUpdate(owner, 2, _ => heard.Add(2));
        World.Step();
        World.ExpectError("late");
        owner.SceneObject.Destroy();
        World.Step(2);
        World.ExpectError("late");

        // The owner goes at the end of the frame in which it is destroyed, and hears that frame still.
        Assert.Equal([1, 2, 1, 2, 1], heard);
    }

    [Fact]
    public void The_registry_destroys_late_objects_and_then_itself()
    {
        var doomed = new SceneObject("doomed");
        UpdateManager.AddDestroy(doomed, 0.5f);
        World.Run(0.4f);
        Assert.True(doomed.IsAlive());

        // 0.6 seconds have now passed, beyond the delay of 0.5. With no number shown and no
        // destruction pending, the registry has nothing left to run and removes its own component
        // a step later.
        World.Run(0.2f);
        Assert.False(doomed.IsAlive());
        World.Step();
        Assert.Null(Scenes.FindComponent<UpdateManager>());
    }

    [Fact]
    public void Routine_callbacks_hear_the_real_time_that_passed()
    {
        List<float> heard = [];
        UpdateManager.AddCoroutine(null, 0, heard.Add);
        World.Step(3);

        // The first frame starts the clock of the routine.
        Assert.Equal(2, heard.Count);
        // A call is given the time since the one before, not since the start, so both values are
        // one frame long.
        Assert.All(heard, seconds => Assert.Equal(World.FrameSeconds, seconds, 3));
    }

    /// <summary>
    /// Serves as the owner of a callback, so that destroying its object ends the callback.
    /// </summary>
    sealed class Probe : SceneComponent;
}
