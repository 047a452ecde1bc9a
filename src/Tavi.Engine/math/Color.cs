/*
 * Holds a colour as four floats and converts it from bytes, hex numbers, vectors and text.
 * Arithmetic runs through Vector4 on all four channels and does not clamp, so Lerp with t outside
 * 0 to 1 can leave the range. TryParse reads hex digits itself and leaves other text to TryName.
 */
using System.Globalization;

namespace Tavi.Engine;

/// <summary>A colour whose channels run from 0 to 1. Alpha is not multiplied in.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>
    /// Alpha is multiplied too: 0.5 times 0.5 gives 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => FromVector(a.ToVector() * b.ToVector());

    public static implicit operator Color(Color32 color) => FromVector(new Vector4(color.R, color.G, color.B, color.A) / 255);

    /// <summary>From 0xRRGGBB.</summary>
    public static Color FromHex(uint rgb, float alpha = 1) =>
        (Color)new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255) with { A = alpha };

    public static Color FromVector(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    public static Color Lerp(Color from, Color to, float t) => FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), t));

    /// <summary>
    /// Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or an HTML colour name. The colour is white when it fails.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set first, so that each failing path below leaves white.
        color = White;
        if (!text.StartsWith('#'))
            return TryName(text, ref color);

        var digits = text[1..];
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var number))
            return false;

        // Short forms have 4 bits a channel, long ones 8: "#F80" gives (4, 3) and "#FF8800" gives
        // (8, 3).
        var (bits, channels) = digits.Length <= 4 ? (4, digits.Length) : (8, digits.Length / 2);
        var max = (1u << bits) - 1;
        // Starts at one, so alpha stays 1 when only three channels are read.
        var values = Vector4.One;
        // The first channel is in the highest bits. For "#F80" the shifts are 8, 4 and 0, giving
        // 15, 8 and 0, each divided by 15.
        for (var i = 0; i < channels; i++)
            values[i] = ((number >> (bits * (channels - 1 - i))) & max) / (float)max;
        color = FromVector(values);
        return true;
    }

    public readonly Vector4 ToVector() => new(R, G, B, A);

    static bool TryName(ReadOnlySpan<char> name, ref Color color)
    {
        // An unknown name does not throw but yields a colour that is not known. System colours are
        // refused, as they depend on the machine's settings.
        var known = System.Drawing.Color.FromName(name.ToString());
        if (!known.IsKnownColor || known.IsSystemColor)
            return false;
        color = new Color32(known.R, known.G, known.B, known.A);
        return true;
    }
}
