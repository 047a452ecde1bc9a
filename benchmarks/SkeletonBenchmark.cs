/*
 * Measures a frame of 500 animated skeletons for time, draw calls and allocation, then allocation
 * again with UI skeletons and simpler animators added. Run dresses one rig in 30 tints and
 * launches the crowd from them, while each Fighter answers its player's events with the next clip
 * or a flash. Figures are yielded lazily, so the additions are built only when the fourth is asked
 * for.
 */
using Lumo.Content;

namespace Lumo.Benchmarks;

/// <summary>A battlefield: figures of one rig in many colours that walk past each other, strike and flash.</summary>
static class SkeletonBenchmark
{
    const int Count = 500, Kinds = 30;

    static readonly string[] sprites = ["shadow", "leg", "arm", "torso", "head", "eyes", "hat", "weapon"];

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench();
        var page = new Texture(64 * sprites.Length, 64, new byte[64 * sprites.Length * 64 * 4]);
        var atlas = new SpriteAtlas
        {
            Sprites = [.. sprites.Select((name, i) => new Sprite(page, new(i * 64, 0, 64, 64)) { Name = name })],
        };
        var biped = Biped();
        // Without the cast, whole-number division would give every kind 0 here; with it, kind 15
        // gets 0.5.
        var templates = Enumerable.Range(0, Kinds)
            .Select(kind => biped.Dress("unit", atlas, outfit => outfit.Tint(new(kind / (float)Kinds, 0.5f, 1), "torso", "hat")))
            .Select(puppet => Rigged("unit", puppet, "move").With<Fighter>()).ToArray();
        // Each player is advanced 1/97 s further than the one before, so the figures do not all
        // share one pose.
        for (var i = 0; i < Count; i++)
            Drifter.Launch(templates[i % Kinds]).Part<Skeleton>().Player.Advance(i / 97f);

        var time = Bench.Milliseconds(Bench.Step);
        // Four vertices to a part: 500 * 10 * 4 = 20,000. This reads the draw list that the timed
        // steps leave behind, so it must come after them.
        if (GameLoop.DrawList.Vertices.Length != Count * biped.Rig.Parts.Length * 4)
            throw new InvalidOperationException("Not every part was drawn.");
        yield return new("500 animated skeletons of 10 parts: update and draw list", time, "ms", 4);
        yield return new("500 animated skeletons: draw calls", GameLoop.DrawList.Batches.Length, "", 8);
        yield return new("500 animated skeletons: allocated by a frame", Bench.Bytes(Bench.Step), "bytes", 0);

        var hero = biped.Dress("hero", atlas);
        Overlay("board", Enumerable.Range(0, 20).Select(_ => RiggedUI("hero", hero, "move"))).Clone();
        var enemy = Node("enemy", Picture("body", atlas.Get("torso"))).Animated(new ChartPlan("Enemy")
            .Once("step", 0.3f, state => state.Turn("body", (0, 0), (0.3f, 9)).Show("body", atlas.Get("leg")), then: "blink")
            .Once("blink", 0.1f, state => state.Fade("body", (0, 0), (0.1f, 1)), then: "step"));
        for (var i = 0; i < 100; i++)
            enemy.Clone();
        yield return new("with 20 more in the UI and 100 animators: allocated by a frame", Bench.Bytes(Bench.Step), "bytes", 0);
    }

    static RigPlan Biped() => new RigPlan("Biped")
        .Bone("ground").Bone("body", y: 40).Bone("head", on: "body", y: 44).Bone("hat", on: "head", y: 30)
        .Bone("farLeg", on: "body", x: -8).Bone("nearLeg", on: "body", x: 8)
        .Bone("farArm", on: "body", x: -14, y: 34).Bone("nearArm", on: "body", x: 14, y: 34)
        .Bone("hand", on: "nearArm", y: -28, angle: 60)
        .Part("shadow", on: "ground").Part("farArm", on: "farArm", sprite: "arm")
        .Part("farLeg", on: "farLeg", sprite: "leg").Part("nearLeg", on: "nearLeg", sprite: "leg")
        .Part("torso", on: "body").Part("head", on: "head").Part("eyes", on: "head", x: -6).Part("hat", on: "hat")
        .Part("weapon", on: "hand").Part("nearArm", on: "nearArm", sprite: "arm")
        .Clip("move", 0.6f, clip => Bob(clip)
            .Turn("farLeg", Swing(30)).Turn("nearLeg", Swing(-30)).Turn("farArm", Swing(-25)).Turn("nearArm", Swing(25)))
        .Clip("attack", 0.6f, clip => Bob(clip)
            .Turn("nearArm", (0, 0), (0.25f, -160), (0.35f, -30), (0.6f, 0)).Turn("hand", Swing(20)).Turn("farArm", Swing(15))
            .Cue("attack", at: 0.35f));

    /// <summary>
    /// The keys span 0.6 s, the length of both clips. The body is highest at 0.15 and 0.45 s, just
    /// when the ground bone, which carries the shadow, shrinks to 0.9.
    /// </summary>
    static ClipKeys Bob(ClipKeys clip) => clip
        .Move("body", (0, 0, 0), (0.15f, 1, 5), (0.3f, 0, 0), (0.45f, -1, 5), (0.6f, 0, 0))
        .Turn("body", Swing(3)).Turn("head", Swing(-4)).Turn("hat", Swing(6))
        .Scale("ground", (0, 1), (0.15f, 0.9f), (0.3f, 1), (0.45f, 0.9f), (0.6f, 1));

    /// <summary>
    /// The first and last keys are equal, so a repeat has no jump. Opposite signs set limbs against
    /// each other: the legs turn 30 and -30 at the start, -30 and 30 at 0.3 s.
    /// </summary>
    static (float, float)[] Swing(float degrees) => [(0, degrees), (0.3f, -degrees), (0.6f, degrees)];

    sealed class Fighter : SceneComponent
    {
        const float FlashSeconds = 0.2f;

        Skeleton skeleton = null!;
        Bone body = null!;
        float flashLeft;

        protected override void OnCreated()
        {
            skeleton = SceneObject.Part<Skeleton>();
            body = skeleton.Player.FindBone("body")!;
            skeleton.Properties.SetColor(Shader.Flash, Color.Black);
            skeleton.Player.Cued += _ => flashLeft = FlashSeconds;
            skeleton.Player.Completed += clip => skeleton.Player.Play(clip.Name == "move" ? "attack" : "move");
        }

        protected override void OnFrame()
        {
            // The lower figure gets the higher order: Y 1.5 gives -150, Y -1.5 gives 150.
            skeleton.SortingOrder = (int)(body.Position.Y * -100);
            if (flashLeft <= 0)
                return;
            // The clamp makes the last step land on exactly 0 and write plain black; later frames
            // return early until a cue sets the time again.
            flashLeft = Math.Max(flashLeft - Clock.Delta, 0);
            skeleton.Properties.SetColor(Shader.Flash, Color.Lerp(Color.Black, Color.White, flashLeft / FlashSeconds));
        }
    }
}
