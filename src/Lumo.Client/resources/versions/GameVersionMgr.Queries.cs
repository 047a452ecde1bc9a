/*
 * Answers lookups of a single file or setting in the load, local and server views, without
 * changing them. The load and local version lookups go through Find, which tries resource files,
 * then update packages, and logs a miss. The server lookups go through ServerEntry, which knows
 * resource files only and misses silently. A view that is still null, as before start-up fills it
 * or after Destroy, answers as if it listed nothing.
 */
namespace Tavi.Updator;

// What the views say of one file. An unlisted file gets the defaults: "", -1 and 0.
public sealed partial class GameVersionMgr
{
    public GameVersionEntry? GetLoadVersionEntry(string filePath) =>
        Find(_loadResVerDict, _loadPkgVerDict, filePath, "GameVersion(load)中找不到此文件的版本信息：{0}");

    /// <summary>
    /// Null, not "", for an unlisted file, and each miss writes a log line.
    /// </summary>
    public string? GetLoadVersion(string filePath) => GetLoadVersionEntry(filePath)?.version;

    /// <summary>False for a file that the load view does not list.</summary>
    public bool IsTheSameVersionWithLoad(string filePath, string? version) =>
        GetLoadVersionEntry(filePath)?.IsTheSameVersion(version) == true;

    public string? GetLoadConfigValue(string key) => _loadConfigData?.GetValue(key);

    public GameVersionEntry? GetLocalVersionEntry(string filePath) =>
        Find(_localResVerDict, _localPkgVerDict, filePath, "GameVersion(local)中找不到此文件的版本信息：{0}");

    /// <summary>
    /// An update package's path gives null here, and nothing is logged. A file that Unlist took out
    /// is still found, because Unlist leaves its entry in the view.
    /// </summary>
    public GameResVerEntry? GetLocalResVerEntry(string filePath) => _localResVerDict?.GetValueOrDefault(filePath);

    /// <summary>
    /// An unlisted "a/b.bin" yields realPath "a/b.bin", version "", svnVersion -1, offset 0 and
    /// false, so realPath falls back to the path asked for.
    /// </summary>
    public bool GetLocalResPVVM(string filePath, out string realPath, out string version, out int svnVersion, out int offset)
    {
        var entry = GetLocalResVerEntry(filePath);
        (realPath, version, svnVersion, offset) =
            (entry?.realPath ?? filePath, entry?.version ?? "", entry?.svnVersion ?? -1, entry?.modifyOffset ?? 0);
        return entry != null;
    }

    public bool GetLocalResVV(string filePath, out string version, out int svnVersion)
    {
        var entry = GetLocalResVerEntry(filePath);
        (version, svnVersion) = (entry?.version ?? "", entry?.svnVersion ?? -1);
        return entry != null;
    }

    public bool GetLocalResV(string filePath, out string version) => GetLocalResVV(filePath, out version, out _);

    public string? GetLocalConfigValue(string key) => _localConfigData?.GetValue(key);

    public string GetServerResVersion(string filePath) => ServerEntry(filePath)?.version ?? "";

    public int GetServerResByte(string filePath) => ServerEntry(filePath)?.byteSize ?? -1;

    public int GetServerResVer(string filePath) => ServerEntry(filePath)?.svnVersion ?? -1;

    public int GetServerResType(string filePath) => ServerEntry(filePath)?.resType ?? GameResVerEntry.RT_NULL;

    public bool GetServerResVVT(string filePath, out string version, out int svnVersion, out int resType) =>
        GetServerResPVVTM(filePath, out _, out version, out svnVersion, out resType, out _);

    public bool GetServerResPVVTM(
        string filePath, out string realPath, out string version, out int svnVersion, out int resType, out int offset)
    {
        var entry = ServerEntry(filePath);
        (realPath, version, svnVersion) = (entry?.realPath ?? filePath, entry?.version ?? "", entry?.svnVersion ?? -1);
        (resType, offset) = (entry?.resType ?? GameResVerEntry.RT_NULL, entry?.modifyOffset ?? 0);
        return entry != null;
    }

    public bool GetServerResVT(string filePath, out string version, out int resType) =>
        GetServerResPVVTM(filePath, out _, out version, out _, out resType, out _);

    /// <summary>The files that the loaders go by, in the order of their list.</summary>
    public IEnumerable<GameResVerEntry> ServerEntries() => (IEnumerable<GameResVerEntry>?)_serverResVerDict?.Values ?? [];

    /// <summary>
    /// After MarkLoadDone this is the load view's own dictionary, so what RemoveLoadVerDict removes
    /// disappears here too.
    /// </summary>
    GameResVerEntry? ServerEntry(string filePath) => _serverResVerDict?.GetValueOrDefault(filePath);

    static GameVersionEntry? Find(
        OrderedDictionary<string, GameResVerEntry>? files, OrderedDictionary<string, GameUpdatePkgVerEntry>? packages,
        string filePath, string otherwise)
    {
        // A path listed in both maps gives its resource entry. MarkUpdated tests the result for
        // that type and ignores packages.
        if (files?.GetValueOrDefault(filePath) is { } file)
            return file;
        if (packages?.GetValueOrDefault(filePath) is { } package)
            return package;
        // A miss is an ordinary answer: IsNeedToUpdate reads it as "no update" in the load view
        // and as "update" in the local one.
        GameLogger.Info(otherwise, [filePath]);
        return null;
    }
}
