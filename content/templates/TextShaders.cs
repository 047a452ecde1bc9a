namespace Lumo.Content;

/// <summary>The shaders of outlined UI text: one plain, and one that fades out at the edges of a mask.</summary>
public static class TextShaders
{
    public static Shader[] Of(Sources sources)
    {
        var outline = sources.Shader("UI/OutlineEx", "shaders/outline_ex");
        var clipSoft = new Shader
        {
            Name = "UI/OutlineExClipSoft",
            VertexSource = outline.VertexSource,
            FragmentSource = "#define CLIP_SOFT\n" + outline.FragmentSource,
        };
        clipSoft.Defaults.SetFloat("_ClipSoftness", 24);
        clipSoft.Defaults.SetFloat("_ClipSoftTop", 1);
        clipSoft.Defaults.SetFloat("_ClipSoftBottom", 1);
        return [outline, clipSoft];
    }
}
