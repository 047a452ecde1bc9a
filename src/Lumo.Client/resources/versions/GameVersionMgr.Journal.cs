namespace Tavi.Updator;

// How the local list on disk follows the local view. A list of 100,000 files cannot be written whole after every batch of an
// update, so what changes is appended to it as file lines: the later line of a path wins, and a line without a version takes
// the file out. Any reader of the list's format reads it right at any moment. The list is written whole again, without those
// lines, at the end of an update or at a start, once they have come to more than half as many as its files.
public sealed partial class GameVersionMgr
{
    // Files that may be replaced at any moment, each with the last write that may still name it on disk (none, if it never was
    // listed). Writes of the list are numbered as they start; the newest that reached the disk, or failed to, says what holds.
    readonly Dictionary<string, int> _unlisted = [];
    int _localListRewrites, _committedRewrite, _failedRewrite;
    const int NeverListed = -1;

    // What the list on disk may not say yet, each with the number of the last write that had started when it changed: a write
    // with a higher number answers for it once it has reached the disk. Files stored without waiting for the disk likewise.
    readonly Dictionary<string, int> _changed = [], _unflushed = [];

    // Lines on the list on disk that the next reader passes over: those appended since it was written whole, and those that
    // were superseded when it was read.
    int _spentLines;

    // Since when the list must be written whole (a package, the major version or a setting has changed, or the file on disk
    // is not known to be the view's), or none.
    int _wholeSince;
    const int None = -1;

    const string Unflushed = "The local version list stays as it was: a file did not reach the disk ({0})";
    const string LinesUnflushed = "The local version list's new lines did not reach the disk ({0})";

    // The disk's work for the list, one write after another, so that lines reach the file in the order of their writes.
    Task _disk = Task.CompletedTask;

    /// <summary>
    /// Holds the next write of the local list until a file that was stored without waiting for the disk is on it, so that after
    /// any crash the list on disk names only files that are there whole.
    /// </summary>
    public void MarkUnflushed(string storedPath) => _unflushed[storedPath] = _localListRewrites;

    /// <summary>Writes what the local view has changed, at once; the whole view when lines cannot say it.</summary>
    public void UpdateLocalVersionFile()
    {
        var (rewrite, flushed) = (++_localListRewrites, Captured(_unflushed));
        var written = FlushStoredFiles(flushed) && (_wholeSince != None
            ? FileUtils.CreateTxtFile(LocalListPath, Text(LocalListSnapshot()))
            : Append(ChangedLines(), flush: true));
        Ended(rewrite, written, _wholeSince != None);
    }

    /// <summary>
    /// Writes what the local view has changed, as <see cref="UpdateLocalVersionFile"/> does, but waits for the disk on another
    /// thread, so that the caller's next downloads need not wait with it. What it writes is a few lines for each file that
    /// has changed, however long the list. When the routine ends the lines are on disk, unless the write failed or a later
    /// one has taken its place.
    /// </summary>
    public IEnumerator RecordChangesInBackground()
    {
        if (_wholeSince != None)
        {
            yield return UpdateLocalVersionFileInBackground();
            yield break;
        }

        var (rewrite, flushed, lines) = (++_localListRewrites, Captured(_unflushed), ChangedLines());
        var flushedOk = false;
        yield return OnDisk(() => AtomicFile.FlushToDisk(flushed), Unflushed, ok => flushedOk = ok);
        if (!flushedOk || rewrite != _localListRewrites)
        {
            // A later write says all that this one would, and more.
            if (!flushedOk)
                Ended(rewrite, written: false, whole: false);
            yield break;
        }

        // The main thread puts the lines on the list, as it puts every list in place; the disk takes them on another.
        if (!Append(lines, flush: false))
        {
            Ended(rewrite, written: false, whole: false);
            yield break;
        }

        var synced = false;
        yield return OnDisk(() => AtomicFile.FlushToDisk([LocalListPath]), LinesUnflushed, ok => synced = ok);
        Ended(rewrite, synced, whole: false);
    }

    /// <summary>
    /// Writes the local view whole, waiting for the disk on another thread, and so folds into it the lines that were appended.
    /// When the routine ends the list is in place, unless the write failed or a later one has taken its place.
    /// </summary>
    public IEnumerator UpdateLocalVersionFileInBackground()
    {
        _wholeSince = _wholeSince == None ? _localListRewrites : _wholeSince;
        var (rewrite, path, content, flushed) = (++_localListRewrites, LocalListPath, LocalListSnapshot(), Captured(_unflushed));
        var finished = false;
        var work = _disk.ContinueWith(
            _ => AtomicFile.Stage(path, stream => Write(stream, content), flushed), TaskScheduler.Default);
        _disk = work;
        Background.Run(_ => work,
            ended =>
            {
                // Put in place here, not when the routine goes on: the game may stop in between.
                finished = true;
                if (ended.IsCompletedSuccessfully)
                {
                    Commit(ended.Result, rewrite, path);
                    return;
                }

                Ended(rewrite, written: false, whole: true);
                GameLogger.Error("CreateTxtFile Failed, file: {0}({1})", [path, ended.Exception?.InnerException?.Message]);
            },
            abandon: ended =>
            {
                if (ended.IsCompletedSuccessfully)
                    AtomicFile.Discard(ended.Result);
            });
        yield return Wait.Until(() => finished);
    }

    void Commit(string staged, int rewrite, string path)
    {
        try
        {
            // A later write leaves out whatever this one does, and answers for it.
            if (rewrite != _localListRewrites)
            {
                AtomicFile.Discard(staged);
                return;
            }

            AtomicFile.Commit(staged, path);
            Ended(rewrite, written: true, whole: true);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Ended(rewrite, written: false, whole: true);
            GameLogger.Error("CreateTxtFile Failed, file: {0}({1})", [path, failure.Message]);
        }
    }

