using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>
/// The loaders' view of the game version lists: where a file is read from, and under which version. "Server" is the list
/// from the CDN, "local" what the resource root holds.
/// </summary>
public sealed class ResVersion
{
    /// <summary>
    /// The stored path, version, build revision, kind and byte offset of a file. A kind-2 file always comes from the CDN; any
    /// other that the local copy matches is read locally as kind 1; a content pack's digit is dropped.
    /// </summary>
    /// <returns>Whether the list that the values come from has the file.</returns>
    public bool GetResPVVTM(string filePath, out string realPath, out string version, out int svnVersion, out int resType,
        out int offset)
    {
        var versions = GameVersionMgr.Instance;
        var found = versions.GetServerResPVVTM(filePath, out realPath, out version, out svnVersion, out resType, out offset);
        if (resType is GameResVerEntry.RT_NULL or GameResVerEntry.RT_NECESSARY)
            found = versions.GetLocalResPVVM(filePath, out realPath, out version, out svnVersion, out offset);
        if (resType is GameResVerEntry.RT_NECESSARY or GameResVerEntry.RT_DOWNLOAD)
            return found;
        if (MatchesLocal(filePath, version, svnVersion))
            resType = GameResVerEntry.RT_NECESSARY;
        resType %= 10;
        return found;
    }

    /// <returns>Whether the server list has the file.</returns>
    public bool GetResVT(string filePath, out string version, out int resType)
    {
        var found = GameVersionMgr.Instance.GetServerResVT(filePath, out version, out resType);
        if (resType == GameResVerEntry.RT_NECESSARY)
            return found;
        if (GameVersionMgr.Instance.GetLocalResVerEntry(filePath)?.version == version)
            resType = GameResVerEntry.RT_NECESSARY;
        resType %= 10;
        return found;
    }

    /// <inheritdoc cref="GetResVT"/>
    public bool GetResVVT(string filePath, out string version, out int svnVersion, out int resType)
    {
        var found = GameVersionMgr.Instance.GetServerResVVT(filePath, out version, out svnVersion, out resType);
        if (resType == GameResVerEntry.RT_NECESSARY)
            return found;
        if (MatchesLocal(filePath, version, svnVersion))
            resType = GameResVerEntry.RT_NECESSARY;
        resType %= 10;
        return found;
    }

    public string GetResVersion(string filePath) => GameVersionMgr.Instance.GetServerResVersion(filePath);

    public int GetResByte(string filePath) => GameVersionMgr.Instance.GetServerResByte(filePath);

    public int GetResVer(string filePath) => GameVersionMgr.Instance.GetServerResVer(filePath);

    public int GetResType(string filePath) => GameVersionMgr.Instance.GetServerResType(filePath);

    /// <summary>Keeps a downloaded file under the resource root and records it, if its bytes are the listed version.</summary>
    public bool SavePDRes(string filePath, string version, byte[] bytes) =>
        IsListedVersion(filePath, version, bytes) && SaveChecked(filePath, version, bytes);

    internal static bool IsListedVersion(string filePath, string version, byte[] bytes) =>
        IsListedVersion(filePath, version, MD5Hash.Get(bytes));

    /// <summary>By the digest taken as the body arrived, or else of its bytes.</summary>
    internal static bool IsListedVersion(string filePath, string version, WebRequest request) =>
        IsListedVersion(filePath, version, request.BodyDigest ?? MD5Hash.Get(request.Bytes));

    static bool IsListedVersion(string filePath, string version, string digest)
    {
        if (digest.Equals(version, StringComparison.OrdinalIgnoreCase))
            return true;
        GameLogger.Error("Download Res not correct {0}", [filePath]);
        return false;
    }

    /// <summary>
    /// For a download whose version has been checked already: one that was written beside its file as it arrived is moved
    /// into place, any other is written.
    /// </summary>
    internal static bool SaveChecked(string filePath, string version, WebRequest request)
    {
        var target = PathUtils.GetPathInResRoot(filePath);
        if (request.SavesTo != Path.GetFullPath(target))
            return SaveChecked(filePath, version, request.Bytes);
        return SaveChecked(filePath, version, () =>
        {
            try
            {
                request.Keep(flushToDisk: true);
                return true;
            }
            catch (IOException failure)
            {
                GameLogger.Error("CreateBinFile Failed, file: {0}({1})", [target, failure.Message]);
                return false;
            }
        });
    }

    /// <summary>For bytes whose version has been checked already.</summary>
    internal static bool SaveChecked(string filePath, string version, byte[] bytes) =>
        SaveChecked(filePath, version, () => FileUtils.CreateBinFile(PathUtils.GetPathInResRoot(filePath), bytes));

    static bool SaveChecked(string filePath, string version, Func<bool> store)
    {
        // The path comes from a downloaded list: it must not lead out of the resource root. While the file is replaced, the
        // local list on disk names neither the old one nor the new.
        var versions = GameVersionMgr.Instance;
        if (!FileUtils.StaysInside(filePath) || FileUtils.IsTestersUrlList(filePath) || !versions.UnlistNow(filePath)
            || !store())
        {
            versions.Relist(filePath);
            GameLogger.Error("SavePDRes Failed {0}", [filePath]);
            return false;
        }

        versions.MarkReplaced(filePath, version, flush: true);
        return true;
    }

    static bool MatchesLocal(string filePath, string version, int svnVersion) =>
        GameVersionMgr.Instance.GetLocalResVerEntry(filePath) is { } local && local.version == version
        && local.svnVersion == svnVersion;
}
