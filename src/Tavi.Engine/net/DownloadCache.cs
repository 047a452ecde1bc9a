using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tavi.Engine;

/// <summary>Bundles by name and version. It holds only what came over the network, whole and sound.</summary>
public static class DownloadCache
{
    static string Root => Path.Combine(App.DataFolder, "cache");

    public static bool Contains(string name, UInt128 version) => File.Exists(FileOf(name, version));

    /// <summary>Removes every version of one bundle; answers whether there was any.</summary>
    public static bool Remove(string name) => Directory.Exists(FolderOf(name)) && Delete(FolderOf(name));

    /// <summary>Answers whether the cache is empty now.</summary>
    public static bool Clear() => !Directory.Exists(Root) || Delete(Root);

    internal static string FileOf(string name, UInt128 version) =>
        Path.Combine(FolderOf(name), version.ToString("x32", CultureInfo.InvariantCulture));

    // Names come from downloaded lists; a digest cannot lead out of the folder.
    static string FolderOf(string name) =>
        Path.Combine(Root, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)), 0, 16));

    static bool Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure))
        {
            Log.Warning($"Cannot delete {folder}: {failure.Message}");
            return false;
        }
    }
}
