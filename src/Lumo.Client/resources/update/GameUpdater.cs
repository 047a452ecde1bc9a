using Tavi.AssetManagement;
using Tavi.Core.Updator;

namespace Tavi.Updator;

/// <summary>Brings one file of the game's list up to date. Nothing is written before it has passed its check.</summary>
public static class GameUpdater
{
    /// <summary>The reasons for a failure. A failure mask has the bit <c>1 &lt;&lt; reason</c>.</summary>
    public const int CreateFileFailed = (int)InstallOutcome.WriteFailed, MD5CheckFailed = (int)InstallOutcome.WrongVersion,
        DownloadFailed = (int)InstallOutcome.DownloadFailed;

    // Of the overall progress of a package; the rest stands for unpacking it and recording its versions.
    const float DownloadShare = 0.7f;

    /// <summary>Hears of each failure while it is set.</summary>
    public static LogRespondData.SimLogRespond? simLogRespond;

    static GameUpdater() => StaticState.StartsAs(() => simLogRespond = null);

    static GameVersionMgr Versions => GameVersionMgr.Instance;

    /// <summary>Asks for the file by its hashed name.</summary>
    /// <param name="downPath">Where the file that is listed as <paramref name="filePath"/> is stored.</param>
    /// <param name="onDownloadFailed">Gets the failure mask and, after a failed download, the response headers as JSON.</param>
    public static IEnumerator UpdateFileByUrl(
        string updateUrl, string downPath, string filePath, Action<StoredFile>? onDownloaded,
        Action<int, string>? onDownloadFailed, SimpleLoader.OnProgress? onDownloadProgress, bool writeLocalGameVersion) =>
        Update($"{updateUrl}/{ResManagerConfig.AppendHash(downPath)}", downPath, filePath,
            onDownloaded, onDownloadFailed, onDownloadProgress, writeLocalGameVersion);

    /// <summary>Asks for the file by its plain name, and rewrites the local list at once.</summary>
    public static IEnumerator UpdateFile(
        string filePath, Action<StoredFile>? onDownloaded, Action<int>? onDownloadFailed,
        SimpleLoader.OnProgress? onDownloadProgress = null)
    {
        var downPath = (Versions.GetLoadVersionEntry(filePath) as GameResVerEntry)?.realPath ?? filePath;
        return Update($"{DriverConfig.urlList?.updateUrl}/{downPath}", downPath, filePath,
            onDownloaded, (mask, _) => onDownloadFailed?.Invoke(mask), onDownloadProgress, writeLocalGameVersion: true);
    }

    /// <summary>Downloads and checks an update package. It installs nothing: that is for whoever gets the package.</summary>
    /// <param name="onFinished">Gets the package's path and its bytes.</param>
    /// <param name="onProgress">Gets the overall fraction, and that of the download.</param>
    public static IEnumerator DownloadPkgAndUpdate(
        string pkgFilePath, Action<string, Stream>? onFinished, Action? onFailed, Action<float, float>? onProgress = null)
    {
        var version = Versions.GetLoadVersion(pkgFilePath);
        Stream? package = null;
        var listedBytes = (Versions.GetLoadVersionEntry(pkgFilePath) as GameUpdatePkgVerEntry)?.byteSize ?? -1;
        yield return Download(
            $"{DriverConfig.urlList?.updatePacakgeUrl}/{pkgFilePath}", version, listedBytes, OnDownloaded, Report);
        if (package != null)
            onFinished?.Invoke(pkgFilePath, package);
        else
            onFailed?.Invoke();
        yield return true;

        void Report(float download) => onProgress?.Invoke(download * DownloadShare, download);

        void OnDownloaded(bool ok, WebRequest request)
        {
            if (!ok)
            {
                GameLogger.Error("GameUpdater [{0}]: Download Failed ({1})", [1, request.Url]);
            }
            else if (MD5Hash.Get(request.Bytes) is var digest && !Versions.IsTheSameVersionWithLoad(pkgFilePath, digest))
            {
                GameLogger.Error("GameUpdater [{0}]: Download Pkg MD5 Not Pass ({1}({2}/{3}))",
                    [1, request.Url, digest, version]);
            }
            else
            {
                package = new MemoryStream(request.Bytes, writable: false);
                Report(1);
            }
        }
    }

