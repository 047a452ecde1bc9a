using Tavi.Core.Updator;

namespace Tavi.Updator;

public static class GameVersionEntryUtils
{
    /// <summary>
    /// Reads a whole list, skipping malformed lines. Of two lines with one path the later wins, in the place of the earlier.
    /// The maps and the settings are new, also for an empty text.
    /// </summary>
    public static void LoadVersionsInfoFromStr(
        string? content, out GameMajorVersion? majorVersion, out OrderedDictionary<string, GameResVerEntry> resVersions,
        out OrderedDictionary<string, GameUpdatePkgVerEntry> pkgVersions, out GameVersionConfigData config)
    {
        (majorVersion, resVersions, pkgVersions, config) = (null, [], [], new());
        foreach (var line in VersionLine.Split(content))
        {
            if (!line.StartsWith('#'))
            {
                if (GameResVerEntry.CreateFromStr(line) is { } entry)
                    resVersions[entry.filePath] = entry;
            }
            else if (GameMajorVersion.Heads(line))
            {
                majorVersion = GameMajorVersion.CreateFromStr(line);
            }
            else if (line.StartsWith(GameVersionConfigData.HEAD_STR, StringComparison.Ordinal))
            {
                config.CreateFromStr(line);
            }
            else if (GameUpdatePkgVerEntry.CreateFromStr(line) is { } package)
            {
                pkgVersions[package.filePath] = package;
            }
        }
    }

    /// <summary>The version of a file: the MD5 of its bytes.</summary>
    public static string GenVersion(byte[] bytes) => MD5Hash.Get(bytes);
}
