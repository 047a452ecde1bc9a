/*
 * Builds the goblin as a small tree of pictures and gives its root an animator with a chart made
 * in code. Figure sets the parts' names, places and drawing order, and Chart moves them by those
 * names, so a part renamed in one must be renamed in the other. Walk loops, Hurt leads back to
 * Walk, and Die names no next state.
 */
namespace Lumo.Content;

/// <summary>
/// The game's one enemy: a goblin of a few jointed parts under the object "figure", whose animator walks it, flinches at
/// "Hurt" and falls over at the trigger "didDie". Places are in world units, with the origin between the feet.
/// </summary>
static class GoblinRig
{
    /// <summary>
    /// The middle of a range: one goblin draws from 19, its shadow, to 26, its puff.
    /// </summary>
    public const int Order = 20;

    /// <summary>
    /// The club hangs under the front arm and swings with it, yet draws at 24, over the head at 23
    /// and under the arm at 25. The puff gets no sprite here; only Die gives it one.
    /// </summary>
    public static SceneObject Figure(SpriteAtlas atlas) => Node("figure",
            Picture("shadow", atlas.Get("shadow"), Order - 1).At(0, 0.01f),
            Picture("armBack", atlas.Get("goblin_arm"), Order).At(-0.15f, 0.5f),
            Picture("legBack", atlas.Get("goblin_leg"), Order).At(-0.08f, 0.27f),
            Picture("legFront", atlas.Get("goblin_leg"), Order + 1).At(0.08f, 0.27f),
            Picture("body", atlas.Get("goblin_body"), Order + 2).At(0, 0.26f),
            Picture("head", atlas.Get("goblin_head"), Order + 3).At(0.02f, 0.58f),
            Picture("armFront", atlas.Get("goblin_arm"), Order + 5).At(0.16f, 0.5f)
                .Holding(Picture("club", atlas.Get("goblin_club"), Order + 4).At(0, -0.2f).Turned(-40)),
            Node("puff").With<SpriteDraw>(draw => draw.SortingOrder = Order + 6).At(0, 0.45f))
        .With<Animator>(animator => animator.Chart = Chart(atlas.Get("puff")));

    /// <summary>
    /// What Die fades out between 0.6 and 1.1 seconds. The club has its own entry, by its path
    /// under the arm. A part added to Figure but not here gets no fade.
    /// </summary>
    static readonly string[] Parts = ["armBack", "legBack", "legFront", "body", "head", "armFront", "armFront/club"];

    /// <summary>
    /// In Die the parts tip over within 0.35 seconds, and the puff is fullest at 0.3 and gone at
    /// 0.7, before the parts have faded.
    /// </summary>
    static StateChart Chart(Sprite puff) => new("GoblinChart",
    [
        new ChartState
        {
            // First and last keys match, so the loop has no jump. The legs swing against each
            // other, and the body rises twice a round, at 0.125 and 0.375 seconds, just when both
            // legs pass through angle 0.
            Name = "Walk", Seconds = 0.5f, Loops = true,
            Tracks =
            [
                Key("legBack", KeyChannel.Angle, (0, 28), (0.25f, -28), (0.5f, 28)),
                Key("legFront", KeyChannel.Angle, (0, -28), (0.25f, 28), (0.5f, -28)),
                Key("armBack", KeyChannel.Angle, (0, -22), (0.25f, 22), (0.5f, -22)),
                Key("armFront", KeyChannel.Angle, (0, 18), (0.25f, -18), (0.5f, 18)),
                Key("body", KeyChannel.Y, (0, 0), (0.125f, 0.03f), (0.25f, 0), (0.375f, 0.03f), (0.5f, 0)),
                Key("head", KeyChannel.Y, (0, 0), (0.125f, 0.035f), (0.25f, 0), (0.375f, 0.035f), (0.5f, 0)),
                Key("head", KeyChannel.Angle, (0, -3), (0.25f, 3), (0.5f, -3)),
            ],
        },
        new ChartState
        {
            Name = "Hurt", Seconds = 0.3f, Next = "Walk",
            Tracks =
            [
                Key("", KeyChannel.X, (0, 0), (0.08f, -0.1f), (0.3f, 0)),
                Key("head", KeyChannel.Angle, (0, 0), (0.08f, 18), (0.3f, 0)),
                Key("body", KeyChannel.Angle, (0, 0), (0.08f, 8), (0.3f, 0)),
                .. Flash("body"), .. Flash("head"), .. Flash("armFront"), .. Flash("armBack"),
            ],
        },
        new ChartState
        {
            Name = "Die", Seconds = 1.2f,
            Tracks =
            [
                Key("body", KeyChannel.Angle, (0, 0), (0.35f, 75)),
                Key("body", KeyChannel.Y, (0, 0), (0.35f, -0.12f)),
                Key("head", KeyChannel.Angle, (0, 0), (0.35f, 95)),
                Key("head", KeyChannel.X, (0, 0), (0.35f, -0.3f)),
                Key("head", KeyChannel.Y, (0, 0), (0.35f, -0.38f)),
                Key("armFront", KeyChannel.Angle, (0, 0), (0.35f, 120)),
                Key("armFront", KeyChannel.Y, (0, 0), (0.35f, -0.25f)),
                Key("armBack", KeyChannel.Angle, (0, 0), (0.35f, 60)),
                Key("puff", KeyChannel.ScaleX, (0, 0.4f), (0.5f, 1.4f)),
                Key("puff", KeyChannel.ScaleY, (0, 0.4f), (0.5f, 1.4f)),
                Key("puff", KeyChannel.Opacity, (0, 0), (0.3f, 1), (0.7f, 0)),
                .. Parts.Select(part => Key(part, KeyChannel.Opacity, (0, 1), (0.6f, 1), (1.1f, 0))),
                Key("shadow", KeyChannel.Opacity, (0, 1), (1.1f, 0)),
            ],
            SpriteTracks = [new SpriteTrack { Target = "puff", Sprites = [null, puff, puff, puff, puff, puff] }],
        },
    ],
    [new StateChart.Link("didDie", "Die")]);

    /// <summary>
    /// Lowers green and blue but leaves red, so the part turns reddish. At 0.175 seconds, halfway
    /// back, both stand at 0.675. The last key falls on the end of Hurt.
    /// </summary>
    static KeyTrack[] Flash(string part) =>
    [
        Key(part, KeyChannel.Green, (0, 1), (0.05f, 0.35f), (0.3f, 1)),
        Key(part, KeyChannel.Blue, (0, 1), (0.05f, 0.35f), (0.3f, 1)),
    ];

    /// <summary>
    /// Times are in seconds from the state's start, with straight lines between the keys.
    /// </summary>
    static KeyTrack Key(string target, KeyChannel channel, params (float Time, float Value)[] keys) =>
        new() { Target = target, Channel = channel, Curve = Curve.Straight(keys) };
}
