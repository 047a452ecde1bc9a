namespace Tavi.Engine;

public static class AtomicFile
{
    /// <summary>Replaces a file in one step, so a crash leaves the old content or the new, never a mix.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

        // Beside the target, since a rename is atomic only within one file system; uniquely named, since writers may race.
        var partial = $"{path}.{Guid.NewGuid():N}.partial";
        try
        {
            using (var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }

            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
    }

    /// <summary>Deletes what writers that were killed have left in a folder and below it. Those at work are left alone.</summary>
    public static void SweepLeftovers(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        var everywhere = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var partial in Directory.GetFiles(folder, $"*.{new string('?', 32)}.partial", everywhere))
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
