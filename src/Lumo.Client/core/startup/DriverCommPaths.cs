/*
 * Holds relative paths, which callers hand to SimpleLoader or turn into places in the data folder
 * with PathUtils.GetPathInResRoot.
 */
namespace Tavi.Core.Entry;

/// <summary>The files that start-up reads.</summary>
public static class DriverCommPaths
{
    public const string ABFilePostfix = AssetBundleExtend.assetbundleExtName;
    public const string UrlListFilePath = "UrlList_Android.txt";
    public const string LocalDriverVerFilePath = "DriverVersion_local.txt";
    /// <summary>
    /// Serves as the packaged list's name, the stored server list's name and the end of the
    /// download address.
    /// </summary>
    public const string ServerDriverVerFilePath = "DriverVersion.txt";
    public const string DriverLoadViewFilePath = "Locale/en/LoadingView/LoadingView.assetbundle";
    public const string GameVersionFilePath = GameCommPaths.GameVersionFilePath;
    public const string DllFilePath = "Driver/GameCode.assetbundle";
    public const string GameStartDataFilePath = "Driver/GameStartData.assetbundle";

    /// <summary>In the packaged data only: the version of the installed app.</summary>
    public const string AppVersionFilePath = "version.txt";
}
