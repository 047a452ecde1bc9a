using System.Globalization;

namespace Tavi.Updator;

/// <summary>
/// Downloads a content pack's files, one download at a time, with a running progress text. A hold takes effect before the
/// next file; the file in progress finishes. Main thread only.
/// </summary>
public static class DLCUpdater
{
    public const int DLC_DownloadOK = 0, DLC_DownloadFailed = 1, DLC_NoVersion = 2;

    static Routine? _download;
    static bool _loading, _hold;
    static int _loadDLC, _loadSize;
    static Action<int>? _onSize, _onDownloaded;
    static Action<string, float>? _onDownloadProgress;

    static DLCUpdater() => StaticState.StartsAs(() =>
    {
        (_download, _loading, _hold, _loadDLC, _loadSize) = (null, false, false, 0, 0);
        (_onSize, _onDownloaded, _onDownloadProgress) = (null, null, null);
    });

    public static bool loading => _loading;

    /// <summary>The pack installed last; 0 before any.</summary>
    public static int GetCurrentDLC() =>
        PackProgress.Number(GameVersionMgr.Instance.GetLocalConfigValue(PackProgress.DlcVersionKey));

    /// <summary>The highest pack on offer: the current list's number of lists, less the game's own.</summary>
    public static int GetMaxDLC() =>
        GameVersionMgr.Instance.GetLoadConfigValue(PackProgress.GameVersionNumKey) is { } setting
            ? PackProgress.Number(setting) - 1
            : 0;

    /// <summary>
    /// Starts downloading the pack. Asked for the pack that is downloading, it lifts a hold, tells the size at once when it is
    /// known, and takes the new callbacks for the end and the progress.
    /// </summary>
    /// <param name="onDownloaded">
    /// Gets <see cref="DLC_DownloadOK"/>, <see cref="DLC_DownloadFailed"/> or <see cref="DLC_NoVersion"/>.
    /// </param>
    public static void DownloadDLC(
        int dlc, Action<int>? onSize, Action<int>? onDownloaded, Action<string, float>? onDownloadProgress)
    {
        if (dlc == _loadDLC)
        {
            _hold = false;
            if (onSize != null && _loadSize != -1)
                onSize(_loadSize);
            (_onDownloaded, _onDownloadProgress) = (onDownloaded, onDownloadProgress);
            return;
        }

        ShutDownloadDLC();
        (_onSize, _hold, _loadDLC, _loadSize) = (onSize, false, dlc, -1);
        (_onDownloaded, _onDownloadProgress) = (onDownloaded, onDownloadProgress);
        _download = CoroutineHelper.Instance.StartCoroutine(Download(dlc));
    }

    public static void HoldDownload() => _hold = true;

    public static void ResumeDownload() => _hold = false;

    /// <summary>Stops the download without a word to its caller; the files fetched so far stay.</summary>
    public static void ShutDownloadDLC()
    {
        if (!_loading)
            return;
        var download = _download;
        (_loadDLC, _hold, _loading, _download) = (0, true, false, null);
        (_onSize, _onDownloaded, _onDownloadProgress) = (null, null, null);
        if (download != null)
            CoroutineHelper.Instance.StopCoroutine(download);
    }

    static IEnumerator Download(int dlc)
    {
        _loading = true;
        string? list = null;
        yield return PackProgress.ReadList(dlc, text => list = text);
        if (list == null)
        {
            End(DLC_NoVersion);
            yield break;
        }

        var versions = GameVersionMgr.Instance;
        versions.InitLoadVersion(list);
        versions.CollectNeedToUpdateGameReses(out var files, out var totalSize, 0, false);
        _loadSize = totalSize;
        _onSize?.Invoke(totalSize);
        _onSize = null;
        var done = 0;
        PackProgress.Report(_onDownloadProgress, done, _loadSize);

        foreach (var file in files)
        {
            while (_hold)
                yield return null;
            if (!_loading)
                yield break;

            var ended = false;
            CoroutineHelper.Instance.StartCoroutine(GameUpdater.UpdateFile(file.filePath, stored =>
            {
                _loadSize += PackProgress.SizeDifference(file, stored);
                done += (int)stored.Length;
                PackProgress.Report(_onDownloadProgress, done, _loadSize);
                ended = true;
            }, _ =>
            {
                ended = true;
                End(DLC_DownloadFailed);
            }, fraction => PackProgress.Report(_onDownloadProgress, done + (int)(file.byteSize * fraction), _loadSize)));
            while (!ended)
                yield return null;
        }

        if (!_loading)
            yield break;
        versions.MarkConfig(PackProgress.DlcVersionKey, dlc.ToString(CultureInfo.InvariantCulture));
        End(DLC_DownloadOK);
    }

    // The caller hears once, after the download has stopped.
    static void End(int result)
    {
        var onDownloaded = _onDownloaded;
        ShutDownloadDLC();
        onDownloaded?.Invoke(result);
    }
}
