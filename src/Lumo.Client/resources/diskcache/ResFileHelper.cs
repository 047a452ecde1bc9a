namespace Tavi.AssetManagement;

/// <summary>
/// A bounded cache of files in one folder, read and added by name. Every read or add makes a file the most recently used,
/// and the least recently used ones go when there are more than the maximum. Its owner calls <see cref="Update"/> regularly,
/// and sees to it that <see cref="TimeHelper.curRealtime"/> moves on. Main thread only.
/// </summary>
public sealed class ResFileHelper
{
    /// <summary>Seconds of real time between two saves of the order of use, at the least.</summary>
    public const float CLEAN_TIME = 30f;

    readonly ResFileInfo _resFileInfo;
    bool _resFileInfoChanged;
    float _lastedCleanTime;

    /// <param name="resFileInfoDirName">The index's folder, within the cache folder.</param>
    public ResFileHelper(string resFileDir, int maxFileNum, string resFileInfoDirName, string resFileInfoName)
    {
        FileUtils.CreateDir(resFileDir);

        // What writes that were killed have left holds no cached file, and the index was replaced in one step or not at all.
        AtomicFile.SweepLeftovers(resFileDir);
        _resFileInfo = new(resFileDir, resFileInfoDirName, resFileInfoName, maxFileNum);
        _resFileInfo.RealFileClean();
    }

    /// <summary>The names, least recently used first.</summary>
    public IReadOnlyList<string> FileNames => _resFileInfo.FileNames;

    /// <summary>Null when the file is not in the cache, or cannot be read.</summary>
    public byte[]? GetFileContent(string fileName)
    {
        if (_resFileInfo.GetExistFilePath(fileName) is not { } path)
            return null;
        var bytes = FileUtils.ReadBinFromFile(path);
        _resFileInfoChanged |= bytes != null;
        return bytes;
    }

    /// <summary>Stores or replaces the whole file in one step.</summary>
    /// <returns>Whether it was stored.</returns>
    public bool AddFileContent(string fileName, byte[] bytes)
    {
        if (_resFileInfo.GetAddFilePath(fileName) is not { } path)
            return false;
        if (!FileUtils.CreateBinFile(path, bytes))
        {
            _resFileInfo.DelFileInfo(fileName);
            return false;
        }

        _resFileInfo.RemoveFiles(false);
        _resFileInfoChanged = true;
        return true;
    }

    /// <summary>A file that cannot be deleted throws.</summary>
    public void DelFileContent(string fileName) => _resFileInfo.DelFileAndInfo(fileName);

    /// <summary>Deletes every listed file, and saves the index at once when any went.</summary>
    public void Clean() => _resFileInfo.Clean(true);

    public void UpdateFileInfo(string fileName) => _resFileInfo.UpdateFileInfo(fileName);

    /// <summary>Saves a changed order of use, once the last save is long enough ago.</summary>
    public void Update()
    {
        if (!_resFileInfoChanged || TimeHelper.curRealtime - _lastedCleanTime <= CLEAN_TIME)
            return;
        _resFileInfo.Save();
        _lastedCleanTime = TimeHelper.curRealtime;
        _resFileInfoChanged = false;
    }
}
