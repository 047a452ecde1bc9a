namespace Tavi.Updator;

/// <summary>
/// Downloads a content pack as one job at a time, which can be stopped and continued; a job that another replaced changes
/// nothing any more. The highest pack brings every changed file with it. Main thread only.
/// </summary>
public static class DLCUpdaterVIP
{
    public const int DLC_DownloadOK = 0;

    static DLCItem? _item;
    static int _downDLC;

    static DLCUpdaterVIP() => StaticState.StartsAs(() => (_item, _downDLC) = (null, 0));

    /// <summary>While a job exists, running or stopped.</summary>
    public static bool loading => _item != null;

    /// <summary>The pack to offer: the one chosen, unless that is none or no longer on offer; else the highest.</summary>
    public static int downDLC
    {
        get => _downDLC != 0 && _downDLC <= GetMaxDLC() ? _downDLC : GetMaxDLC();
        set => _downDLC = value;
    }

    public static int GetCurrentDLC() =>
        PackProgress.Number(GameVersionMgr.Instance.GetLocalConfigValue(PackProgress.DlcVersionKey));

    /// <summary>The current list's number of lists, less the game's own; 0 or less as it stands.</summary>
    public static int GetMaxDLC()
    {
        var number = PackProgress.Number(GameVersionMgr.Instance.GetLoadConfigValue(PackProgress.GameVersionNumKey));
        return number > 0 ? number - 1 : number;
    }

    /// <param name="onDownloaded">Gets <see cref="DLC_DownloadOK"/>, or the failure mask of the file that failed.</param>
    public static void DownloadDLC(
        int dlc, Action<int>? onSize, Action<int>? onDownloaded, Action<string, float>? onDownloadProgress)
    {
        if (_item is { alive: true } item && item.dlc == dlc)
        {
            item.ReSet(onSize, onDownloaded, onDownloadProgress);
            return;
        }

        _item?.Kill();
        _item = new();
        _item.StartDLC(dlc, onSize, onDownloaded, onDownloadProgress);
    }

    public static void KillDLC()
    {
        _item?.Kill();
        _item = null;
    }

    public static void Stop() => _item?.Stop();

    public static void Continue() => _item?.Continue();
}
