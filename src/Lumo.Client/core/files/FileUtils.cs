using System.Text;

namespace Tavi.Core.Utilities;

/// <summary>Files and folders. A failure is logged and answered with false, null or 0.</summary>
public static class FileUtils
{
    const int DELETE_WAITTIMES = 10000;

    public static readonly Encoding DEFAULT_ENCODING = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>In the data folder: the file by which the program keeps the folder to one running copy.</summary>
    public const string DataFolderLockName = "lumo.lock";

    /// <summary>
    /// In the data folder: the one folder that scripts write to. The client never reads it for its own running, so nothing a
    /// script writes there can change how the client starts, updates or runs.
    /// </summary>
    public const string ScriptFolderName = "scriptfiles";

    static string? _root, _resRoot;

    static FileUtils() => StaticState.StartsAs(() => _root = _resRoot = null);

    /// <summary>The folder that outlasts a run, as it was at the first ask: every path built from it stays valid.</summary>
    public static string root => _root ??= App.DataFolder;

    /// <summary>Every downloaded file lies below it, under its path on the CDN.</summary>
    public static string resRoot => _resRoot ??= root + "/res";

    public static string dataPath => App.PackagedFolder;

    /// <summary>
    /// Whether a path from outside, joined to a folder, names something inside that folder on every system. Ask before writing.
    /// </summary>
    public static bool StaysInside(string? relativePath)
    {
        if (relativePath is null or "" or ['/' or '\\', ..] or [_, ':', ..]
            || relativePath.Contains('\0', StringComparison.Ordinal))
            return false;

        // A backslash parts folders on some systems and is a plain letter on others.
        return Descends(relativePath.Split('/')) && Descends(relativePath.Split('/', '\\'));

        static bool Descends(string[] steps)
        {
            var depth = 0;
            return steps.All(step => (depth += step switch { ".." => -1, "." or "" => 0, _ => 1 }) >= 0) && depth > 0;
        }
    }

