using System.Globalization;
using Tavi.Core.Updator;
using PkgList = System.Collections.Generic.OrderedDictionary<string, Tavi.Updator.GameUpdatePkgVerEntry>;
using ResList = System.Collections.Generic.OrderedDictionary<string, Tavi.Updator.GameResVerEntry>;

namespace Tavi.Updator;

// Which files are to be brought up to date, and the record of those that were.
public sealed partial class GameVersionMgr
{
    const string StoragePrefix = "Storage/";

    /// <summary>A file under "Storage/" that the resource root lacks is fetched whatever the lists say.</summary>
    public static bool IsForceUpdate(string filePath) =>
        filePath.StartsWith(StoragePrefix, StringComparison.Ordinal) && !PathHelper.IsFileExistInPD(filePath);

    /// <param name="contentPack">Files of content packs up to this number count as needed.</param>
    /// <param name="downloadAll">Every changed file counts as needed, whatever its kind.</param>
    public bool IsNeedToUpdate(string filePath, GameResVerEntry loadEntry, int contentPack, bool downloadAll)
    {
        var local = GetLocalResVerEntry(filePath);
        var same = local?.Accepts(loadEntry) == true;
        if (IsForceUpdate(filePath))
            return true;
        if (same && local!.resType == loadEntry.resType)
            return false;
        return loadEntry.resType == GameResVerEntry.RT_NECESSARY || downloadAll
            || (loadEntry.resType >= GameResVerEntry.CONTENT_PACK_BASE
                && loadEntry.resType / GameResVerEntry.CONTENT_PACK_BASE <= contentPack);
    }

    /// <summary>Whether the local copy differs from the current list's, whatever the file's kind.</summary>
    public bool IsNeedToUpdate(string filePath)
    {
        if (GetLoadVersionEntry(filePath) is not { } load)
            return false;
        return GetLocalVersionEntry(filePath) is not { } local || !local.Accepts(load);
    }

    /// <summary>The needed files in the order of the current list, and their size together.</summary>
    public void CollectNeedToUpdateGameReses(
        out List<GameResVerEntry> entries, out int totalByteSize, int contentPack, bool downloadAll)
    {
        (entries, totalByteSize) = ([], 0);
        foreach (var (path, entry) in _loadResVerDict ?? [])
        {
            if (!IsNeedToUpdate(path, entry, contentPack, downloadAll))
                continue;
            entries.Add(entry);
            totalByteSize = unchecked(totalByteSize + entry.byteSize);
        }
    }

    /// <summary>
    /// As <see cref="CollectNeedToUpdateGameReses"/> does, on another thread, since going through a list of 100,000 files takes
    /// longer than a frame. The views must not change meanwhile.
    /// </summary>
    /// <param name="ifAny">Done there too, when some file is needed, before <paramref name="taken"/>.</param>
    /// <param name="taken">Gets the needed files and their size together, on the main thread.</param>
    public IEnumerator CollectNeedToUpdateGameResesInBackground(
        int contentPack, bool downloadAll, Action ifAny, Action<List<GameResVerEntry>, int> taken)
    {
        var collected = default((List<GameResVerEntry>, int)?);
        yield return Background.RunAndWait(_ =>
        {
            CollectNeedToUpdateGameReses(out var entries, out var totalByteSize, contentPack, downloadAll);
            if (entries.Count > 0)
                ifAny();
            return Task.FromResult((entries, totalByteSize));
        }, ended =>
        {
            if (ended.IsCompletedSuccessfully)
                collected = ended.Result;
            else
                GameLogger.Error("CollectNeedToUpdateGameReses failed ({0})", [ended.Exception?.InnerException?.Message]);
        }, "GameVersionMgr.CollectNeedToUpdateGameReses");
        if (collected is var (entries, size))
            taken(entries, size);
    }

    /// <summary>
    /// The update packages on offer for the installed major version and content pack that are not installed yet.
    /// </summary>
    /// <param name="neededSize">Of the packages in <paramref name="packages"/>.</param>
    /// <param name="totalSize">Of all the packages on offer, installed or not.</param>
    public void CollectUpdatePkgs(out List<GameUpdatePkgVerEntry> packages, out int neededSize, out int totalSize)
    {
        (packages, neededSize, totalSize) = ([], 0, 0);
        if (_localMajorVer == null || _loadMajorVer == null)
            return;
        var prefix = string.Create(CultureInfo.InvariantCulture, $"updatePackage_{_localMajorVer.version}_{CurrentContentPack}_");
        foreach (var (path, entry) in _loadPkgVerDict ?? [])
        {
            if (!path.Contains(prefix, StringComparison.Ordinal))
                continue;
            totalSize = unchecked(totalSize + entry.byteSize);
            if (_localPkgVerDict?.GetValueOrDefault(path) is { } installed && installed.IsTheSameVersion(entry.version))
                continue;
            neededSize = unchecked(neededSize + entry.byteSize);
            packages.Add(entry);
        }
    }

    /// <summary>Records that the current list's version of the file is installed. Packages are marked on their own.</summary>
    /// <param name="flush">Rewrites the local list at once.</param>
    public void MarkUpdated(string filePath, bool flush)
    {
        if (GetLoadVersionEntry(filePath) is not GameResVerEntry entry)
            return;
        (_localResVerDict ??= [])[filePath] = entry;
        MarkChanged(filePath);
        if (flush)
            UpdateLocalVersionFile();
    }

