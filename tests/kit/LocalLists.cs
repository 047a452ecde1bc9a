using Tavi.Core.Updator;
using Tavi.Updator;

namespace Lumo.Tests;

/// <summary>
/// What the local lists on disk say is installed, against what is: each entry must name, by its digest, the file that a start
/// would read, which is the downloaded copy where there is one and the packaged one otherwise.
/// </summary>
public static class LocalLists
{
    /// <summary>One line for each entry of either list that names another file than the one on disk.</summary>
    public static List<string> Mismatches()
    {
        var wrong = new List<string>();
        var game = PathUtils.GetPathInResRoot(GameCommPaths.GameVersionFilePath_local);
        if (File.Exists(game))
        {
            GameVersionEntryUtils.LoadVersionsInfoFromStr(File.ReadAllText(game), out _, out var files, out _, out _);
            foreach (var entry in files.Values)
                Check(entry.realPath, entry.version, entry.IsTheSameVersion);
        }

        foreach (var entry in DriverVersionMgr.LoadVersionsInfoFromFile(DriverCommPaths.LocalDriverVerFilePath).Values)
            Check(entry.filePath, entry.version, digest => digest == entry.version);
        return wrong;

        void Check(string path, string listed, Func<string, bool> names)
        {
            var digest = Installed(path) is { } file ? FileUtils.GenFileMD5(file) : null;
            if (digest == null || !names(digest))
                wrong.Add($"{path} is listed as {listed}, and is {digest ?? "not there"}");
        }
    }

    /// <summary>The file that a start would read for this path, if there is one.</summary>
    public static string? Installed(string path) =>
        new[] { PathUtils.GetPathInResRoot(path), Path.Join(App.PackagedFolder, path) }.FirstOrDefault(File.Exists);
}
