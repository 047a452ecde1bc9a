namespace Tavi.Utilities;

/// <summary>The addresses of <see cref="PathUtils"/>, from bases that are fixed at their first use.</summary>
public static class PathHelper
{
    static string? _SABasePath, _PDBasePath, _wwwSABasePath, _wwwCDNBasePath, _wwwPDBasePath;

    static PathHelper() => StaticState.StartsAs(() =>
        _SABasePath = _PDBasePath = _wwwSABasePath = _wwwCDNBasePath = _wwwPDBasePath = null);

    public static string WWWStreamingAssetsPrefix => "";

    public static string WWWPersistentDataPrefix => Address.FileScheme;

    public static string StreamingAssetsBasePath => _SABasePath ??= PathUtils.GetPathInStreamingAssets("");

    public static string PersistentDataBasePath => _PDBasePath ??= PathUtils.GetPathInResRoot("");

    public static string WWWStreamingAssetsBasePath => _wwwSABasePath ??= PathUtils.TranFilePathForWWW_AtStreamingAssetsPath("");

    /// <summary>Not to be read before <see cref="PathUtils.cdnPath"/> is set.</summary>
    public static string WWWCDNBasePath => _wwwCDNBasePath ??= PathUtils.TranFilePathForWWW_AtCDNPath("");

    public static string WWWPersistentDataBasePath => _wwwPDBasePath ??= WWWPersistentDataPrefix + PersistentDataBasePath;

    public static string GetWWWSAResPath(string resPath) => WWWStreamingAssetsBasePath + resPath;

    public static string GetWWWPDResPath(string resPath) => WWWPersistentDataBasePath + resPath;

    public static string GetPDResPath(string resPath) => PersistentDataBasePath + resPath;

    /// <summary>Never for a path that climbs out of the resource root: a script may name one.</summary>
    public static bool IsFileExistInPD(string resPath) => FileUtils.StaysInside(resPath) && File.Exists(GetPDResPath(resPath));

    /// <inheritdoc cref="PathUtils.ToABResFilePathForWWW"/>
    public static string GetWWWResPath(string resPath, bool useCDN) =>
        useCDN ? WWWCDNBasePath + resPath : IsFileExistInPD(resPath) ? GetWWWPDResPath(resPath) : GetWWWSAResPath(resPath);
}