    static IEnumerator Update(
        string url, string downPath, string filePath, Action<StoredFile>? onDownloaded, Action<int, string>? onDownloadFailed,
        SimpleLoader.OnProgress? onDownloadProgress, bool writeLocalGameVersion)
    {
        var listed = Versions.GetLoadVersionEntry(filePath);
        var (outcome, error, finished, stored) = (InstallOutcome.DownloadFailed, "", default(WebRequest), "");
        StoredFile? installedFile = null;
        yield return Download(
            url, listed?.version, ListedBytes(listed), Take, onDownloadProgress, Installer.SaveTarget(downPath));
        var clearance = Clearance.Clear;
        if (finished is { Succeeded: true })
        {
            // A wait costs a frame, even one that is over: a batch's files are most often clear already.
            TakeOut(filePath);
            if (Versions.ClearanceOf(filePath) is Clearance.Pending)
                yield return Wait.Until(() => Versions.ClearanceOf(filePath) is not Clearance.Pending);
            clearance = Versions.ClearanceOf(filePath);
        }

        if (finished != null)
        {
            // The check and the write are no work for the frame, and the files of a batch need not queue for them. The write
            // does not wait for the disk: the local list does, before it names the file, for a whole batch at once. The
            // reports wait for the main thread, as their hook expects.
            var reports = new List<(int Code, string Message)>();
            var installer = new Installer(nameof(GameUpdater), (code, message) => reports.Add((code, message)))
            {
                WithoutFlush = true,
                MayReplace = () => clearance == Clearance.Clear,
            };
            Func<string, bool> accepts = digest => listed?.IsTheSameVersion(stored = digest) == true;
            yield return Background.RunAndWait(
                _ => Task.FromResult(installer.Install(finished, downPath, listed?.version, accepts, out installedFile)),
                ended => outcome = ended.IsCompletedSuccessfully ? ended.Result : InstallOutcome.WriteFailed);
            foreach (var (code, message) in reports)
                simLogRespond?.Invoke(code, message);
        }

        // Either the new file is in place and the view names it, or the old one stayed, as the view still has it.
        if (outcome == InstallOutcome.Installed)
        {
            Versions.MarkUnflushed(PathUtils.GetPathInResRoot(downPath));
            Versions.MarkReplaced(filePath, stored, writeLocalGameVersion);
            onDownloaded?.Invoke(installedFile!);
        }
        else
        {
            Versions.Relist(filePath);
            onDownloadFailed?.Invoke(1 << (int)outcome, error);
        }

        yield return true;

        void Take(bool ok, WebRequest request) => (error, finished) = (ok ? "" : Json.HeadersOf(request), request);
    }

    // A modified file is downloaded in its stored form: the bundle with the block before it.
    static long ListedBytes(GameVersionEntry? listed) => listed switch
    {
        GameResVerEntry { isModify: false } entry => entry.byteSize,
        GameResVerEntry { modifyOffset: > 0 } entry => (long)entry.byteSize + entry.modifyOffset,
        _ => -1,
    };

    /// <summary>
    /// Starts taking the file out of the local list on disk, so that a kill while it is replaced leaves no list that names the
    /// old one; the file waits for that. Nothing to do for a file that its caller has taken out already.
    /// </summary>
    static void TakeOut(string filePath)
    {
        if (!Versions.IsUnlisted(filePath) && Versions.Unlist([filePath]))
            CoroutineHelper.Instance.StartCoroutine(Versions.RecordChangesInBackground());
    }

    static Routine Download(
        string url, string? version, long listedBytes, SimpleDownloader.OnDownloadFinished onFinished,
        SimpleLoader.OnProgress? onProgress, string? saveTo = null) => CoroutineHelper.Instance.StartCoroutine(
        SimpleDownloader.DownloadURFile(url, version, onFinished, onProgress, listedBytes, saveTo));
}
