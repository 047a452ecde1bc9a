using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumo.AdvFrame;

public static partial class ColorUtil
{
    /// <summary>
    /// The first three or four hexadecimal pairs anywhere in the text, as red, green, blue and alpha; without a fourth, opaque.
    /// A text without them is logged and gives opaque black.
    /// </summary>
    public static Color ToColor(string hexString)
    {
        var match = HexPairs().Match(hexString);
        if (!match.Success)
        {
            Log.Error($"Input: {hexString} is not valid hex color string");
            return new(0, 0, 0, 1);
        }

        float Channel(int group) =>
            byte.Parse(match.Groups[group].ValueSpan, NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new(Channel(1), Channel(2), Channel(3), match.Groups[4].Success ? Channel(4) : 1);
    }

    public static Color ToGray(Color color)
    {
        var y = (0.299f * color.R) + (0.587f * color.G) + (0.114f * color.B);
        return new(y, y, y, color.A);
    }

    /// <summary>"#RRGGBBAA", alpha always written.</summary>
    public static string ToHexString(Color color) => string.Format(
        CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}", Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>Clamped, and rounded with halves to even.</summary>
    static byte Byte(float channel) => (byte)Math.Round(Math.Clamp(channel, 0, 1) * 255, MidpointRounding.ToEven);

    [GeneratedRegex("#?([0-9a-fA-F]{2})([0-9a-fA-F]{2})([0-9a-fA-F]{2})([0-9a-fA-F]{2})?")]
    private static partial Regex HexPairs();
}
