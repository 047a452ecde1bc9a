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
        Routine? listed = null;
        foreach (var batch in resEntries.Index().Chunk(Math.Max(maxDownload, 1)))
        {
            outstanding = batch.Length;
            foreach (var (index, entry) in batch)
                UpdateSingleFile(index, entry, OnComplete, OnProgress);
            while (outstanding > 0)
                yield return null;

            // The disk takes each list while the next batch downloads. One at a time, so that each list is in place for a
            // frame before the next replaces it.
            while (listed is { IsDone: false })
                yield return null;
            listed = CoroutineHelper.Instance.StartCoroutine(GameVersionMgr.Instance.UpdateLocalVersionFileInBackground());
        }

        while (listed is { IsDone: false })
            yield return null;

        void OnComplete(bool success)
        {
            if (success)
                outstanding--;
            else
                StartUpFailure.ShowBox(DriverTPHelper.I18NGetContent(failureTextKey), onClose: () => { });
        }

        void OnProgress() => onProgressUpdated(totalUpdateSize, completedSize);
    }

    public void GetProgress(out int totalSize, out int completed, out int fileCount) =>
        (totalSize, completed, fileCount) = (totalUpdateSize, completedSize, resEntries.Count);

    public int GetCompletedSize() => completedSize;

    /// <summary>Starts one file's download, and returns.</summary>
    public void UpdateSingleFile(int index, GameResVerEntry entry, Action<bool> onComplete, Action onProgress)
    {
        CoroutineHelper.Instance.StartCoroutine(GameUpdater.UpdateFileByUrl(
            PathUtils.cdnPath, entry.realPath, entry.filePath, OnDownloaded, OnFailed,
            fraction => Count((int)(entry.byteSize * (double)fraction)), writeLocalGameVersion: false));

        void OnDownloaded(byte[] bytes)
        {
            if (bytes.Length != entry.byteSize)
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
