using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tavi.Core.Utilities;

public static class Urls
{
    static readonly SearchValues<byte> allowed =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~:/?#[]@!$&'()*+,;="u8);

    /// <summary>
    /// Percent-encodes what may not stand in an address. Its own punctuation, and what is escaped already, stay.
    /// </summary>
    public static string Escape(string url)
    {
        var bytes = Encoding.UTF8.GetBytes(url);
        var escaped = new StringBuilder(bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            if (allowed.Contains(bytes[i]) || BeginsWithEscape(bytes.AsSpan(i)))
                escaped.Append((char)bytes[i]);
            else
                escaped.Append(CultureInfo.InvariantCulture, $"%{bytes[i]:X2}");
        }

        return escaped.ToString();
    }

    static bool BeginsWithEscape(ReadOnlySpan<byte> text) =>
        text is [(byte)'%', var high, var low, ..] && char.IsAsciiHexDigit((char)high) && char.IsAsciiHexDigit((char)low);
}