    /// <summary>The list on disk is the local view as it was last read or written whole: lines may be appended to it.</summary>
    /// <param name="superseded">Lines of it that a later line replaces, or that take a file out.</param>
    void KnowListOnDisk(int superseded) => (_wholeSince, _spentLines) = (None, superseded);

    /// <summary>
    /// Whether the lines appended to the list on disk, which a reader goes through for nothing, have come to more than half
    /// as many as it has files, so that it is worth writing whole again. Until then an update that changes a few files of
    /// 100,000 costs a few lines, not the whole list.
    /// </summary>
    public bool IsListWorthFolding => _spentLines > (_localResVerDict?.Count ?? 0) / 2;

    void MarkChanged(string filePath) => _changed[filePath] = _localListRewrites;

    void MarkChangedWhole() => _wholeSince = _wholeSince == None ? _localListRewrites : _wholeSince;

    static string LocalListPath => PathUtils.GetPathInResRoot(GameCommPaths.GameVersionFilePath_local);

    // Waits on another thread, after the disk's earlier work for the list.
    Wait OnDisk(Action work, string failure, Action<bool> ended)
    {
        var task = _disk.ContinueWith(_ => { work(); return true; }, TaskScheduler.Default);
        _disk = task;
        return Background.RunAndWait(_ => task, finished =>
        {
            ended(finished.IsCompletedSuccessfully);
            if (!finished.IsCompletedSuccessfully)
                GameLogger.Error(failure, [finished.Exception?.InnerException?.Message]);
        });
    }

    // The write numbered so has reached the disk, or failed to: what changed before it started is on disk now, or still to be
    // written.
    void Ended(int rewrite, bool written, bool whole)
    {
        if (!written)
        {
            _failedRewrite = Math.Max(_failedRewrite, rewrite);

            // Half a line may have reached the file: the next write makes it whole.
            MarkChangedWhole();
            return;
        }

        _committedRewrite = Math.Max(_committedRewrite, rewrite);
        Forget(_changed, rewrite);
        Forget(_unflushed, rewrite);
        if (whole && _wholeSince < rewrite)
            (_wholeSince, _spentLines) = (None, 0);
    }

    static void Forget(Dictionary<string, int> marks, int rewrite)
    {
        foreach (var (path, since) in marks)
        {
            if (since < rewrite)
                marks.Remove(path);
        }
    }

    static string[] Captured(Dictionary<string, int> marks) => [.. marks.Keys];

    // A line for each file that has changed: the view's, or one without a version for a file that no list may name now.
    byte[] ChangedLines()
    {
        var lines = new System.Text.StringBuilder();
        foreach (var path in _changed.Keys)
        {
            lines.Append('\n');
            if (!_unlisted.ContainsKey(path) && _localResVerDict?.GetValueOrDefault(path) is { } entry)
                lines.Append(entry.ToVersionStr());
            else
                lines.Append(GameResVerEntry.Unlisted(path));
        }

        return FileUtils.DEFAULT_ENCODING.GetBytes(lines.ToString());
    }

    // Each line of them starts with a line break.
    bool Append(byte[] lines, bool flush)
    {
        try
        {
            using var file = File.OpenHandle(LocalListPath, FileMode.Open, FileAccess.Write);
            RandomAccess.Write(file, lines, RandomAccess.GetLength(file));
            _spentLines += lines.AsSpan().Count((byte)'\n');
            if (flush)
                DiskSync.Flush(file, LocalListPath);
            return true;
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            GameLogger.Error("CreateTxtFile Failed, file: {0}({1})", [LocalListPath, failure.Message]);
            return false;
        }
    }

    // The local view as it is now, but for the files being replaced, to be written out on any thread: the files' lines, of
    // which there may be a hundred thousand, too. They go to the writer a line at a time, and are never one text in memory.
    // The main thread only copies: the entries, and the few files being replaced, which the writer leaves out.
    Action<TextWriter> LocalListSnapshot()
    {
        var files = new GameResVerEntry[_localResVerDict?.Count ?? 0];
        _localResVerDict?.Values.CopyTo(files, 0);
        var unlisted = _unlisted.Keys.ToHashSet(StringComparer.Ordinal);
        var major = _localMajorVer?.ToVersionStr() ?? "";
        var packages = _localPkgVerDict is { Count: > 0 } ? GenPkgVersionsContentByDict(_localPkgVerDict) : "";
        var config = _localConfigData?.ToConfigDataStr() ?? "";
        return writer =>
        {
            var (line, first) = (new char[256], true);
            foreach (var entry in files)
            {
                if (unlisted.Contains(entry.filePath))
                    continue;
                if (!first)
                    writer.Write('\n');
                int length;
                while (!entry.TryFormat(line, out length))
                    line = new char[line.Length * 2];
                writer.Write(line, 0, length);
                first = false;
            }

            writer.Write($"\n{major}\n{packages}\n{config}");
        };
    }

    static void Write(Stream stream, Action<TextWriter> content)
    {
        using var writer = new StreamWriter(stream, FileUtils.DEFAULT_ENCODING, 64 << 10, leaveOpen: true);
        content(writer);
    }

    static string Text(Action<TextWriter> content)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        content(writer);
        return writer.ToString();
    }

    static bool FlushStoredFiles(string[] flushed)
    {
        try
        {
            AtomicFile.FlushToDisk(flushed);
            return true;
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            GameLogger.Error(Unflushed, [failure.Message]);
            return false;
        }
    }
}
