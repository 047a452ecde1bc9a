using Tavi.Core.Updator;
using PkgList = System.Collections.Generic.OrderedDictionary<string, Tavi.Updator.GameUpdatePkgVerEntry>;
using ResList = System.Collections.Generic.OrderedDictionary<string, Tavi.Updator.GameResVerEntry>;

namespace Tavi.Updator;

/// <summary>
/// The game's version lists: the local view (what the resource root holds, kept in "GameVersion_local.txt"), the load view (the
/// list brought from the CDN) and the server view, which the loaders consult. Entries are shared between views, not copied.
/// Main thread only.
/// </summary>
public sealed partial class GameVersionMgr
{
    public const string AppVersionFilePath = "app_version.txt";

    // Besides what the local start-up list names: the start-up files that the driver has brought up to date.
    static readonly string[] keptNames =
    [
        GameCommPaths.GameVersionFilePath, DriverCommPaths.LocalDriverVerFilePath, DriverCommPaths.ServerDriverVerFilePath,
        DriverCommPaths.UrlListFilePath, "UrlList_IOS.txt",
    ];

    static GameVersionMgr? instance;

    GameMajorVersion? _localMajorVer;
    ResList? _localResVerDict;
    PkgList? _localPkgVerDict;
    GameVersionConfigData? _localConfigData;
    ResList? _serverResVerDict;
    GameMajorVersion? _loadMajorVer;
    ResList? _loadResVerDict;
    PkgList? _loadPkgVerDict;
    GameVersionConfigData? _loadConfigData;
    readonly HashSet<string> _unflushed = [];

    // Files that may be replaced at any moment, each with the last rewrite that may still name it on disk (none, if it never
    // was listed). Rewrites are numbered as they start; the newest that reached the disk, or failed to, says what holds.
    readonly Dictionary<string, int> _unlisted = [];
    int _localListRewrites, _committedRewrite, _failedRewrite;
    const int NeverListed = -1;

    static GameVersionMgr() => StaticState.StartsAs(() => instance = null);

    public static GameVersionMgr Instance => instance ??= new();

    /// <summary>
    /// Brings the local list in line with the installed app (a new app, or none yet, starts from its packaged list on a cleared
    /// resource root) and reads the current list.
    /// </summary>
    public static IEnumerator InitGameVersionMgr()
    {
        var localListPath = PathUtils.GetPathInResRoot(GameCommPaths.GameVersionFilePath_local);
        var appVersionPath = PathUtils.GetPathInResRoot(AppVersionFilePath);
        string? localText = null, loadText = null;

        var installedFor = File.Exists(appVersionPath) ? FileUtils.ReadTxtFromFile(appVersionPath) ?? "" : "";
        if (installedFor != App.Version || !File.Exists(localListPath))
        {
            ClearResFolder();
            yield return SimpleLoader.Load(GameCommPaths.GameVersionFilePath, asset =>
            {
                if (asset != null && (localText = TextOf(asset)) != null)
                    FileUtils.CreateTxtFile(localListPath, localText);
            });
        }
        else
        {
            localText = FileUtils.ReadTxtFromFile(localListPath);
        }

        if (!File.Exists(appVersionPath))
            FileUtils.CreateTxtFile(appVersionPath, App.Version);

        GameLogger.Info("[GameVersionMgr] 设置本地版本信息");
        Instance.InitLocalVersion(localText);

        yield return CoroutineHelper.Instance.StartCoroutine(SimpleLoader.LoadDriverRes(
            GameCommPaths.GameVersionFilePath, asset => loadText = asset == null ? null : TextOf(asset),
            isFindInPersistentDataPath: true));
        GameLogger.Info("[GameVersionMgr] 设置CDN版本信息");
        Instance.InitLoadVersion(loadText);
        Instance.MarkLoadDone();
    }

    /// <summary>The next <see cref="Instance"/> is a new, empty one.</summary>
    public static void Release()
    {
        instance?.Destroy();
        instance = null;
    }

    /// <summary>
    /// Empties the resource root but for the lists and the start-up files, which the driver has brought up to date already.
    /// The first failure stops it; what was deleted stays deleted.
    /// </summary>
    public static void ClearResFolder()
    {
        var root = FileUtils.resRoot;
        if (!Directory.Exists(root))
        {
            GameLogger.Warning("ClearDir not exist dir, dir: {0}", [root]);
            return;
        }

        var kept = new HashSet<string>(keptNames, StringComparer.Ordinal);
        kept.UnionWith(DriverVersionMgr.LoadVersionsInfoFromFile(DriverCommPaths.LocalDriverVerFilePath).Keys);
        try
        {
            ClearExcept(root, "", kept);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            GameLogger.Error("ClearDir Failed, dir: {0}({1})", [root, failure.Message]);
        }
    }

    /// <summary>Empty views: no major version, empty maps, settings without a map.</summary>
    public void Init()
    {
        InitLocalVersion("");
        InitLoadVersion("");
        _serverResVerDict = [];
    }

    public void InitLocalVersion(string? content)
    {
        GameVersionEntryUtils.LoadVersionsInfoFromStr(
            content, out _localMajorVer, out var resVersions, out var pkgVersions, out var config);
        (_localResVerDict, _localPkgVerDict, _localConfigData) = (resVersions, pkgVersions, config);
    }

    public void InitLoadVersion(string? content)
    {
        GameVersionEntryUtils.LoadVersionsInfoFromStr(
            content, out _loadMajorVer, out var resVersions, out var pkgVersions, out var config);
        (_loadResVerDict, _loadPkgVerDict, _loadConfigData) = (resVersions, pkgVersions, config);
    }

    /// <summary>The loaders go by the load view's files from now on.</summary>
    public void MarkLoadDone() => _serverResVerDict = _loadResVerDict;

    public bool RemoveLoadVerDict(string? filePath) => filePath != null && _loadResVerDict?.Remove(filePath) == true;

    public void Destroy()
    {
        (_localMajorVer, _localResVerDict, _localPkgVerDict, _localConfigData) = (null, null, null, null);
        (_serverResVerDict, _loadMajorVer, _loadResVerDict, _loadPkgVerDict, _loadConfigData) = (null, null, null, null, null);
    }

    static string? TextOf(object asset) => LoadedAsset.Text(asset, "GameVersion文件数据获取错误 ({0})");

    static void ClearExcept(string folder, string relative, HashSet<string> kept)
    {
        foreach (var file in Directory.GetFiles(folder))
        {
            if (!kept.Contains(relative + Path.GetFileName(file)))
                File.Delete(file);
        }

        foreach (var inner in Directory.GetDirectories(folder))
        {
            var prefix = $"{relative}{Path.GetFileName(inner)}/";
            if (kept.Any(path => path.StartsWith(prefix, StringComparison.Ordinal)))
                ClearExcept(inner, prefix, kept);
            else
                Directory.Delete(inner, recursive: true);
        }
    }
}
