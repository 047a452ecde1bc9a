/*
 * Checks the playing of clips on a skeleton: cues and completions, speeds, bone positions,
 * cloning, slices, and the refusal of faulty content. Timing tests use the drummer, a one-bone
 * puppet without parts, and write what they hear into a list; pose and drawing tests use the
 * knight and count vertices, four to a drawn part. Listen puts cues into the list by name and
 * completions with a slash before the clip's name, so one string shows the whole order of events.
 */
namespace Lumo.Tests;

public sealed class SkeletonTests : IDisposable
{
    readonly World world = new();
    readonly List<string> heard = [];

    /// <summary>
    /// The stick moves evenly by 100 pixels, one unit, in 0.5 s, so its x tells the clip's time.
    /// The cues are written out of order, yet must be heard in order of time. The last two clips
    /// have no length and next to none, for the tests of endless loops.
    /// </summary>
    readonly Puppet drummer = new RigPlan("Drummer").Bone("stick")
        .Clip("roll", 0.5f, clip => clip.Straight().Move("stick", (0, 0, 0), (0.5f, 100, 0))
            .Cue("end", at: 0.5f).Cue("start", at: 0).Cue("beat", at: 0.2f))
        .Clip("bow", 0.25f, clip => clip.Cue("low", at: 0.1f))
        .Clip("still", 0)
        .Clip("blur", 1e-30f)
        .Dress("Drummer", new());