    /// <summary>
    /// Whether a path under the resource root is where a tester's own URL list lies. That file points every later start at
    /// other servers, so only a copy placed by hand may be there: nothing that arrives is stored at that path.
    /// </summary>
    public static bool IsTestersUrlList(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
            return false;
        try
        {
            var full = Path.GetFullPath(Path.Join(resRoot, relativePath));
            var testers = Path.GetFullPath(Path.Join(resRoot, "in_" + DriverCommPaths.UrlListFilePath));
            return string.Equals(full, testers, StringComparison.OrdinalIgnoreCase);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public static string? GetFileDir(string? filePath) => Try("GetFileDir failed, file: {0}({1})", filePath, () =>
        string.IsNullOrWhiteSpace(filePath) || filePath.Contains('\0', StringComparison.Ordinal)
            ? throw new ArgumentException("The path is not valid.")
            : Path.GetDirectoryName(filePath));

    public static void MakeSureDirExists(string? dir) =>
        Try("MakeSureDirExists Failed，dir: {0}({1})", dir, () => Directory.CreateDirectory(dir!));

    public static bool CreateDir(string dir) =>
        Try("CreateDir failed, dir: {0} ({1})", dir, () => Directory.CreateDirectory(dir).Exists);

    public static bool IsDirExists(string dirPath) => Directory.Exists(dirPath);

    public static bool IsFileExists(string filePath) => File.Exists(filePath);

    /// <summary>Also true when there was no such file.</summary>
    public static bool DeleteFile(string filePath) =>
        !File.Exists(filePath) || Succeeds("DeleteFile Failed, file: {0}({1})", filePath, () => File.Delete(filePath));

    /// <param name="isSync">Blocks until the folder has really gone, which on some systems is later.</param>
    public static bool DeleteDir(string dirPath, bool isSync = false) => DeleteDirWithoutLock(dirPath, isSync);

    /// <summary>Empties the folder and keeps it.</summary>
    public static bool ClearDir(string dirPath) => ClearDirWithoutLock(dirPath);

    /// <summary>
    /// Empties the data folder, but for what this running copy holds open there: the logs, with this start's, and the lock
    /// that keeps a second copy away. On some systems an open file can be deleted and still be written, to no file.
    /// </summary>
    public static bool ClearRoot()
    {
        if (!Directory.Exists(root))
            return true;
        var cleared = true;
        foreach (var entry in new DirectoryInfo(root).EnumerateFileSystemInfos())
        {
            if (entry.Name is BaseLogger.LogWriter.FolderName or DataFolderLockName)
                continue;
            cleared &= Succeeds("ClearRoot Failed, at: {0}({1})", entry.FullName, () =>
            {
                if (entry is DirectoryInfo folder && !entry.Attributes.HasFlag(FileAttributes.ReparsePoint))
                    folder.Delete(recursive: true);
                else
                    entry.Delete();
            });
        }

        return cleared;
    }

    /// <inheritdoc cref="CreateBinFile"/>
    public static bool CreateTxtFile(string filePath, string? content) => CreateTxtFileWithoutLock(filePath, content);

    /// <summary>Makes or replaces the file, and its folders. After a failure or a crash the old content is still there.</summary>
    public static bool CreateBinFile(string filePath, byte[]? bytes) => CreateBinFileWithoutLock(filePath, bytes);

    /// <summary>
    /// As <see cref="CreateBinFile"/>, without waiting for the disk: nothing may vouch for the file before
    /// <see cref="AtomicFile.FlushToDisk"/> has had it. Many files written so are flushed together far sooner than one by one.
    /// </summary>
    public static bool CreateBinFileWithoutFlush(string filePath, byte[]? bytes) => Replace(
        "CreateBinFile Failed, file: {0}({1})", filePath, bytes, static (at, data) => AtomicFile.ReplaceWithoutFlush(at, data));

    /// <summary>Null when there is no such file. Unlike the rest, it throws when the file cannot be read.</summary>
    public static string? GenFileMD5(string filePath) => GenFileMD5WithoutLock(filePath);

    public static string? ReadTxtFromFile(string filePath) =>
        Try("ReadTxtFromFile Failed, file: {0}({1})", filePath, () => File.ReadAllText(filePath, DEFAULT_ENCODING));

    public static byte[]? ReadBinFromFile(string filePath) =>
        Try("ReadBinFromFile Failed, file: {0}({1})", filePath, () => File.ReadAllBytes(filePath));

    public static bool CopyFile(string srcFilePath, string destFilePath) =>
        CreateBinFile(destFilePath, ReadBinFromFile(srcFilePath));

    public static long GetFileSize(string filePath) => File.Exists(filePath) ? new FileInfo(filePath).Length : 0;

    public static bool DeleteDirWithoutLock(string dirPath, bool isSync)
    {
        if (!Directory.Exists(dirPath))
        {
            GameLogger.Warning("DeleteDir not exist dir, dir： {0}", [dirPath]);
            return true;
        }

        return Succeeds("DeleteDir Failed, dir: {0}({1})", dirPath, () => Directory.Delete(dirPath, recursive: true))
            && (!isSync || WaitUntilGone(dirPath));
    }

    public static bool ClearDirWithoutLock(string dirPath)
    {
        if (!Directory.Exists(dirPath))
        {
            GameLogger.Warning("ClearDir not exist dir, dir: {0}", [dirPath]);
            return true;
        }

        return Succeeds("ClearDir Failed, dir: {0}({1})", dirPath, () =>
        {
            Array.ForEach(Directory.GetFiles(dirPath), File.Delete);
            Array.ForEach(Directory.GetDirectories(dirPath), folder => Directory.Delete(folder, recursive: true));
        });
    }

    public static bool CreateTxtFileWithoutLock(string filePath, string? content) =>
        Replace("CreateTxtFile Failed, file: {0}({1})", filePath, DEFAULT_ENCODING.GetBytes(content ?? ""));

    public static bool CreateBinFileWithoutLock(string filePath, byte[]? bytes) =>
        Replace("CreateBinFile Failed, file: {0}({1})", filePath, bytes);

    public static string? GenFileMD5WithoutLock(string filePath)
    {
        if (!File.Exists(filePath))
            return null;
        using var file = File.OpenRead(filePath);
        return MD5Hash.Get(file);
    }

    static bool Replace(string errorFormat, string filePath, byte[]? bytes) =>
        Replace(errorFormat, filePath, bytes, static (at, data) => AtomicFile.Replace(at, data));

    static bool Replace(string errorFormat, string filePath, byte[]? bytes, Action<string, byte[]> replace) =>
        Succeeds(errorFormat, filePath, () =>
        {
            ArgumentNullException.ThrowIfNull(bytes);
            if (GetFileDir(filePath) is { Length: > 0 } folder)
                MakeSureDirExists(folder);
            replace(filePath, bytes);
        });

    static bool WaitUntilGone(string dirPath)
    {
        for (var round = 0; round < DELETE_WAITTIMES; round++)
        {
            if (!Directory.Exists(dirPath))
                return true;
            GameLogger.Info("DeleteDir deleting, dir: {0}", [dirPath]);
            SpinWait.SpinUntil(() => !Directory.Exists(dirPath), millisecondsTimeout: 1);
        }

        return false;
    }

    static bool Succeeds(string errorFormat, string? path, Action work) => Try(errorFormat, path, () =>
    {
        work();
        return true;
    });

    static T? Try<T>(string errorFormat, string? path, Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure)
            || failure is ArgumentException or NotSupportedException)
        {
            GameLogger.Error(errorFormat, [path, failure.Message]);
            return default;
        }
    }
}
