using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>A texture on the graphics card, and the framebuffer through which it is drawn into.</summary>
sealed unsafe class GlTexture : IDisposable
{
    const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;

    // Copies of fewer pixels are made on the calling thread alone.
    const int ParallelPixels = 256 * 256;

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

        var chain = new byte[total];
        pixels.CopyTo(chain);
        for (var (level, from, w, h) = (1, 0, width, height); level < levels; level++)
        {
            var below = (From: from, Width: w, Height: h);
            (from, w, h) = (from + w * h * 4, Half(w), Half(h));
            var (to, toWidth) = (from, w);

            // A small copy is made sooner than the other threads could be called in; while they are busy, much sooner.
            if (w * h < ParallelPixels)
            {
                for (var y = 0; y < h; y++)
                    Halve(chain, below, to, toWidth, y);
            }
            else
            {
                Parallel.For(0, h, y => Halve(chain, below, to, toWidth, y));
            }
        }

        return chain;
    }

    static int Half(int size) => Math.Max(size / 2, 1);

    static void Halve(byte[] chain, (int From, int Width, int Height) below, int to, int width, int y)
    {
        var rows = (below.From + (Math.Min(2 * y, below.Height - 1) * below.Width * 4),
            below.From + (Math.Min((2 * y) + 1, below.Height - 1) * below.Width * 4));
        var row = to + (y * width * 4);
        for (var x = 0; x < width; x++)
        {
            var (left, right) = (Math.Min(2 * x, below.Width - 1) * 4, Math.Min((2 * x) + 1, below.Width - 1) * 4);
            for (var channel = 0; channel < 4; channel++)
            {
                var sum = chain[rows.Item1 + left + channel] + chain[rows.Item1 + right + channel]
                    + chain[rows.Item2 + left + channel] + chain[rows.Item2 + right + channel];
                chain[row + (x * 4) + channel] = (byte)((sum + 2) >> 2);
            }
        }
    }
}
