/*
 * Plays one draw list per call to Draw: its geometry is uploaded once, then its passes run in
 * order, each into its target texture or, without one, the screen. The two caches tie engine
 * textures and shaders to their graphics card counterparts, and are swept from time to time.
 * Scissor, viewport and framebuffer are global OpenGL state, so each pass sets its own before it
 * draws. The scissor test stays on throughout, as clears and batches both rely on it.
 */
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>Plays a draw list with OpenGL.</summary>
sealed class GlRenderer : IDisposable
{
    const int FramesBetweenSweeps = 60;

    readonly GlGeometry geometry = new();
    readonly GlCache<Texture, GlTexture> textures = new(texture => new(texture));
    readonly GlCache<Shader, GlVariants> shaders = new(_ => new());
    int frames;

    public GlRenderer()
    {
        // The library skips a mode that it believes is set, and its belief outlives an earlier window.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Compiles the variant without keywords ahead of its first draw; the program itself is not
    /// needed here.
    /// </summary>
    public void WarmUp(Shader shader) => ProgramFor(shader, "");

    public void Draw(DrawList list)
    {
        Rlgl.EnableScissorTest();
        geometry.Upload(list);

        var screen = new Rect(Vector2.Zero, Screen.Size);
        // Where no pass clears the whole screen, pixels outside the viewports could keep an
        // earlier picture, so all of it is blackened first.
        if (!CoversScreen(list, screen))
        {
            Rlgl.DisableFramebuffer();
            Clear(screen, Color.Black);
        }

        foreach (var pass in list.Passes)
            Draw(pass, list.Batches.Slice(pass.FirstBatch, pass.BatchCount));

        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        if (++frames % FramesBetweenSweeps == 0)
        {
            textures.Sweep();
            shaders.Sweep();
        }
    }

    public void Dispose()
    {
        geometry.Dispose();
        textures.Dispose();
        shaders.Dispose();
    }

    static bool CoversScreen(DrawList list, Rect screen)
    {
        foreach (var pass in list.Passes)
        {
            if (pass is { Target: null, Clear: not null } && pass.Viewport == screen)
                return true;
        }

        return false;
    }

    static void Clear(Rect area, Color color)
    {
        // Blending does not touch a clear, so the colour is premultiplied here: white at alpha 0.5
        // becomes 0.5 in all four channels.
        Color32 bytes = new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A);
        // OpenGL limits a clear by the scissor, not by the viewport.
        Scissor(area);
        Rlgl.ClearColor(bytes.R, bytes.G, bytes.B, bytes.A);
        Rlgl.ClearScreenBuffers();
    }

    static void Scissor(Rect area)
    {
        var (x, y, width, height) = ToPixels(area);
        Rlgl.Scissor(x, y, width, height);
    }

    static (int X, int Y, int Width, int Height) ToPixels(Rect area)
    {
        var (min, max) = (Vector2.Round(area.Min), Vector2.Round(area.Max));
        // Corners are rounded, not sizes, so that neighbours meet: spans 0 to 10.4 and 10.4 to 20
        // become 0 to 10 and 10 to 20. An inverted area gets size 0, as OpenGL rejects negative
        // ones.
        return ((int)min.X, (int)min.Y, Math.Max((int)(max.X - min.X), 0), Math.Max((int)(max.Y - min.Y), 0));
    }

    void Draw(in DrawPass pass, ReadOnlySpan<DrawBatch> batches)
    {
        // Making a texture ready may change the framebuffer, so all are readied before the target is chosen.
        foreach (var batch in batches)
            ProgramFor(batch.Material.Shader, batch.Material.Keywords).ReadyTextures(batch, textures);
        if (pass.Target != null)
            textures[pass.Target].DrawInto();
        else
            Rlgl.DisableFramebuffer();

        var (x, y, width, height) = ToPixels(pass.Viewport);
        Rlgl.Viewport(x, y, width, height);
        if (pass.Clear is { } color)
            Clear(pass.Viewport, color);

        foreach (var batch in batches)
        {
            // A picture cannot be read while it is being drawn into.
            if (batch.Texture == pass.Target)
                continue;
            // Set for each batch, since the previous one's clip would otherwise still hold.
            Scissor(batch.Clip?.Intersection(pass.Viewport) ?? pass.Viewport);
            ProgramFor(batch.Material.Shader, batch.Material.Keywords).Use(pass, batch, textures);
            geometry.Draw(batch);
        }
    }

    /// <summary>A shader that does not compile has been logged once, and draws as the standard one.</summary>
    GlProgram ProgramFor(Shader shader, string keywords) =>
        shaders[shader].Get(shader, keywords) ?? shaders[Shader.Standard].Get(Shader.Standard, "")!;
}
