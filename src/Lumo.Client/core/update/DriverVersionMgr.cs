using System.Globalization;
using System.Text;
using VersionList = System.Collections.Generic.OrderedDictionary<string, Tavi.Core.Updator.DriverVersionEntry>;

namespace Tavi.Core.Updator;

/// <summary>
/// The versions of the files that are needed before the resource manager runs: what the CDN has, and what is installed.
/// </summary>
public sealed class DriverVersionMgr
{
    static readonly Encoding _versionFileEncoding = Encoding.ASCII;
    static DriverVersionMgr? instance;

    VersionList _localDriverVerDict = [], _serverDriverVerDict = [];

    // Files that are being replaced: the local list on disk leaves them out meanwhile.
    readonly HashSet<string> _unlisted = [];

    static DriverVersionMgr() => StaticState.StartsAs(() => instance = null);

    public static DriverVersionMgr Instance => instance ??= new();

    /// <summary>Until then both lists are empty.</summary>
    public bool initialized { get; private set; }

    public static void Release()
    {
        instance?.Destroy();
        instance = null;
    }

    /// <summary>Empty when the resource root has no such file.</summary>
    public static VersionList LoadVersionsInfoFromFile(string fileName)
    {
        var path = PathUtils.GetPathInResRoot(fileName);
        return LoadVersionsInfoFromString(File.Exists(path) ? FileUtils.ReadTxtFromFile(path) : null);
    }

    /// <summary>Of two lines with one path, the later wins.</summary>
    public static VersionList LoadVersionsInfoFromString(string? content)
    {
        var list = new VersionList();
        foreach (var line in VersionLine.Split(content))
        {
            if (DriverVersionEntry.StrToDriverVersionEntry(line) is { } entry)
                list[entry.filePath] = entry;
        }

        return list;
    }

    public static string GenVersionsContentByDict(VersionList list) =>
        string.Join('\n', list.Values.Select(DriverVersionEntry.DriverVersionEntryToStr));

    public static bool IsTheSameVersion(DriverVersionEntry? a, DriverVersionEntry? b) =>
        DriverVersionEntry.IsTheSameVersion(a?.version, b?.version);

    /// <summary>Reads both lists from the resource root.</summary>
    public void Init() => Init(
        LoadVersionsInfoFromFile(DriverCommPaths.LocalDriverVerFilePath),
        LoadVersionsInfoFromFile(DriverCommPaths.ServerDriverVerFilePath));

    public void Init(string? local, string? server) =>
        Init(LoadVersionsInfoFromString(local), LoadVersionsInfoFromString(server));

    public void Init(VersionList local, VersionList server)
    {
        (_localDriverVerDict, _serverDriverVerDict, initialized) = (local, server, true);
        GameLogger.Info("DriverVersionMgr Init() --- >");
        using var budget = LogBudget.Open("DriverVersionMgr Init");
        Tell("_localDriverVerDict key：{0} value：{1}", local);
        Tell("_serverDriverVerDict key：{0} value：{1}", server);

        static void Tell(string format, VersionList list)
        {
            foreach (var (path, entry) in list)
            {
                if (LogBudget.Allows(format, LogLevel.INFO))
                    GameLogger.Info(format, [path, DriverVersionEntry.DriverVersionEntryToStr(entry)]);
            }
        }
    }

    public void Destroy() => (_localDriverVerDict, _serverDriverVerDict) = ([], []);

    public DriverVersionEntry? GetLocalVersionEntry(string filePath) =>
        Find(_localDriverVerDict, filePath, "DriverVersion(local)中不含此文件的版本：{0}");

    public DriverVersionEntry? GetServerVersionEntry(string filePath) =>
        Find(_serverDriverVerDict, filePath, "DriverVersion(server)中不含此文件的版本：{0}");

    public string? GetServerVersion(string filePath) => GetServerVersionEntry(filePath)?.version;

    public string? GetLocalVersion(string filePath) => GetLocalVersionEntry(filePath)?.version;

    public string? GetLocalSvnVersion(string filePath) =>
        GetLocalVersionEntry(filePath)?.svnVersion.ToString(CultureInfo.InvariantCulture);

    public bool IsTheSameVersionWithServer(string filePath, string? fileVersion)
    {
        var serverVersion = GetServerVersion(filePath);
        GameLogger.Info("IsTheSameVersionWithServer serverVersion：{0} filePath：{1}", [serverVersion, filePath]);
        return DriverVersionEntry.IsTheSameVersion(fileVersion, serverVersion);
    }

    /// <summary>Whether the CDN has another version of the file, whatever its type.</summary>
    public bool IsNeedToUpdate(string filePath) =>
        GetServerVersionEntry(filePath) is { } server && !IsTheSameVersion(GetLocalVersionEntry(filePath), server);

    /// <summary>The changed files that start-up cannot do without, in the order of the CDN's list.</summary>
    public void CollectNeedToUpdateFiles(out List<DriverVersionEntry> list, out int byteSizeTotal)
    {
        list =
        [
            .. _serverDriverVerDict.Values.Where(entry => entry.resType == DriverVersionEntry.RT_NECESSARY
                && !IsTheSameVersion(_localDriverVerDict.GetValueOrDefault(entry.filePath), entry)),
        ];
        byteSizeTotal = list.Aggregate(0, (total, entry) => total + entry.byteSize);
    }

    /// <summary>Records, on disk too, that the CDN's version of the file is installed.</summary>
    public void MarkUpdated(string filePath)
    {
        if (GetServerVersionEntry(filePath) is not { } entry)
            return;
        _localDriverVerDict[filePath] = entry;
        _unlisted.Remove(filePath);
        UpdateLocalVersionFile();
    }

    /// <summary>
    /// Takes the file out of the local list on disk before it is replaced, so that a kill in between leaves no list that
    /// names the old one beside the new; <see cref="MarkUpdated"/> or <see cref="Relist"/> puts it back. The file is not
    /// to be replaced when this answers false.
    /// </summary>
    public bool Unlist(string filePath)
    {
        if (!_localDriverVerDict.ContainsKey(filePath) || !_unlisted.Add(filePath) || UpdateLocalVersionFile())
            return true;

        // The list on disk is as it was.
        _unlisted.Remove(filePath);
        return false;
    }

    /// <summary>The file stayed as it was: its entry goes back into the list on disk.</summary>
    public void Relist(string filePath)
    {
        if (_unlisted.Remove(filePath))
            UpdateLocalVersionFile();
    }

    /// <summary>Whether the list reached the disk.</summary>
    public bool UpdateLocalVersionFile()
    {
        var listed = new VersionList();
        foreach (var (path, entry) in _localDriverVerDict)
        {
            if (!_unlisted.Contains(path))
                listed.Add(path, entry);
        }

        return FileUtils.CreateBinFile(PathUtils.GetPathInResRoot(DriverCommPaths.LocalDriverVerFilePath),
            _versionFileEncoding.GetBytes(GenVersionsContentByDict(listed)));
    }

    static DriverVersionEntry? Find(VersionList list, string filePath, string otherwise)
    {
        if (!list.TryGetValue(filePath, out var entry))
            GameLogger.Warning(otherwise, [filePath]);
        return entry;
    }
}
