namespace Tavi.AssetManagement;

/// <summary>
/// The order in which the files of a cache folder were last used, least recently first, and its index file. A name is
/// joined to the folder only when it stays inside it.
/// </summary>
sealed partial class ResFileInfo
{
    readonly string _resFileDir;
    readonly string? _resFileInfoDir, _resFileInfoPath;
    readonly List<string> _resFileList = [];
    readonly int _maxFileNum;
    readonly AccessTimeComparer _tmpATC = new();

    /// <summary>Reads the index when there is one; what it cannot read it leaves out.</summary>
    public ResFileInfo(string resFileDir, string resFileInfoDirName, string resFileInfoName, int maxFileNum)
    {
        (_resFileDir, _maxFileNum) = (resFileDir, maxFileNum);
        try
        {
            _resFileInfoDir = Path.Combine(resFileDir, resFileInfoDirName);
            _resFileInfoPath = Path.Combine(_resFileInfoDir, resFileInfoName);
        }
        catch (ArgumentException failure)
        {
            GameLogger.Error("{0}/{1}/{2} Path Combine error ({3})",
                [resFileDir, resFileInfoDirName, resFileInfoName, failure.Message]);
            return;
        }

        if (File.Exists(_resFileInfoPath))
            Read(_resFileInfoPath);
    }

    /// <summary>Least recently used first.</summary>
    public IReadOnlyList<string> FileNames => _resFileList;

    public string? GetCombineFilePath(string fileName)
    {
        if (TryCombine(fileName, out var path, out var refusal))
            return path;
        GameLogger.Error("{0} Path Combile error ({1})", [fileName, refusal]);
        return null;
    }

    // Names come from callers and from the index file on disk: none may reach outside the folder, or replace the index.
    bool TryCombine(string fileName, out string path, out string refusal)
    {
        (path, refusal) = ("", "");
        if (!FileUtils.StaysInside(fileName))
            refusal = "The name is absolute or leaves the cache folder.";
        else if (IsIndex(Path.Combine(_resFileDir, fileName)))
            refusal = "The name is that of the cache's index.";
        else
            path = Path.Combine(_resFileDir, fileName);
        return refusal == "";
    }

