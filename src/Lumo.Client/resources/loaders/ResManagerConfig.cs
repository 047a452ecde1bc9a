namespace Tavi.AssetManagement;

/// <summary>Where bundles are requested from.</summary>
public static class ResManagerConfig
{
    public const string coroutineName = "ResManager", pathSlash = "/", assetbundleExtName = ".assetbundle";

    /// <summary>Put before every bundle path when not empty.</summary>
    public static string basePath = "";

    static string _urlPrefix = "";

    static ResManagerConfig() => StaticState.StartsAs(() => (basePath, _urlPrefix) = ("", ""));

    /// <summary>
    /// The CDN's copy under its versioned name; otherwise the downloaded copy when there is one, else the packaged one.
    /// </summary>
    public static string GetRealPath(string resPath, bool useCDN = false)
    {
        if (useCDN)
            resPath = AppendHash(resPath);
        if (basePath != "")
            resPath = basePath + resPath;
        return PathHelper.GetWWWResPath(resPath, useCDN);
    }

    /// <summary>Without a prefix of its own, a download comes from the CDN.</summary>
    public static string GetRealUrlPath(string resPath) => (_urlPrefix != "" ? _urlPrefix : PathUtils.cdnPath + "/") + resPath;

    /// <summary>The bundle's name on the CDN, with the first digits of its listed version.</summary>
    public static string AppendHash(string resPath) =>
        AssetBundleExtend.AppendHashToAssetBundleName(resPath, ResManager.Instance.resVersion.GetResVersion(resPath));

    public static void SetUrlPrefix(string prefix) => _urlPrefix = prefix;
}
