/*
 * Supplies the knight that the animation tests share: Plan gives bones, parts and clips, and Atlas
 * gives the sprites that the parts ask for by name. A part without a sprite name uses its own, so
 * names in the two must agree. Parts are listed from back to front. At rest the tip adds up as 0 +
 * 14 + 10 and 30 + 32 + 40; at the blow the body is at (-10, 24), the arm at (4, 56), and the
 * tip's (10, 40) turned by 90 degrees is (-40, 10). Tests rely on these figures, so changing one
 * moves their expected places.
 */
namespace Lumo.Tests;

/// <summary>A small figure, drawn and rigged as the game's units are.</summary>
static class Knights
{
    public static readonly Color Skin = Color.FromHex(0xffd9a8), Steel = Color.FromHex(0xb8c4d6), Wood = Color.FromHex(0x9a6232);

    /// <summary>At rest the tip of its weapon is at (24, 102); 0.3 s into "attack" it is at (-36, 66).</summary>
    public static RigPlan Plan() => new RigPlan("Knight")
        .Bone("body", y: 30).Bone("head", on: "body", y: 40)
        .Bone("farLeg", on: "body", x: -10).Bone("nearLeg", on: "body", x: 10)
        .Bone("arm", on: "body", x: 14, y: 32).Bone("tip", on: "arm", x: 10, y: 40)
        .Part("farLeg", on: "farLeg", sprite: "limb").Part("nearLeg", on: "nearLeg", sprite: "limb")
        .Part("torso", on: "body").Part("head", on: "head")
        .Part("weapon", on: "arm", x: 10, y: -10, sprite: "sword").Part("arm", on: "arm", angle: 40, sprite: "limb")
        .Part("spark", on: "tip", hidden: true)
        .Clip("move", 0.6f, clip => clip
            .Turn("farLeg", (0, 35), (0.3f, -35), (0.6f, 35)).Turn("nearLeg", (0, -35), (0.3f, 35), (0.6f, -35)))
        .Clip("attack", 0.5f, clip => clip
            .Turn("arm", (0, 0), (0.3f, 90), (0.5f, 0)).Move("body", (0, 0, 0), (0.3f, -10, -6), (0.5f, 0, 0))
            .Fade("spark", (0.25f, 0), (0.25f, 1), (0.4f, 1), (0.5f, 0))
            .Cue("attack", at: 0.3f));

    public static SpriteAtlas Atlas()
    {
        using var folder = new TempFolder();
        // Limbs and torso are white so that a tint gives its exact colour. The high pivot makes a
        // limb hang from its joint; the low ones below let a part stand on its bone.
        Draw("limb", 18, 36, "0.5 0.85", "<rect x='2' y='2' width='14' height='32' rx='7' fill='#fff'/>");
        Draw("torso", 48, 50, "0.5 0.1", "<rect x='2' y='2' width='44' height='46' rx='14' fill='#fff'/>");
        Draw("head", 52, 52, "0.5 0.1", "<circle cx='26' cy='26' r='24' fill='#ffd9a8'/><path d='M13 22v5M25 22v5'/>");
        Draw("sword", 16, 64, "0.5 0.2", "<path d='M8 2l6 10v50H2V12z' fill='#b8c4d6'/>");
        Draw("club", 24, 64, "0.5 0.2", "<path d='M2 12a10 10 0 0 1 20 0l-6 50H8z' fill='#9a6232'/>");
        Draw("spark", 24, 24, "0.5 0.5", "<path d='M12 0l4 8 8 4-8 4-4 8-4-8-8-4 8-4z' fill='#ff0' stroke='none'/>");
        // The return value is worked out before the using deletes the folder, so the drawings are
        // still there for it.
        return new Sources(folder.Root).Atlas("Knights", "art");

        void Draw(string name, int width, int height, string pivot, string shapes)
        {
            // The outline is set on the group, so a shape can refuse it, as the spark does.
            var outlined = $"<g stroke='#2c2a4a' stroke-width='3' stroke-linecap='round'>{shapes}</g>";
            folder.Write($"art/{name}.svg", SvgText(width, height, outlined, $"data-pivot='{pivot}'"));
        }
    }
}
