using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Tavi.Core.Utilities;

/// <summary>The cipher of the code bundle: CBC with PKCS#7 padding, the key serving as vector too. Failures are thrown.</summary>
[SuppressMessage("Security", "CA5351", Justification = "The code bundle's format. Its listed version is what vouches for it.")]
public static class DESCrypto
{
    public static byte[] GetResNumber() =>
        ClientSettings.Current.CodeKeyBytes() ?? throw new CryptographicException("The settings have no codeKey.");

    /// <summary>The settings hold one key, which serves for indexes too.</summary>
    public static byte[] GetIndexNumber() => GetResNumber();

    public static byte[] Decrypt(byte[] data, byte[] key)
    {
        using var des = Cipher(key);
        return des.DecryptCbc(data, key);
    }

    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        using var des = Cipher(key);
        return des.EncryptCbc(data, key);
    }

    public static string GenerateKey()
    {
        using var des = DES.Create();
        return Encoding.ASCII.GetString(des.Key);
    }

    static DES Cipher(byte[] key)
    {
        var des = DES.Create();
        des.Key = key;
        return des;
    }
}
