using System.Runtime.InteropServices;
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
            fixed (byte* chain = MipChain(texture.Pixels, width, height, out var levels))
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

    /// <summary>
    /// The picture and each copy of half the size before, down to one pixel, one after the other, as the graphics library
    /// takes them. A pixel of a copy is the mean of the two by two below it. Sizes are halved downwards, so the last row or
    /// column of an odd size is left out.
    /// </summary>
    static byte[] MipChain(ReadOnlySpan<byte> pixels, int width, int height, out int levels)
    {
        levels = 1 + (int)Math.Log2(Math.Max(width, height));
        var total = 0;
        for (var (level, w, h) = (0, width, height); level < levels; level++, (w, h) = (Half(w), Half(h)))
            total += w * h * 4;

        var chain = GC.AllocateUninitializedArray<byte>(total);
        pixels.CopyTo(chain);
        var texels = MemoryMarshal.Cast<byte, uint>(chain.AsSpan());
        for (var (level, from, w, h) = (1, 0, width, height); level < levels; level++)
        {
            var (to, halfWidth, halfHeight) = (from + (w * h), Half(w), Half(h));
            Halve(texels.Slice(from, w * h), w, h, texels.Slice(to, halfWidth * halfHeight), halfWidth);
            (from, w, h) = (to, halfWidth, halfHeight);
        }

        return chain;
    }

    static int Half(int size) => Math.Max(size / 2, 1);

    // A side of one pixel stays one: its two by two are that pixel twice.
    static void Halve(ReadOnlySpan<uint> below, int width, int height, Span<uint> half, int halfWidth)
    {
        for (var (y, at) = (0, 0); at < half.Length; y++, at += halfWidth)
        {
            var top = below.Slice(Math.Min(2 * y, height - 1) * width, width);
            var bottom = below.Slice(Math.Min((2 * y) + 1, height - 1) * width, width);
            var row = half.Slice(at, halfWidth);
            for (var x = 0; x < row.Length; x++)
            {
                var (left, right) = (Math.Min(2 * x, width - 1), Math.Min((2 * x) + 1, width - 1));
                row[x] = Mean(top[left], top[right], bottom[left], bottom[right]);
            }
        }
    }

    // Each channel's mean of four pixels, rounded to the nearest, two channels at a time: each sits in sixteen bits of its
    // own, which hold the sum of four bytes with room to spare.
    static uint Mean(uint a, uint b, uint c, uint d)
    {
        const uint Apart = 0x00FF00FF, Rounding = 0x00020002;
        var even = (((a & Apart) + (b & Apart) + (c & Apart) + (d & Apart) + Rounding) >> 2) & Apart;
        var odd = ((((a >> 8) & Apart) + ((b >> 8) & Apart) + ((c >> 8) & Apart) + ((d >> 8) & Apart) + Rounding) >> 2) & Apart;
        return even | (odd << 8);
    }
}
