namespace Tavi.AssetManagement;

sealed partial class ResFileInfo
{
    /// <summary>Orders files by their last access, earliest first. Anything that is not a file is equal to everything.</summary>
    public sealed class AccessTimeComparer : IComparer, IComparer<FileInfo>
    {
        public int Compare(object? x, object? y) =>
            x is FileInfo first && y is FileInfo second ? Compare(first, second) : 0;

        public int Compare(FileInfo? x, FileInfo? y) =>
            x == null || y == null ? 0 : x.LastAccessTimeUtc.CompareTo(y.LastAccessTimeUtc);
    }
}
