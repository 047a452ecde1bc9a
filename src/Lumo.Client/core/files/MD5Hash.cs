using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Tavi.Core.Utilities;

/// <summary>A file's version: the MD5 of its bytes, as 32 lowercase hexadecimal digits.</summary>
[SuppressMessage("Security", "CA5351", Justification = "Version lists and CDN file names are made of it.")]
public static class MD5Hash
{
    public static string Get(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string Get(string text, Encoding? encoding = null) => Get((encoding ?? Encoding.Default).GetBytes(text));

    /// <summary>From the stream's position to its end. The stream stays open.</summary>
    public static string Get(Stream stream) => Convert.ToHexStringLower(MD5.HashData(stream));

    public static bool Verify(string text, string hash, Encoding? encoding = null) => AreAlike(Get(text, encoding), hash);

    public static bool Verify(byte[] bytes, string hash) => AreAlike(Get(bytes), hash);

    public static bool Verify(Stream stream, string hash) => AreAlike(Get(stream), hash);

    static bool AreAlike(string digest, string hash) => digest.Equals(hash, StringComparison.OrdinalIgnoreCase);
}
