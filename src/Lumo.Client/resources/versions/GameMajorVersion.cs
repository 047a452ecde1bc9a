using Tavi.Core.Updator;

namespace Tavi.Updator;

/// <summary>The "#version" line, which names the update packages that belong to the installed files.</summary>
public sealed class GameMajorVersion(string version) : GameVersionEntry(version)
{
    const string Head = "#version";
    const int FieldCount = 4;

    /// <summary>Null for an empty line, and for a malformed one, which is logged.</summary>
    public static GameMajorVersion? CreateFromStr(string? line)
    {
        if (string.IsNullOrEmpty(line))
            return null;
        if (!line.Contains(',', StringComparison.Ordinal))
            return Refusal.Of<GameMajorVersion>(VersionLine.NoSeparator, [',', line]);
        var fields = line.Split(',');
        return fields.Length == FieldCount
            ? new(fields[1])
            : Refusal.Of<GameMajorVersion>(VersionLine.TooFewFields, [FieldCount, line]);
    }

    public override string ToVersionStr() => $"{Head},{version},0,0";

    internal static bool Heads(string line) => line.StartsWith(Head, StringComparison.Ordinal);
}
