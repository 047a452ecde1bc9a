namespace Lumo.Content;

/// <summary>The game's own shaders, which all travel in the one shader bundle.</summary>
public static class Shaders
{
    public const string Diffuse = "Lumo/Diffuse", Hud = "Lumo/HUD", EffectCommon = "Effect/Common",
        MixColor = "Lumo/MixColor", CurvedWorld = "Lumo/CurvedWorld";

    public static Shader[] All(Sources sources) =>
    [
        sources.Shader(Diffuse, "shaders/diffuse"),
        sources.Shader(Hud, "shaders/hud"),
        sources.Shader(EffectCommon, "shaders/effect_common"),
        sources.Shader(MixColor, "shaders/mix_color"),
        sources.Shader(CurvedWorld, "shaders/curved_world"),
    ];
}
