using Tavi.Updator;

namespace Tavi.AssetManagement;

/// <summary>The engine's versioned bundle cache, as the loaders name its entries.</summary>
public static class WWWCacheHelper
{
    public const int batchSize = 100;

    /// <summary>The version under which a bundle of this build revision is cached.</summary>
    public static UInt128 VersionHash(int svnVersion) => new(0, (ulong)(uint)svnVersion);

    /// <summary>Removes every cached version of each entry's bundle, pausing a frame after each batch.</summary>
    public static IEnumerator ClearOldCache(IReadOnlyList<GameResVerEntry> entries)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var removed = DownloadCache.Remove(entries[i].filePath);
            GameLogger.Info("Remove Cache {0}, result: {1}", [entries[i].filePath, removed ? "True" : "False"]);
            if ((i + 1) % batchSize == 0)
                yield return null;
        }
    }
}
