namespace Tavi.Core.Utilities;

/// <summary>A resource's address in the packaged data, under the resource root, or on the CDN.</summary>
public static class PathUtils
{
    /// <summary>Empty until the driver has read the URL list.</summary>
    public static string cdnPath = "";

    static PathUtils() => StaticState.StartsAs(() => (cdnPath, streamingAssetsPath) = ("", Address.AppScheme));

    /// <summary>The packaged data, which is an address in itself.</summary>
    public static string streamingAssetsPath { get; set; } = "";

    public static string GetPathInStreamingAssets(string filePath) => $"{streamingAssetsPath}/{filePath}";

    /// <summary>The plain path of a resource's downloaded copy, whether it exists or not.</summary>
    public static string GetPathInResRoot(string filePath) => $"{FileUtils.resRoot}/{filePath}";

    public static string TranFilePathForWWW_AtStreamingAssetsPath(string path) =>
        PathHelper.WWWStreamingAssetsPrefix + GetPathInStreamingAssets(path);

    /// <param name="path">A full path.</param>
    public static string TranFilePathForWWW_AtPersistentDataPath(string path) => PathHelper.WWWPersistentDataPrefix + path;

    public static string TranFilePathForWWW_AtCDNPath(string path) => $"{cdnPath}/{path}";

    /// <summary>Without the CDN, a downloaded copy wins over the packaged one.</summary>
    public static string ToABResFilePathForWWW(string filePath, bool useCDN) =>
        useCDN ? TranFilePathForWWW_AtCDNPath(filePath)
        : FileUtils.StaysInside(filePath) && GetPathInResRoot(filePath) is var copy && File.Exists(copy)
            ? TranFilePathForWWW_AtPersistentDataPath(copy)
        : TranFilePathForWWW_AtStreamingAssetsPath(filePath);

    /// <summary>The name that a built-in resource folder would know the file by.</summary>
    public static string ToResFilePathForResources(string filePath)
    {
        var name = filePath.Split("Assets/Resources/", 2)[^1];
        var end = name.LastIndexOf(AssetBundleExtend.assetbundleExtName, StringComparison.Ordinal);
        return end < 0 ? name : name[..end];
    }
}
