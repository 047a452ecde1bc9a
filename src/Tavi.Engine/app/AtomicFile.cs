using System.Runtime.ExceptionServices;

namespace Tavi.Engine;

public static class AtomicFile
{
    /// <summary>Replaces a file in one step, so a crash leaves the old content or the new, never a mix.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes) => Replace(path, bytes, flushToDisk: true);

    /// <summary>
    /// Replaces a file in one step, as <see cref="Replace(string, ReadOnlySpan{byte})"/> does, but does not wait for the disk. A
    /// process that is killed leaves the old content or the new; a machine that goes down may leave neither, so whatever
    /// vouches for the file must wait for <see cref="FlushToDisk"/> first.
    /// </summary>
    public static void ReplaceWithoutFlush(string path, ReadOnlySpan<byte> bytes) => Replace(path, bytes, flushToDisk: false);

    /// <summary>
    /// Waits until the files are on disk. They are flushed together, which costs the disk hardly more than one of them. A file
    /// that is no longer there has nothing to wait for.
    /// </summary>
    public static void FlushToDisk(IReadOnlyCollection<string> paths)
    {
        try
        {
            Parallel.ForEach(paths, path =>
            {
                try
                {
                    using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Write);
                    DiskSync.Flush(file, path);
                }
                catch (Exception failure) when (failure is FileNotFoundException or DirectoryNotFoundException)
                {
                    // Removed since: nothing of it is left to flush.
                }
            });
        }
        catch (AggregateException failures)
        {
            ExceptionDispatchInfo.Throw(failures.InnerExceptions[0]);
        }
    }

    /// <summary>
    /// The first half of a replacement, for a caller that would rather wait for the disk on another thread: writes the new
    /// content beside the file, and waits until it and the other files given are on disk, all together.
    /// </summary>
    /// <returns>What <see cref="Commit(string, string)"/> puts in place, or <see cref="Discard"/> removes.</returns>
    public static string Stage(string path, ReadOnlySpan<byte> bytes, IReadOnlyCollection<string> flushedWith)
    {
        var staged = Write(path, bytes, flushToDisk: false);
        try
        {
            FlushToDisk([.. flushedWith, staged]);
            return staged;
        }
        catch
        {
            Discard(staged);
            throw;
        }
    }

    /// <summary>
    /// As <see cref="Stage(string, ReadOnlySpan{byte}, IReadOnlyCollection{string})"/> does, for content that is written as it
    /// is made, so that a large file is never held whole in memory.
    /// </summary>
    public static string Stage(string path, Action<Stream> write, IReadOnlyCollection<string> flushedWith)
    {
        var staged = PartialOf(path);
        try
        {
            using (var file = new FileStream(staged, FileMode.CreateNew, FileAccess.Write))
                write(file);
            FlushToDisk([.. flushedWith, staged]);
            return staged;
        }
        catch
        {
            Discard(staged);
            throw;
        }
    }

    /// <summary>The second half of a replacement: puts what was staged for the file in its place, in one step.</summary>
    public static void Commit(string staged, string path) => Commit(staged, path, flushToDisk: false);

    /// <summary>
    /// Puts what was staged for the file in its place, in one step; with <paramref name="flushToDisk"/>, only once it is on
    /// disk, so that even a machine that goes down leaves the old content or the new.
    /// </summary>
    public static void Commit(string staged, string path, bool flushToDisk)
    {
        try
        {
            if (flushToDisk)
                FlushToDisk([staged]);
            File.Move(staged, path, overwrite: true);
        }
        finally
        {
            Discard(staged);
        }
    }

    /// <summary>
    /// Makes an empty file beside the target, and its folders, for a writer that fills it as its bytes arrive and then
    /// commits or discards it.
    /// </summary>
    public static string Beside(string path)
    {
        var partial = PartialOf(path);
        new FileStream(partial, FileMode.CreateNew, FileAccess.Write).Dispose();
        return partial;
    }

    public static void Discard(string staged) => File.Delete(staged);

    static void Replace(string path, ReadOnlySpan<byte> bytes, bool flushToDisk) => Commit(Write(path, bytes, flushToDisk), path);

    static string Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        var partial = PartialOf(path);
        try
        {
            using var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write);
            file.Write(bytes);
            file.Flush();
            if (flushToDisk)
                DiskSync.Flush(file.SafeFileHandle, partial);
            return partial;
        }
        catch
        {
            Discard(partial);
            throw;
        }
    }

    static string PartialOf(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

        // Beside the target, since a rename is atomic only within one file system; uniquely named, since writers may race.
        return $"{path}.{Guid.NewGuid():N}.partial";
    }

    /// <summary>Deletes what writers that were killed have left in a folder and below it. Those at work are left alone.</summary>
    public static void SweepLeftovers(string folder)
    {
        var everywhere = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        Sweep(folder, "*", everywhere);
    }

    /// <summary>As <see cref="SweepLeftovers"/> does, for what was to replace one file only.</summary>
    public static void SweepLeftoversOf(string path) =>
        Sweep(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path), new EnumerationOptions());

    static void Sweep(string folder, string name, EnumerationOptions options)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var partial in Directory.GetFiles(folder, $"{name}.{new string('?', 32)}.partial", options))
        {
            try
            {
                File.OpenHandle(partial, FileMode.Open, FileAccess.Write, FileShare.None, FileOptions.DeleteOnClose).Dispose();
            }
            catch (Exception failure) when (IsFileFailure(failure))
            {
                // Another process has it open.
            }
        }
    }

    /// <summary>Whether an exception is the file system saying no, rather than a fault of ours.</summary>
    public static bool IsFileFailure(Exception failure) => failure is IOException or UnauthorizedAccessException;
}
