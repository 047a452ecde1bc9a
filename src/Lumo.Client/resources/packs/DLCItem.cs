using System.Globalization;

namespace Tavi.Updator;

/// <summary>
/// One download of a content pack: a chain of file steps that can be stopped between files and continued. Every routine and
/// file callback of the job carries the token that the job had when it started, and does nothing once that has changed.
/// </summary>
public sealed class DLCItem
{
    // Shared by all jobs: starting one sets them, killing one empties them.
    static Action<int>? _onSize, _onDownloaded;
    static Action<string, float>? _onDownloadProgress;

    bool _loading, _stop;
    object? _lock;
    int _dlc, _size = -1, _count, _index;
    List<GameResVerEntry> _list = [];

    static DLCItem() => StaticState.StartsAs(() => (_onSize, _onDownloaded, _onDownloadProgress) = (null, null, null));

    public bool alive => _lock != null;

    public int dlc => _dlc;

    public void StartDLC(
        int dlc, Action<int>? onSize, Action<int>? onDownloaded, Action<string, float>? onDownloadProgress)
    {
        (_dlc, _lock) = (dlc, new object());
        (_onSize, _onDownloaded, _onDownloadProgress) = (onSize, onDownloaded, onDownloadProgress);
        (_loading, _size, _stop) = (true, -1, false);
        CoroutineHelper.Instance.StartCoroutine(ReadList(_lock));
    }

    /// <summary>Takes new callbacks; the size is told at once when it is known, and so is the progress. A stop stays.</summary>
    public void ReSet(Action<int>? onSize, Action<int>? onDownloaded, Action<string, float>? onDownloadProgress)
    {
        if (_size < 0)
            _onSize = onSize;
        else
            onSize?.Invoke(_size);
        (_onDownloaded, _onDownloadProgress) = (onDownloaded, onDownloadProgress);
        PackProgress.Report(_onDownloadProgress, _count, _size);
    }

    /// <summary>The file in progress ends without a progress report; then the job waits for <see cref="Continue"/>.</summary>
    public void Stop() => _stop = true;

    public void Continue()
    {
        _stop = false;
        if (_loading || _lock == null)
            return;
        _loading = true;
        CoroutineHelper.Instance.StartCoroutine(FileStep(_lock));
    }

    /// <summary>Ends the job for good: nothing that it started has any effect from now on.</summary>
    public void Kill()
    {
        (_lock, _loading) = (null, false);
        (_onSize, _onDownloaded, _onDownloadProgress) = (null, null, null);
    }

    IEnumerator ReadList(object token)
    {
        string? list = null;
        yield return PackProgress.ReadList(_dlc, text => list = text);
        if (list != null && _lock == token)
        {
            var versions = GameVersionMgr.Instance;
            versions.InitLoadVersion(list);
            versions.CollectNeedToUpdateGameReses(out _list, out _size, _dlc, _dlc == DLCUpdaterVIP.GetMaxDLC());
            (_count, _index) = (0, 0);
            _onSize?.Invoke(_size);
            _onSize = null;
            PackProgress.Report(_onDownloadProgress, 0, _size);
            CoroutineHelper.Instance.StartCoroutine(FileStep(token));
        }
        else if (_lock == token)
        {
            End(1 << GameUpdater.DownloadFailed);
        }

        yield return null;
    }

    IEnumerator FileStep(object token)
    {
        if (_lock != token || !_loading)
        {
            // A step of a job that was replaced, or that is paused.
        }
        else if (_stop)
        {
            _loading = false;
        }
        else if (_index < _list.Count)
        {
            var entry = _list[_index];
            CoroutineHelper.Instance.StartCoroutine(GameUpdater.UpdateFile(entry.filePath, stored =>
            {
                if (_lock != token)
                    return;
                _size += PackProgress.SizeDifference(entry, stored);
                _count += (int)stored.Length;
                if (!_stop)
                    PackProgress.Report(_onDownloadProgress, _count, _size);
                _index++;
                CoroutineHelper.Instance.StartCoroutine(FileStep(token));
            }, mask =>
            {
                if (_lock == token)
                    End(mask);
            }, fraction =>
            {
                if (_lock == token && !_stop)
                    PackProgress.Report(_onDownloadProgress, _count + (int)(entry.byteSize * fraction), _size);
            }));
        }
        else
        {
            var versions = GameVersionMgr.Instance;
            versions.MarkConfig(PackProgress.DlcVersionKey, _dlc.ToString(CultureInfo.InvariantCulture));
            versions.MarkLoadDone();
            PackProgress.Report(_onDownloadProgress, _size, _size);
            End(DLCUpdaterVIP.DLC_DownloadOK);
        }

        yield return null;
    }

    static void End(int result)
    {
        var onDownloaded = _onDownloaded;
        DLCUpdaterVIP.KillDLC();
        onDownloaded?.Invoke(result);
    }
}
