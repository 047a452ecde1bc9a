namespace Tavi.Core.Updator;

/// <summary>
/// A file that an updater has put in place. Its bytes stay on disk: a file may be far larger than what is worth holding in
/// memory, so whoever wants them reads them.
/// </summary>
public sealed record StoredFile(string Path, long Length)
{
    /// <summary>Null when it cannot be read, which is logged.</summary>
    public byte[]? ReadAllBytes() => FileUtils.ReadBinFromFile(Path);
}
