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

    /// <summary>What the player reads when the game's list cannot be read.</summary>
    public const string UnreadableListText = "UpdateBadListInfo";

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

    static GameVersionMgr() => StaticState.StartsAs(() => instance = null);

    public static GameVersionMgr Instance => instance ??= new();

    /// <summary>
    /// Brings the local list in line with the installed app (a new app, or none yet, starts from its packaged list on a cleared
    /// resource root) and reads the current list. The lists are read on another thread. One that cannot be a list, or is too
    /// long to take, stops start-up at the error box, and the local list on disk stays as it was; so does a current list that
    /// cannot be loaded at all.
    /// </summary>
    public static IEnumerator InitGameVersionMgr()
    {
        var localListPath = PathUtils.GetPathInResRoot(GameCommPaths.GameVersionFilePath_local);
        var appVersionPath = PathUtils.GetPathInResRoot(AppVersionFilePath);
        var (local, load, onDisk) = (default(GameVersionList), default(GameVersionList), false);

        // What a write of the list that was cut short left beside it.
        AtomicFile.SweepLeftoversOf(localListPath);
        var installedFor = File.Exists(appVersionPath) ? FileUtils.ReadTxtFromFile(appVersionPath) ?? "" : "";
        if (installedFor != App.Version || !File.Exists(localListPath))
        {
            // What a game of 100,000 files installed is too much to delete, or the list to write, between two frames.
            yield return InBackground(ClearResFolder);
            byte[]? packaged = null;
            yield return SimpleLoader.Load(GameCommPaths.GameVersionFilePath, asset => packaged = BytesOf(asset));
            yield return ReadInBackground(GameCommPaths.GameVersionFilePath, () => packaged, null, list => local = list,
                read => onDisk = read != null && FileUtils.CreateBinFile(localListPath, read));
            packaged = null;
        }
        else
        {
            yield return ReadInBackground(GameCommPaths.GameVersionFilePath_local,
                () => FileUtils.ReadBinFromFile(localListPath), null, list => (local, onDisk) = (list, true));
        }

        if (local == null)
            yield break;
        if (!File.Exists(appVersionPath))
            FileUtils.CreateTxtFile(appVersionPath, App.Version);

        GameLogger.Info("[GameVersionMgr] 设置本地版本信息");
        Instance.InitLocalVersion(local);
        if (onDisk)
            Instance.KnowListOnDisk(local.Superseded);

        // The lines that updates appended, which a cut-short one may have left many of, are folded into the list once they
        // cost a reader more than half the list again.
        if (onDisk && Instance.IsListWorthFolding)
            yield return Instance.UpdateLocalVersionFileInBackground();

        byte[]? loaded = null;
        yield return CoroutineHelper.Instance.StartCoroutine(SimpleLoader.LoadDriverRes(
            GameCommPaths.GameVersionFilePath, asset => loaded = BytesOf(asset), isFindInPersistentDataPath: true));

        // The loader has said why it has none. Without the current list nothing would be brought up to date, and the start
        // would go on with what is installed as if it were current.
        if (loaded == null)
        {
            StartUpFailure.ShowBox(DriverTPHelper.I18NGetContent(UnreadableListText), onClose: () => App.Quit());
            yield break;
        }

        yield return ReadInBackground(
            GameCommPaths.GameVersionFilePath, () => loaded, Instance._localResVerDict, list => load = list);
        loaded = null;
        if (load == null)
            yield break;
        GameLogger.Info("[GameVersionMgr] 设置CDN版本信息");
        Instance.InitLoadVersion(load);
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

    public void InitLocalVersion(string? content) => InitLocalVersion(Read(content, null));

    /// <summary>Entries that are the same as the local view's are shared with it.</summary>
    public void InitLoadVersion(string? content) => InitLoadVersion(Read(content, _localResVerDict));

    /// <summary>The list on disk is not known to be this one until it has been written whole.</summary>
    void InitLocalVersion(GameVersionList list)
    {
        (_localMajorVer, _localResVerDict, _localPkgVerDict, _localConfigData) = (list.Major, list.Files, list.Packages, list.Config);
        MarkChangedWhole();
    }

    void InitLoadVersion(GameVersionList list) =>
        (_loadMajorVer, _loadResVerDict, _loadPkgVerDict, _loadConfigData) = (list.Major, list.Files, list.Packages, list.Config);

    static GameVersionList Read(string? content, ResList? sharing)
    {
        var list = GameVersionList.Read(content, sharing, out var refusal);
        if (refusal != null)
            GameLogger.Error(GameVersionList.Refused, ["given as text", refusal]);
        return list;
    }

    /// <summary>The loaders go by the load view's files from now on.</summary>
    public void MarkLoadDone() => _serverResVerDict = _loadResVerDict;

    public bool RemoveLoadVerDict(string? filePath) => filePath != null && _loadResVerDict?.Remove(filePath) == true;

    public void Destroy()
    {
        (_localMajorVer, _localResVerDict, _localPkgVerDict, _localConfigData) = (null, null, null, null);
        (_serverResVerDict, _loadMajorVer, _loadResVerDict, _loadPkgVerDict, _loadConfigData) = (null, null, null, null, null);
    }

    static byte[]? BytesOf(object? asset) => asset == null ? null : LoadedAsset.Bytes(asset, "GameVersion文件数据获取错误 ({0})");

    /// <summary>
    /// Reads a list on another thread. Missing bytes make an empty list; bytes that are no list, or too long a list, are
    /// refused: one error line, and the error box.
    /// </summary>
    /// <param name="taken">Gets the list, on the main thread; not called for a refused one.</param>
    /// <param name="kept">Gets the bytes of a list that was read, or null, on that other thread, before <paramref name="taken"/>.</param>
    static IEnumerator ReadInBackground(
        string name, Func<byte[]?> bytes, ResList? sharing, Action<GameVersionList> taken, Action<byte[]?>? kept = null)
    {
        var (list, refusal) = (default(GameVersionList), default(string));
        yield return Background.RunAndWait(_ => Task.FromResult(ReadAndKeep(bytes())), ended =>
        {
            if (ended.IsCompletedSuccessfully)
                (list, refusal) = ended.Result;
            else
                refusal = ended.Exception?.InnerException?.Message;
        });
        if (list != null)
        {
            taken(list);
            yield break;
        }

        GameLogger.Error(GameVersionList.Refused, [name, refusal]);
        StartUpFailure.ShowBox(DriverTPHelper.I18NGetContent(UnreadableListText), onClose: () => App.Quit());

        (GameVersionList? List, string? Refusal) ReadAndKeep(byte[]? read)
        {
            var result = ReadBytes(read);
            kept?.Invoke(result.List != null ? read : null);
            return result;
        }

        (GameVersionList? List, string? Refusal) ReadBytes(byte[]? read)
        {
            if (read == null)
                return (new(), null);
            if (GameVersionList.Unreadable(read) is { } why)
                return (null, why);
            // A list of 100,000 entries left to the collector would move to the old generation in one pause of tens of
            // milliseconds, as the next frames allocate.
            var list = GameVersionList.Read(read, sharing, out var refused, new PacedCollections());
            return refused == null ? (list, null) : (null, refused);
        }
    }

    static IEnumerator InBackground(Action work, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(work))] string what = "")
    {
        yield return Background.RunAndWait(_ =>
        {
            work();
            return Task.FromResult(true);
        }, ended =>
        {
            if (!ended.IsCompletedSuccessfully)
                GameLogger.Error("{0} failed ({1})", [what, ended.Exception?.InnerException?.Message]);
        }, what);
    }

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