    /// <summary>Only where the local list has settings, which it has once read.</summary>
    public void MarkConfig(string key, string value)
    {
        if (_localConfigData == null)
            return;
        _localConfigData.SetValue(key, value);
        MarkChangedWhole();
        UpdateLocalVersionFile();
    }

    public void MarkPkgUpdated(string pkgFilePath)
    {
        if (_loadPkgVerDict?.GetValueOrDefault(pkgFilePath) is not { } entry)
        {
            GameLogger.Warning("服务器GameVersion中没有此更新包的版本信息：{0}", [pkgFilePath]);
            return;
        }

        (_localPkgVerDict ??= [])[pkgFilePath] = entry;
        MarkChangedWhole();
        UpdateLocalVersionFile();
    }

    /// <summary>Takes resource lines, as a package brings them, into the local list, and rewrites it once.</summary>
    public void UpdateResVersByStr(string? content) => UpdateResVersByList(GenResVerDictByStr(content));

    /// <summary>Every line is read as a resource line, one that begins with "#" too.</summary>
    public static List<GameResVerEntry> GenResVerDictByStr(string? content)
    {
        var entries = new List<GameResVerEntry>();
        foreach (var line in VersionLine.Split(content))
        {
            if (GameResVerEntry.CreateFromStr(line) is { } entry)
                entries.Add(entry);
        }

        return entries;
    }

    public void UpdateResVersByList(List<GameResVerEntry> entries)
    {
        var local = _localResVerDict ??= [];
        foreach (var entry in entries)
        {
            local[entry.filePath] = entry;
            MarkChanged(entry.filePath);
        }

        UpdateLocalVersionFile();
    }

    /// <summary>A new major version makes the installed packages obsolete.</summary>
    public void UpdateMajorVersion()
    {
        if (_localMajorVer != null && _loadMajorVer?.IsTheSameVersion(_localMajorVer.version) == true)
            return;
        _localMajorVer = _loadMajorVer;
        _localPkgVerDict?.Clear();
        MarkChangedWhole();
        UpdateLocalVersionFile();
    }

    /// <summary>
    /// Takes files out of the local list ahead of their replacement: no list that is written from now on names them, until
    /// each is relisted. A file may go into place once <see cref="ClearanceOf"/> says so; the caller starts the rewrite that
    /// gets it there. The view itself keeps their entries, which still name the files that are on disk.
    /// </summary>
    /// <returns>Whether the list on disk may name any of them, so that a rewrite is needed.</returns>
    public bool Unlist(IEnumerable<string> filePaths)
    {
        var named = false;
        foreach (var path in filePaths)
        {
            if (_unlisted.ContainsKey(path))
                continue;

            // The list on disk was read into the view, and the view never loses a file: what it lacks, the disk lacks.
            var listed = _localResVerDict?.ContainsKey(path) == true;
            _unlisted[path] = listed ? _localListRewrites : NeverListed;
            MarkChanged(path);
            named |= listed;
        }

        return named;
    }

    /// <summary>The file is no longer being replaced: the next rewrite names it again, as the view has it then.</summary>
    public void Relist(string filePath)
    {
        if (_unlisted.Remove(filePath))
            MarkChanged(filePath);
    }

    /// <summary>
    /// Records a file that has replaced the one before it, as <see cref="MarkUpdated"/> does, and lists it again. Should the
    /// current list not know it by that version, no list names it from now on, and the next start fetches it once more.
    /// </summary>
    /// <param name="version">The digest of what is on disk now.</param>
    public void MarkReplaced(string filePath, string version, bool flush)
    {
        MarkUpdated(filePath, flush: false);
        if (GetLocalResVerEntry(filePath)?.IsTheSameVersion(version) == true)
            Relist(filePath);
        if (flush)
            UpdateLocalVersionFile();
    }

    public bool IsUnlisted(string filePath) => _unlisted.ContainsKey(filePath);

    /// <summary>Whether a rewrite that leaves the file out has reached the disk, so that the file may be replaced.</summary>
    public Clearance ClearanceOf(string filePath) =>
        !_unlisted.TryGetValue(filePath, out var since) ? Clearance.Listed
        : _committedRewrite > since ? Clearance.Clear
        : _failedRewrite > since ? Clearance.Failed
        : Clearance.Pending;

    /// <summary>Takes the file out of the local list on disk, at once; false when that could not be written.</summary>
    public bool UnlistNow(string filePath)
    {
        if (Unlist([filePath]) || ClearanceOf(filePath) == Clearance.Pending)
            UpdateLocalVersionFile();
        return ClearanceOf(filePath) == Clearance.Clear;
    }

    public static string GenResVersionsContentByDict(ResList entries) =>
        string.Join('\n', entries.Values.Select(entry => entry.ToVersionStr()));

    public static string GenPkgVersionsContentByDict(PkgList entries) =>
        string.Join('\n', entries.Values.Select(entry => entry.ToVersionStr()));

    /// <summary>The number of the content pack installed last; 0 before any.</summary>
    static int CurrentContentPack => DLCUpdaterVIP.GetCurrentDLC();
}
