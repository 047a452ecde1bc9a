namespace Lumo.Desktop;

/// <summary>
/// Keeps a data folder to one running copy of the program. Two copies would each keep the store in memory and write it whole,
/// so the one that saved last would undo the other's progress, and their downloads would land on each other's. The system
/// lets the lock go when the process ends, however it ends.
/// </summary>
sealed class DataFolderLock : IDisposable
{
    // Enough to tell a full disk from one with room: an empty file can still be made on a disk that has no space left.
    const int ProbeBytes = 16 * 1024;

    readonly FileStream file;

    DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder, making it if need be; or says in one line why it cannot be used, and answers null.</summary>
    public static DataFolderLock? Take(string folder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);

            // The lock file may be left from an earlier start, so writing in the folder is tried apart from it.
            using (var probe = File.Create(Path.Combine(folder, $".{Guid.NewGuid():N}.probe"), 1, FileOptions.DeleteOnClose))
                probe.Write(new byte[ProbeBytes]);
            try
            {
                return new(new(Path.Combine(folder, FileUtils.DataFolderLockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException)
            {
                errors.WriteLine($"Lumo is running already on the data folder '{folder}': use that window, or start this "
                    + "one with another --data.");
                return null;
            }
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure) || failure is ArgumentOutOfRangeException)
        {
            // A write past the file size that the system allows comes as an argument out of range.
            var reason = failure is ArgumentOutOfRangeException ? "no room for a file" : failure.Message.TrimEnd('.');
            errors.WriteLine($"Lumo cannot write to the data folder '{folder}' ({reason}). "
                + "Give --data a folder that you may write to, on a disk with space left.");
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
