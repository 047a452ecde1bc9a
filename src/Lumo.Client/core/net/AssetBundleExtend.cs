namespace Tavi.Core.Utilities;

public static class AssetBundleExtend
{
    public const int HASH_LENGTH = 8;
    public const string assetbundleExtName = ".assetbundle";

    /// <summary>A file's name on the CDN: "a/b.assetbundle" becomes "a/b_0123abcd.assetbundle".</summary>
    public static string AppendHashToAssetBundleName(string abName, string? hash)
    {
        if (string.IsNullOrEmpty(hash))
        {
            Log.Warning("#hash empty hash " + abName);
            return abName;
        }

        var mark = "_" + hash[..Math.Min(HASH_LENGTH, hash.Length)];
        var start = abName.LastIndexOf(assetbundleExtName, StringComparison.Ordinal);
        var extension = start >= 0 ? abName[start..] : Path.GetExtension(abName);
        return extension == "" ? abName + mark : abName.Replace(extension, mark + extension, StringComparison.Ordinal);
    }

    /// <summary>
    /// The bundle's file name, without folders and extension. A path without folders is a name already, and stays whole.
    /// </summary>
    public static string GetMainAssetName(string resPath)
    {
        var slash = resPath.LastIndexOf('/');
        if (slash < 0)
            return resPath;
        var end = resPath.LastIndexOf(assetbundleExtName, StringComparison.Ordinal);
        return end > slash ? resPath[(slash + 1)..end] : resPath[(slash + 1)..];
    }

    /// <summary>The asset of that name, or else the bundle's last.</summary>
    public static EngineObject? GetMainAsset(Bundle bundle, string? mainAssetName) =>
        !string.IsNullOrEmpty(mainAssetName) && bundle.Contains(mainAssetName)
            ? bundle.Load(mainAssetName)
            : GetMainAssetByAssetNameList(bundle);

    public static EngineObject? GetMainAssetByAssetNameList(Bundle bundle) =>
        bundle.AssetNames is [.., var last] ? bundle.Load(last) : null;
}