    // A cached file must not take the index's place, nor the index's folder when that is one of its own.
    bool IsIndex(string path)
    {
        if (_resFileInfoPath == null || _resFileInfoDir == null)
            return false;
        var full = Path.GetFullPath(path);
        var indexDir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_resFileInfoDir));
        return full == Path.GetFullPath(_resFileInfoPath)
            || (indexDir != Path.TrimEndingDirectorySeparator(Path.GetFullPath(_resFileDir))
                && (full == indexDir || full.StartsWith(indexDir + Path.DirectorySeparatorChar, StringComparison.Ordinal)));
    }

    /// <summary>Makes the name the most recently used when its file is there; forgets it when not.</summary>
    public string? GetExistFilePath(string fileName)
    {
        if (GetCombineFilePath(fileName) is not { } path)
            return null;
        _resFileList.Remove(fileName);
        if (!File.Exists(path))
            return null;
        _resFileList.Add(fileName);
        return path;
    }

    public bool CheckFileState(string fileName) => GetCombineFilePath(fileName) is { } path && File.Exists(path);

    /// <summary>Makes the name the most recently used, whether its file exists yet or not.</summary>
    public string? GetAddFilePath(string fileName)
    {
        if (GetCombineFilePath(fileName) is not { } path)
            return null;
        _resFileList.Remove(fileName);
        _resFileList.Add(fileName);
        return path;
    }

    public void AddFileInfo(string fileName)
    {
        GameLogger.Assert(!_resFileList.Contains(fileName), "{0} is listed already", [fileName]);
        if (!_resFileList.Contains(fileName))
            _resFileList.Add(fileName);
    }

    public void DelFileInfo(string fileName) =>
        GameLogger.Assert(_resFileList.Remove(fileName), "{0} is not listed", [fileName]);

    /// <summary>A file that cannot be deleted throws to the caller, and stays listed.</summary>
    public void DelFileAndInfo(string fileName)
    {
        if (GetCombineFilePath(fileName) is { } path && File.Exists(path))
            File.Delete(path);
        _resFileList.Remove(fileName);
    }

    public void UpdateFileInfo(string fileName)
    {
        if (_resFileList.Remove(fileName))
            _resFileList.Add(fileName);
        else
            GameLogger.Warning("UpdateFileInfo {0} not exist in list", [fileName]);
    }

    /// <summary>Deletes the least recently used files above the maximum, or every listed file.</summary>
    /// <returns>How many went.</returns>
    public int RemoveFiles(bool all)
    {
        var number = all ? _resFileList.Count : _resFileList.Count - _maxFileNum;
        var removed = 0;
        for (var index = number - 1; index >= 0; index--)
        {
            var fileName = _resFileList[index];
            try
            {
                if (GetCombineFilePath(fileName) is { } path && File.Exists(path))
                    File.Delete(path);
                _resFileList.RemoveAt(index);
                removed++;
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                GameLogger.Error("RemoveFile error, curidx:{0},curFileName:{1} ({2})", [index, fileName, failure.Message]);
            }
        }

        return removed;
    }

    public void Clean(bool all)
    {
        if (RemoveFiles(all) > 0)
            Save();
    }

    /// <summary>Brings the list in line with what the folder holds, and the folder within the maximum.</summary>
    public void RealFileClean()
    {
        var changed = DropMissing();
        var files = ListFolder();
        if (files.Count > _maxFileNum)
        {
            files = [.. files.Order<FileInfo>(_tmpATC)];
            changed |= DeleteOldest(files, files.Count - Math.Max(_maxFileNum, 0));
        }

        foreach (var file in files)
        {
            if (_resFileList.Contains(file.Name))
                continue;
            _resFileList.Add(file.Name);
            changed = true;
        }

        if (changed)
            Save();
    }

    /// <summary>Replaces the index in one step, so that a write cut short leaves the one before.</summary>
    public void Save()
    {
        if (_resFileInfoDir == null || _resFileInfoPath == null)
            return;
        try
        {
            Directory.CreateDirectory(_resFileInfoDir);
            var bytes = new MemoryStream();
            using (var writer = new FileWriter(bytes))
            {
                writer.WriteInt(_resFileList.Count);
                foreach (var fileName in _resFileList)
                    writer.WriteString(fileName);
            }

            AtomicFile.Replace(_resFileInfoPath, bytes.ToArray());
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure) || failure is ArgumentException)
        {
            GameLogger.Error("Save {0} ResFileInfo failed ({1})", [_resFileInfoPath, failure.Message]);
        }
    }

    void Read(string indexPath)
    {
        try
        {
            // Read as a whole, which lets others read it meanwhile, and then parsed: a count cannot ask for more than is there.
            using var reader = new FileReader(File.ReadAllBytes(indexPath));
            var count = reader.ReadInt();
            for (var i = 0; i < count; i++)
            {
                var fileName = reader.ReadString();
                if (!_resFileList.Contains(fileName))
                    _resFileList.Add(fileName);
            }
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure) || failure is FormatException)
        {
            GameLogger.Error("Op {0} ResFileInfo failed ({1})", [indexPath, failure.Message]);
        }
    }

    bool DropMissing()
    {
        var changed = false;
        for (var index = _resFileList.Count - 1; index >= 0; index--)
        {
            var fileName = _resFileList[index];
            if (!TryCombine(fileName, out var path, out var refusal))
                GameLogger.Error("RealFileClean error, {0}, {1} ({2})", [_resFileDir, fileName, refusal]);
            else if (File.Exists(path))
                continue;
            _resFileList.RemoveAt(index);
            changed = true;
        }

        return changed;
    }

    /// <summary>The files directly in the folder, by name, so that the order does not depend on the file system.</summary>
    List<FileInfo> ListFolder()
    {
        try
        {
            var files = new DirectoryInfo(_resFileDir).GetFiles();
            Array.Sort(files, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            return [.. files.Where(file => !IsIndex(file.FullName))];
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            GameLogger.Error("RealFileClean error, {0}, {1} ({2})", [_resFileDir, "", failure.Message]);
            return [];
        }
    }

    /// <summary>Deletes the first files, which are the longest unused; those that will not go stay among the files.</summary>
    bool DeleteOldest(List<FileInfo> files, int count)
    {
        var changed = false;
        var kept = new List<FileInfo>();
        for (var i = 0; i < count; i++)
        {
            try
            {
                files[i].Delete();
                changed |= _resFileList.Remove(files[i].Name);
            }
            catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
            {
                GameLogger.Error("Delete {0} error ({1})", [files[i].FullName, failure.Message]);
                kept.Add(files[i]);
            }
        }

        files.RemoveRange(0, count);
        files.InsertRange(0, kept);
        return changed;
    }
}
