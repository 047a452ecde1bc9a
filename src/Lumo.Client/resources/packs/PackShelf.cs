using Tavi.AssetManagement;

namespace Tavi.Updator;

/// <summary>
/// Fetches the files of a content pack ahead of its download, in the background and two at a time, for a screen that offers
/// packs while the player plays. They are recorded as the pack's list names them, so the pack's download then finds them
/// here. Files that failed wait for <see cref="RetryFailed"/>. Not while a pack downloads: both read their list into the
/// game version database.
/// </summary>
public sealed class PackShelf : SceneComponent
{
    readonly DownloadTaskDispatcher queue = new();

    /// <summary>The paths whose download or check failed.</summary>
    public string[] Failed => queue.GetFailedDownloadResFiles();

    /// <summary>Reads the pack's list and queues the pack's files that are not here in their listed version.</summary>
    /// <param name="onQueued">Gets how many were queued; none when the pack has no list.</param>
    public void Prefetch(int dlc, Action<int>? onQueued = null) => StartRoutine(Queue(dlc, onQueued));

    /// <summary>Takes back what is still queued; files on their way arrive all the same.</summary>
    public void Cancel() => queue.CancelAllTask();

    public void RetryFailed() => queue.RetryFailedDownload();

    protected override void OnFrame() => queue.Update();

    IEnumerator Queue(int dlc, Action<int>? onQueued)
    {
        string? list = null;
        yield return PackProgress.ReadList(dlc, text => list = text);
        var queued = 0;
        if (list != null && dlc > 0)
        {
            var versions = GameVersionMgr.Instance;
            versions.InitLoadVersion(list);
            foreach (var entry in versions.ServerEntries())
            {
                if (entry.resType / GameResVerEntry.CONTENT_PACK_BASE != dlc
                    || versions.GetLocalResVerEntry(entry.filePath)?.Accepts(entry) == true)
                    continue;
                queue.AddTask(entry.filePath);
                queued++;
            }
        }

        onQueued?.Invoke(queued);
    }
}
