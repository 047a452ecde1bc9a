using System.Reflection;
using System.Security.Cryptography;
using Tavi.Core.Updator;

namespace Tavi.Core.Entry;

/// <summary>
/// The file that holds the game code: a .NET assembly, or "XX" and the enciphered assembly; bare, or as a bundle's text asset.
/// </summary>
static class CodeBundle
{
    const string Path = DriverCommPaths.DllFilePath;

    // An assembly stays in the process, so a restart takes the one that it loaded before.
    [ProcessWide] static readonly Dictionary<string, Assembly> loadedByDigest = [];

    /// <summary>
    /// Whether the start-up list vouches for these very bytes. What no list names may only come from the package.
    /// </summary>
    public static bool IsListedVersion(WebRequest file)
    {
        var versions = DriverVersionMgr.Instance;
        var digest = MD5Hash.Get(file.Bytes);
        var vouched = versions.GetServerVersionEntry(Path) switch
        {
            null => !file.Url.StartsWith(Address.FileScheme, StringComparison.Ordinal),
            { resType: DriverVersionEntry.RT_NECESSARY } listed => digest == listed.version,

            // A file of another type is not updated at start-up, so the installed version is as good as the CDN's.
            var listed => digest == listed.version || digest == versions.GetLocalVersion(Path),
        };
        if (!vouched)
            GameLogger.Error("{0} is not the listed version ({1}), and is not run.", [file.Url, digest]);
        return vouched;
    }

    /// <summary>Null after a failure, which is logged.</summary>
    public static Assembly? Load(WebRequest file)
    {
        if (Unpack(file) is not { } bytes)
            return null;
        try
        {
            var code = bytes is [(byte)'X', (byte)'X', .. var secret]
                ? DESCrypto.Decrypt(secret, DESCrypto.GetResNumber())
                : bytes;
            var digest = MD5Hash.Get(code);
            return loadedByDigest.TryGetValue(digest, out var known) ? known : loadedByDigest[digest] = Assembly.Load(code);
        }
        catch (Exception failure) when (failure is CryptographicException or BadImageFormatException or FileLoadException)
        {
            GameLogger.Error("{0} holds no code that can be loaded: {1}", [Path, failure.Message]);
            return null;
        }
    }

    static byte[]? Unpack(WebRequest file)
    {
        if (file.Bundle is not { } bundle)
            return file.Bytes;
        var asset = AssetBundleExtend.GetMainAsset(bundle, AssetBundleExtend.GetMainAssetName(Path));
        bundle.Unload(withLoadedObjects: false);
        if (asset is TextAsset text)
            return text.Bytes;
        ApmSystem.Send(LogRespondData.DLL_LOAD_FAILED, $"DLL文件数据获取错误 dllFilePath={Path} type={asset?.GetType()}");
        GameLogger.Error("DLL文件数据获取错误 ({0})", [asset?.GetType()]);
        return null;
    }
}
