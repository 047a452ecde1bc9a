using Tavi.UI.HUD;

namespace Lumo.Tests;

/// <summary>
/// The HUD with an atlas of seven-segment digits (prefix "dmg": "dmg0" to "dmg9", the point "dmgd", the units "dmgw" and
/// "dmgy", and "dmgcrit"), a HUD camera with 100 pixels to a unit, and the shipped HUD shader.
/// </summary>
sealed class HudStage : IDisposable
{
    public const string AtlasPath = "Res/Hud/Digits.assetbundle", Prefix = "dmg";
    public static readonly Color Ink = Color.FromHex(0xff5a3c);

    // Segments a to g, clockwise from the top, then the middle.
    static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    public HudStage(World? world = null, params HUDAnimAttribute[] types)
    {
        Shelf = new(pack => pack.Bundle(AtlasPath, Atlas()), world: world);
        Camera = MainCamera();
        HUDNumberRender.SetHudCamera(Camera);
        Setting = Node("hud").With<HUDSetting>(setting =>
        {
            (setting.atlas, setting.m_SpriteShader) = (AtlasPath, ShippedShader(Shaders.Hud));
            setting.NumberAttibute = types.Length > 0 ? types : [Rising()];
        }).Spawn().Part<HUDSetting>();
        World.RunUntil(() => Render.m_bInit);
    }

    public Shelf Shelf { get; }

    public World World => Shelf.World;

    public Camera Camera { get; }

    public HUDSetting Setting { get; }

    public static HUDNumberRender Render => HUDNumberRender.Instance;

    public static HUDRender Meshes => Render.m_MeshRender;

    /// <summary>Rises half a unit over its second, swells in and fades out in its last fifth.</summary>
    public static HUDAnimAttribute Rising(float seconds = 1) => new()
    {
        Prefix = Prefix,
        Duaration = seconds,
        AlphaCurve = Curve.Straight((0, 1), (0.8f, 1), (1, 0)),
        ScaleCurve = Curve.Straight((0, 1.3f), (0.2f, 1)),
        PosCurveX = Curve.Straight((0, 0)),
        PosCurveY = Curve.Straight((0, 0), (1, 0.5f)),
    };

    /// <summary>The names of a number's sprites, left to right.</summary>
    public static string[] SpriteNames(HUDNumberEntry entry) =>
        [.. entry.m_aSprite.Select(quad => HUDAtlasMgr.Instance.GetSpriteByID(quad.SpriteID)?.name ?? "missing")];

    public static SpriteAtlas Atlas()
    {
        using var folder = new TempFolder();
        for (var digit = 0; digit < 10; digit++)
            Draw(Prefix + digit, 26, 40, Digit(Segments[digit]));
        Draw(Prefix + "d", 10, 40, "<rect x='2' y='30' width='6' height='7' rx='2'/>");
        Draw(Prefix + "w", 30, 40, "<path d='M3 12l5 25 7-16 7 16 5-25' fill='none' stroke='#ff5a3c' stroke-width='5'/>");
        Draw(Prefix + "y", 26, 40, "<path d='M3 12l10 13 10-13M13 25v12' fill='none' stroke='#ff5a3c' stroke-width='5'/>");
        Draw(Prefix + "crit", 30, 40, "<path d='M15 3l4 9 9 1-7 6 2 9-8-5-8 5 2-9-7-6 9-1z'/>");
        return new Sources(folder.Root).Atlas("HudDigits", "art");

        void Draw(string name, int width, int height, string shapes)
        {
            var painted = $"<g fill='#ff5a3c' stroke='#2c2a4a' stroke-width='2' stroke-linejoin='round'>{shapes}</g>";
            folder.Write($"art/{name}.svg", SvgText(width, height, painted));
        }
    }

    public void Dispose() => Shelf.Dispose();

    static string Digit(string lit)
    {
        (char Segment, string Shape)[] all =
        [
            ('a', "<rect x='6' y='2' width='14' height='6' rx='2'/>"),
            ('b', "<rect x='18' y='5' width='6' height='15' rx='2'/>"),
            ('c', "<rect x='18' y='20' width='6' height='15' rx='2'/>"),
            ('d', "<rect x='6' y='32' width='14' height='6' rx='2'/>"),
            ('e', "<rect x='2' y='20' width='6' height='15' rx='2'/>"),
            ('f', "<rect x='2' y='5' width='6' height='15' rx='2'/>"),
            ('g', "<rect x='6' y='17' width='14' height='6' rx='2'/>"),
        ];
        return string.Concat(all.Where(segment => lit.Contains(segment.Segment)).Select(segment => segment.Shape));
    }
}
