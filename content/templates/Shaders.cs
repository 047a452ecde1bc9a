namespace Lumo.Content;

/// <summary>The game's own shaders, which all travel in the one shader bundle.</summary>
public static class Shaders
{
    public const string Diffuse = "Lumo/Diffuse", Hud = "Lumo/HUD", EffectCommon = "Effect/Common",
        MixColor = "Lumo/MixColor", CurvedWorld = "Lumo/CurvedWorld",
        OutlineEx = "UI/OutlineEx", OutlineExClipSoft = "UI/OutlineExClipSoft";

    public static Shader[] All(Sources sources) =>
    [
        sources.Shader(Diffuse, "shaders/diffuse"),
        sources.Shader(Hud, "shaders/hud"),
        sources.Shader(EffectCommon, "shaders/effect_common"),
        sources.Shader(MixColor, "shaders/mix_color"),
        sources.Shader(CurvedWorld, "shaders/curved_world"),
        .. OutlinedText(sources),
    ];

    /// <summary>Outlined UI text: one plain, and one that fades out at the edges of a mask.</summary>
    public static Shader[] OutlinedText(Sources sources)
    {
        var outline = sources.Shader(OutlineEx, "shaders/outline_ex");
        var clipSoft = new Shader
        {
            Name = OutlineExClipSoft,
            VertexSource = outline.VertexSource,
            FragmentSource = "#define CLIP_SOFT\n" + outline.FragmentSource,
        };
        clipSoft.Defaults.SetFloat("_ClipSoftness", 24);
        clipSoft.Defaults.SetFloat("_ClipSoftTop", 1);
        clipSoft.Defaults.SetFloat("_ClipSoftBottom", 1);
        return [outline, clipSoft];
    }
}
