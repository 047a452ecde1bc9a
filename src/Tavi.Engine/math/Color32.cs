namespace Tavi.Engine;

/// <summary>A colour in four bytes, as vertices and pixels hold it.</summary>
public record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    /// <summary>Clamps each channel to 0..1 and rounds halves to even.</summary>
    public static implicit operator Color32(Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Color32 operator *(Color32 a, Color32 b) =>
        new(Scale(a.R, b.R), Scale(a.G, b.G), Scale(a.B, b.B), Scale(a.A, b.A));

    internal static byte ToByte(float channel) => (byte)MathF.Round(Maths.Clamp01(channel) * 255);

    static byte Scale(byte a, byte b) => (byte)(((a * b) + 127) / 255);
}
