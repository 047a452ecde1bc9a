using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>A texture on the graphics card, and the framebuffer through which it is drawn into.</summary>
sealed unsafe class GlTexture : IDisposable
{
    const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;

    uint framebuffer;
    int version, width, height;

    public GlTexture(Texture texture) => Upload(texture);

    public uint Id { get; private set; }

    public void CatchUp(Texture texture)
    {
        if (version != texture.Version)
            Upload(texture);
    }

    public void DrawInto()
    {
        if (framebuffer == 0)
        {
            framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(
                framebuffer, Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        Rlgl.EnableFramebuffer(framebuffer);
    }

    public void Dispose()
    {
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(Id);
        framebuffer = Id = 0;
    }

    void Upload(Texture texture)
    {
        version = texture.Version;
        var mipmapped = texture.Filter == TextureFilter.Mipmapped;
        var fresh = Id == 0 || (width, height) != (texture.Width, texture.Height);
        if (fresh && mipmapped && !texture.Pixels.IsEmpty)
        {
            // The driver's own generator of smaller copies is slow to start, and slow throughout where the graphics card is
            // emulated: a new picture brings its copies along.
            Dispose();
            (width, height) = (texture.Width, texture.Height);
            fixed (byte* chain = texture.TakeMipChain(out var levels))
                Id = Rlgl.LoadTexture(chain, width, height, Format, levels);
        }
        else
        {
            fixed (byte* pixels = texture.Pixels.IsEmpty ? new byte[texture.Width * texture.Height * 4] : texture.Pixels)
            {
                if (!fresh)
                {
                    Rlgl.UpdateTexture(Id, 0, 0, width, height, Format, pixels);
                }
                else
                {
                    Dispose();
                    (width, height) = (texture.Width, texture.Height);
                    Id = Rlgl.LoadTexture(pixels, width, height, Format, 1);
                }
            }

            if (mipmapped)
            {
                int levels;
                Rlgl.GenTextureMipmaps(Id, width, height, Format, &levels);
            }
        }

        var plain = texture.Filter == TextureFilter.Nearest ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;

        // The nearest level, not a blend of two: flat art with outlines looks sharper so.
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, mipmapped ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : plain);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, plain);
        var wrap = texture.Repeats ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}
