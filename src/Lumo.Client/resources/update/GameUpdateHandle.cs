using Tavi.Core.Updator;

namespace Tavi.Updator;

/// <summary>
/// Downloads the files that the game cannot start without, a batch at a time. A file that fails stops start-up at the error
/// box: the routine then never ends.
/// </summary>
/// <param name="maxDownload">How many files are downloaded at once. Less than 1 counts as 1.</param>
public sealed class GameUpdateHandle(List<GameResVerEntry> resEntries, int totalUpdateSize, int maxDownload)
{
    readonly int[] completedSizes = new int[resEntries.Count];
    int completedSize;

    // What the error box says: the cause of the last failure, not always the connection.
    string failureTextKey = "UpdateFailedInfo1";

    /// <param name="onProgressUpdated">Gets the total bytes, and the bytes done.</param>
    public IEnumerator UpdateNecessaryFiles(Action<int, int> onProgressUpdated)
    {
        var outstanding = 0;
        var versions = GameVersionMgr.Instance;
        var batches = resEntries.Index().Chunk(Math.Max(maxDownload, 1)).ToArray();

        // A file goes into place only once no list on disk names it (the updater waits for that). So each write to the local
        // list, as it names the new files of a batch, takes out those of the batch after next: once per batch, and once more
        // at the start, for the first two. The next batch's files then never wait for the write that is on its way. A write
        // is a few lines for each of those files, whatever the length of the list.
        var listed = versions.Unlist(batches.Take(2).SelectMany(PathsOf)) ? Rewrite() : null;
        for (var next = 1; next <= batches.Length; next++)
        {
            outstanding = batches[next - 1].Length;
            foreach (var (index, entry) in batches[next - 1])
                UpdateSingleFile(index, entry, OnComplete, OnProgress);
            while (outstanding > 0)
                yield return null;

            // The disk takes each list while the next batch downloads. One at a time, so that each list is in place for a
            // frame before the next replaces it.
            while (listed is { IsDone: false })
                yield return null;
            if (next + 1 < batches.Length)
                versions.Unlist(PathsOf(batches[next + 1]));
            listed = Rewrite();
        }

        while (listed is { IsDone: false })
            yield return null;

        // The lines that the batches appended are folded into the list, once there are enough of them to be worth it.
        if (versions.IsListWorthFolding)
            yield return versions.UpdateLocalVersionFileInBackground();

        void OnComplete(bool success)
        {
            if (success)
                outstanding--;
            else
                StartUpFailure.ShowBox(DriverTPHelper.I18NGetContent(failureTextKey), onClose: () => { });
        }

        void OnProgress() => onProgressUpdated(totalUpdateSize, completedSize);
    }

    static IEnumerable<string> PathsOf((int, GameResVerEntry Entry)[] batch) => batch.Select(file => file.Entry.filePath);

    static Routine Rewrite() => CoroutineHelper.Instance.StartCoroutine(GameVersionMgr.Instance.RecordChangesInBackground());

    public void GetProgress(out int totalSize, out int completed, out int fileCount) =>
        (totalSize, completed, fileCount) = (totalUpdateSize, completedSize, resEntries.Count);

    public int GetCompletedSize() => completedSize;

    /// <summary>Starts one file's download, and returns.</summary>
    public void UpdateSingleFile(int index, GameResVerEntry entry, Action<bool> onComplete, Action onProgress)
    {
        CoroutineHelper.Instance.StartCoroutine(GameUpdater.UpdateFileByUrl(
            PathUtils.cdnPath, entry.realPath, entry.filePath, OnDownloaded, OnFailed,
            fraction => Count((int)(entry.byteSize * (double)fraction)), writeLocalGameVersion: false));

        void OnDownloaded(StoredFile file)
        {
            if (file.Length != entry.byteSize)
                GameLogger.Error("[GameUpdateHandle] downloaded file size does not match: {0}", [entry.realPath]);
            onComplete(true);
            Count(entry.byteSize);
        }

        void OnFailed(int reasons, string error)
        {
            failureTextKey = (reasons & (1 << GameUpdater.MD5CheckFailed)) != 0 ? "UpdateWrongFileInfo"
                : (reasons & (1 << GameUpdater.CreateFileFailed)) != 0 ? "WriteFileFailedInfo"
                : "UpdateFailedInfo1";
            onComplete(false);
        }

        void Count(int bytes)
        {
            if (completedSizes[index] == bytes)
                return;
            completedSize += bytes - completedSizes[index];
            completedSizes[index] = bytes;
            onProgress();
        }
    }
}