    string Heard => string.Join(' ', heard);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each case adds up to 1.2 s, whether in one step that spans two rounds or in 1200 small ones.
    /// That is two full rolls and 0.2 s, which lands right on the beat.
    /// </summary>
    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(2, 0.6f)]
    [InlineData(12, 0.1f)]
    [InlineData(72, 1 / 60f)]
    [InlineData(1200, 0.001f)]
    public void Each_cue_and_end_is_heard_once_whatever_the_steps(int steps, float seconds)
    {
        List<string> once = [], chained = [];
        Drummer().Play("roll", loop: true, onCompleted: () => heard.Add("round"));
        Drummer(once).Play("roll");
        var chain = Drummer(chained);
        chain.Play("roll", onCompleted: () => chain.Play("bow", loop: true));

        world.Step(steps, seconds);

        // The callback given to Play comes before the Completed event of the same round.
        Assert.Equal("start beat end round /roll start beat end round /roll start beat", Heard);
        Assert.Equal(["start", "beat", "end", "/roll"], once);
        // The callback starts the next clip, yet the completion still names the one that ended.
        // Bow gets the remaining 0.7 s: two rounds of 0.25 s and 0.2 s of a third.
        Assert.Equal(["start", "beat", "end", "/roll", "low", "/bow", "low", "/bow", "low"], chained);
        Assert.Equal(0.2f, chain.Time, 1e-3f);
    }

    /// <summary>
    /// The deed is done inside the beat's cue, in the middle of a step of 1 s. Inactive and frozen
    /// players stop right there and later carry on without a second start. Destroy lets the step
    /// finish, while DestroyNow cuts it off. A nested Advance plays the end, and the outer step
    /// must not repeat it.
    /// </summary>
    [Theory]
    [InlineData("play", "start beat low /bow")]
    [InlineData("deactivate", "start beat (again) end /roll")]
    [InlineData("freeze", "start beat (again) end /roll")]
    [InlineData("destroy", "start beat end /roll")]
    [InlineData("destroy now", "start beat")]
    [InlineData("advance", "start beat end /roll")]
    [InlineData("undress", "start beat")]
    [InlineData("throw", "start beat end /roll")]
    public void A_listener_may_do_anything_to_its_skeleton(string deed, string expected)
    {
        var unit = Rigged("unit", drummer, "roll", loop: false).Spawn();
        // Listening is set up before the deed, so the beat is noted before anything happens to the
        // skeleton.
        var player = Listen(unit.Part<Skeleton>().Player, heard);
        Action act = deed switch
        {
            "play" => () => player.Play("bow"),
            "deactivate" => () => unit.SetActive(false),
            "freeze" => () => player.Speed = 0,
            "destroy" => () => unit.Destroy(),
            "destroy now" => unit.DestroyNow,
            "advance" => () => player.Advance(1),
            "undress" => () => player.Puppet = null,
            _ => () => throw new InvalidOperationException("dropped the stick"),
        };
        player.Cued += cue => (cue == "beat" ? act : null)?.Invoke();

        world.Step(2, seconds: 1);
        if (deed is "deactivate" or "freeze")
        {
            heard.Add("(again)");
            unit.SetActive(true);
            player.Speed = 1;
            world.Step(2, seconds: 1);
        }

        Assert.Equal(expected, Heard);
        // An exception from a listener is reported once and does not stop the clip.
        Assert.Equal(deed == "throw" ? 1 : 0, world.TakeErrors().Count);
    }

    [Fact]
    public void Speeds_multiply_and_a_play_takes_its_own_speed_and_callback_with_it()
    {
        var player = Drummer([]);
        var stick = player.FindBone("stick")!;
        (player.Speed, Clock.TimeScale) = (0.5f, 0.5f);
        player.Play("roll", speed: 4, onCompleted: () => heard.Add("first"));
        // The speeds cancel out, 0.5 × 0.5 × 4 = 1, so 0.25 s is half of the roll.
        world.Step(seconds: 0.25f);
        Assert.Equal(0.5f, stick.Position.X, 1e-4f);

        player.Play("roll");
        player.Play("no such clip");
        // The new play is back at speed 1, and a direct Advance ignores the time scale: 0.25 × 0.5
        // = 0.125 s, a quarter of the way. The unknown clip before it only warns and leaves the
        // roll playing.
        player.Advance(0.25f);
        player.Speed = 0;
        world.Run(1);
        Assert.Equal(0.25f, stick.Position.X, 1e-4f);

        player.Speed = 1;
        world.Run(2);
        Assert.Equal(1, stick.Position.X, 1e-4f);
        // The second Play dropped the first one's callback, although the roll now ran to its end.
        Assert.Empty(heard);
        world.ExpectWarning("no such clip");
    }

    /// <summary>
    /// The last number is the most events one step may bring. A clip without length ends exactly
    /// once even when looped, tiny clips and huge speeds are cut short, and a speed that is
    /// negative or not a number brings none.
    /// </summary>
    [Theory]
    [InlineData("still", 1, 1)]
    [InlineData("blur", 1, 10_000)]
    [InlineData("bow", float.PositiveInfinity, 10_000)]
    [InlineData("bow", float.MaxValue, 10_000)]
    [InlineData("bow", float.NaN, 0)]
    [InlineData("bow", -1, 0)]
    public void No_length_or_speed_hangs_a_loop(string clip, float speed, int mostHeard)
    {
        var player = Drummer();
        player.Play(clip, loop: true, speed);

        world.Step();

        Assert.InRange(heard.Count, Math.Min(mostHeard, 1), mostHeard);
        // Even after an infinite speed the time must stay within the clip.
        Assert.InRange(player.Time, 0, player.Clip!.Seconds);
    }

    [Fact]
    public void A_bone_is_where_the_pose_and_the_object_put_it_and_a_listener_sees_the_moment_of_its_cue()
    {
        var unit = Node("unit", Rigged("figure", Knights.Plan().Dress("Knight", Knights.Atlas()))).At(3, 1).Spawn();
        unit.Transform.LocalScale = new(-2, 2, 1);
        var player = unit.Part<Skeleton>("figure").Player;
        var (tip, atBlow) = (player.FindBone("tip")!, Vector3.Zero);
        // The tip's (0.24, 1.02) is doubled and mirrored by the scale, then moved by the parent's
        // place.
        AssertNear(new(3 - 0.48f, 1 + 2.04f, 0), tip.Position);

        player.Cued += _ => atBlow = tip.Position;
        player.Play("attack");
        world.Step(seconds: 1);
        // The step goes on past the end of the clip, but during the cue the bone is where it was
        // at 0.3 s, not where the step leaves it.
        AssertNear(new(3 + 0.72f, 1 + 1.32f, 0), atBlow);

        player.Puppet = drummer;
        // A bone kept from the former puppet stays usable and falls back to the place of the
        // object.
        AssertNear(unit.Transform.Position, tip.Position);
        Assert.Null(player.FindBone("tip"));
        Assert.Null(player.Clip);
    }

    [Fact]
    public void A_template_from_a_bundle_tells_its_clip_and_each_clone_plays_it_alone()
    {
        MainCamera();
        var knight = Knights.Plan().Dress("Knight", Knights.Atlas(), outfit => outfit.Tint(Red, "farLeg").Without("head"));
        var template = RiggedEffect("effect", knight, "attack").ThroughBundle();
        // A template knows its clip without having been spawned, and the last check shows that its
        // clones' playing leaves its time at 0.
        Assert.Equal(0.5f, template.Part<Skeleton>().Player.Clip!.Seconds);

        var early = template.Spawn();
        Listen(early.Part<Skeleton>().Player, heard);
        world.Run(1);
        // The source has finished its clip; the clone starts from the beginning and is at the blow
        // after 0.3 s.
        var late = early.Spawn().At(5, 0).Part<Skeleton>().Player;
        world.Run(0.3f);
        AssertNear(new(5 - 0.36f, 0.66f, 0), late.FindBone("tip")!.Position);
        // Without the head six parts remain. The finished figure has its spark faded out and draws
        // five; the clone's spark is showing.
        Assert.Equal((5 + 6) * 4, GameLoop.DrawList.Vertices.Length);
        Assert.Equal((Color32)Red, GameLoop.DrawList.Vertices[0].Color);

        early.SetActive(false);
        early.SetActive(true);
        world.Run(1);
        // Reactivation plays the effect again. The clone's own cue and end are missing here, since
        // listeners are not cloned.
        Assert.Equal("attack /attack attack /attack", Heard);
        Assert.Equal(0, template.Part<Skeleton>().Player.Time);
    }

    /// <summary>
    /// Bower sits on the parent and starts "bow" while being created. The figure's own "roll" must
    /// not replace it later.
    /// </summary>
    [Fact]
    public void A_component_that_is_created_first_can_already_play()
    {
        var unit = Node("unit", Rigged("figure", drummer, "roll")).With<Bower>().Spawn();
        var player = Listen(unit.Part<Skeleton>("figure").Player, heard);

        world.Run(1);

        Assert.Equal("low /bow", Heard);
        Assert.Equal("bow", player.Clip!.Name);
    }

    [Fact]
    public void Slices_share_out_the_parts_so_that_each_is_drawn_once()
    {
        MainCamera();
        var unit = Rigged("unit", Knights.Plan().Dress("Knight", Knights.Atlas()))
            .SlicedAt("weapon", "front", 2).SlicedAt("torso", "middle", 1).SlicedAt("torso", "twin", 1).ThroughBundle().Spawn();
        var skeleton = unit.Part<Skeleton>();
        var (front, twin) = (unit.Part<SkeletonSlice>("front"), unit.Part<SkeletonSlice>("twin"));
        // Read while the slices hold all but the legs, whose top is 30 + 5.4 = 35.4 pixels.
        var legs = skeleton.Bounds;
        Action[] changes =
        [
            () => skeleton.Properties.SetColor(Shader.Flash, Red),
            () => front.Enabled = false,
            () => twin.Transform.SetParent(null),
            () => unit.Part<SkeletonSlice>("middle").FirstPart = "no such part",
        ];

        // The changes build on each other. After each one the six visible parts must be drawn
        // once, so parts of a lost slice go to whatever still draws, and the flash set on the
        // skeleton must reach them there too.
        foreach (var change in changes)
        {
            change();
            world.Step();
            Assert.Equal(6 * 4, GameLoop.DrawList.Vertices.Length);
            Assert.All(GameLoop.DrawList.Vertices.ToArray(), vertex => Assert.Equal((Color32)Red, vertex.Flash));
        }

        Assert.Equal(0.354f, legs.Max.Y, 1e-3f);
        // No slice is left to take parts, so the skeleton draws them all itself and its bounds
        // reach the top of the head, 30 + 40 + 46.8 pixels.
        Assert.Equal(1.168f, skeleton.Bounds.Max.Y, 1e-3f);
    }

    [Fact]
    public void A_puppet_that_does_not_fit_its_rig_or_has_been_unloaded_draws_what_it_can()
    {
        MainCamera();
        var knight = Knights.Plan().Dress("Knight", Knights.Atlas());
        Rigged("no rig", new() { Looks = knight.Looks }).Spawn();
        Rigged("few", new() { Rig = knight.Rig, Looks = knight.Looks[..2] }, "move").Spawn();
        Rigged("many", new() { Rig = drummer.Rig, Looks = knight.Looks }, "roll").Spawn();
        world.Step();
        // Only the figure with two looks for seven parts draws anything: one has no rig, and the
        // drummer's rig has no parts.
        Assert.Equal(2 * 4, GameLoop.DrawList.Vertices.Length);

        // Sprite and rig are destroyed while figures still use them; the next step must draw
        // nothing and not fail.
        knight.Looks[0].Sprite.DestroyNow();
        knight.Rig.DestroyNow();
        world.Step();
        Assert.Equal(0, GameLoop.DrawList.Vertices.Length);
    }

    /// <summary>
    /// Reading Rig is what brings out the faults in a plan, so most cases end with it. A fade needs
    /// a part, and "body" is only a bone; a cue may not lie beyond its clip's end.
    /// </summary>
    [Fact]
    public void Content_that_names_something_missing_is_refused_by_that_name()
    {
        var atlas = Knights.Atlas();
        (string Named, Func<RigPlan, object> Write)[] cases =
        [
            ("\"neck\"", plan => plan.Bone("ear", on: "neck").Rig),
            ("\"ring\"", plan => plan.Bone("ring", on: "ring").Rig),
            ("\"arm\"", plan => plan.Bone("arm").Rig),
            ("\"back\"", plan => plan.Part("cape", on: "back").Rig),
            ("\"tail\"", plan => plan.Clip("wag", 1, clip => clip.Turn("tail", (0, 1))).Rig),
            ("part \"body\"", plan => plan.Clip("die", 1, clip => clip.Fade("body", (0, 1))).Rig),
            ("\"late\"", plan => plan.Clip("hit", 1, clip => clip.Cue("late", at: 2)).Rig),
            ("out of order", plan => plan.Clip("hit", 1, clip => clip.Turn("arm", (1, 0), (0, 1))).Rig),
            ("more than 256 bones", plan => Enumerable.Range(0, 300).Aggregate(plan, (more, i) => more.Bone($"b{i}")).Rig),
            ("\"axe\"", plan => plan.Dress("Viking", atlas, outfit => outfit.Wear("weapon", "axe"))),
            ("\"hat\"", plan => plan.Dress("Viking", atlas, outfit => outfit.Tint(Red, "hat"))),
            ("\"dance\"", plan => Rigged("unit", plan.Dress("Viking", atlas), "dance")),
            ("\"horn\"", plan => Rigged("unit", plan.Dress("Viking", atlas)).SlicedAt("horn", "front", 1)),
        ];

        foreach (var (named, write) in cases)
            Assert.Contains(named, Assert.Throws<InvalidDataException>(() => write(Knights.Plan())).Message);
    }

    [Fact]
    public void A_bundle_with_a_broken_rig_is_refused()
    {
        var rig = new RigPlan("Rig").Bone("body").Clip("nod", 1, clip => clip.Turn("body", (0, 0), (1, 9))).Rig;
        // The keys are replaced in the finished rig, past the checks of RigPlan, so that loading
        // the bundle has to notice them.
        rig.Clips[0].Tracks[0].Curve.Keys = new Curve.Key[5000];

        // A bad bundle gives null and a logged error that names the bone, not an exception.
        Assert.Null(rig.ThroughBundle());
        world.ExpectError("keys for \"body\"");
    }

    static SkeletonPlayer Listen(SkeletonPlayer player, List<string> into)
    {
        player.Cued += into.Add;
        player.Completed += clip => into.Add("/" + clip.Name);
        return player;
    }

    /// <summary>
    /// The figure starts without a clip, so nothing is heard until the test plays one. Passing a
    /// list keeps its events out of the shared one.
    /// </summary>
    SkeletonPlayer Drummer(List<string>? into = null) =>
        Listen(Rigged("unit", drummer).Spawn().Part<Skeleton>().Player, into ?? heard);

    sealed class Bower : SceneComponent
    {
        protected override void OnCreated() => FindInChildren<Skeleton>()!.Player.Play("bow");
    }
}
