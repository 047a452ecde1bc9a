using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>The smaller copies of a picture that is drawn well below its size.</summary>
public static class MipChain
{
    /// <summary>How many pictures a chain of that size holds, the picture itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>
    /// The picture and each copy of half the size before, down to one pixel, one after the other, as graphics libraries take
    /// them. A pixel of a copy is the mean of the two by two below it. Sizes are halved downwards, so the last row or
    /// column of an odd size is left out.
    /// </summary>
    public static byte[] Make(ReadOnlySpan<byte> pixels, int width, int height, out int levels)
    {
        levels = Levels(width, height);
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
