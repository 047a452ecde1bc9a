namespace Tavi.Updator;

public static class GameVersionEntryUtils
{
    /// <summary>
    /// Reads a whole list, skipping malformed lines, as <see cref="GameVersionList.Read(string, OrderedDictionary{string, GameResVerEntry}, out string)"/> does; one that is too long reads as
    /// empty. The maps and the settings are new, also for an empty text.
    /// </summary>
    public static void LoadVersionsInfoFromStr(
        string? content, out GameMajorVersion? majorVersion, out OrderedDictionary<string, GameResVerEntry> resVersions,
        out OrderedDictionary<string, GameUpdatePkgVerEntry> pkgVersions, out GameVersionConfigData config)
    {
        var list = GameVersionList.Read(content, sharing: null, out var refusal);
        if (refusal != null)
            GameLogger.Error(GameVersionList.Refused, ["given as text", refusal]);
        (majorVersion, resVersions, pkgVersions, config) = (list.Major, list.Files, list.Packages, list.Config);
    }

    /// <summary>The version of a file: the MD5 of its bytes.</summary>
    public static string GenVersion(byte[] bytes) => MD5Hash.Get(bytes);
}
