using System.Globalization;
using Tavi.Core.Updator;

namespace Tavi.Updator;

/// <summary>An update package: "#path,version,size,reserved".</summary>
public sealed class GameUpdatePkgVerEntry(string filePath, string version, int byteSize) : GameVersionEntry(version)
{
    const int FieldCount = 4;
    const string NoSeparator = "非法的版本信息字符串（没有【{1}】分隔符）：{0}";
    const string TooFewFields = "非法的版本信息字符串（属性数不足{1}）：{0}";

    public string filePath { get; } = filePath;

    public int byteSize { get; set; } = byteSize;

    /// <summary>Null for an empty line, and for a malformed one, which is logged.</summary>
    /// <param name="line">With its leading "#".</param>
    public static GameUpdatePkgVerEntry? CreateFromStr(string? line)
    {
        if (string.IsNullOrEmpty(line))
            return null;
        var body = line[1..];
        if (!body.Contains(',', StringComparison.Ordinal))
            return Refusal.Of<GameUpdatePkgVerEntry>(NoSeparator, [body, ',']);
        var fields = body.Split(',');
        if (fields.Length != FieldCount)
            return Refusal.Of<GameUpdatePkgVerEntry>(TooFewFields, [body, FieldCount]);
        return VersionLine.Number(fields[2]) is { } byteSize
            ? new(fields[0], fields[1], byteSize)
            : Refusal.Of<GameUpdatePkgVerEntry>(VersionLine.BadSize, [body]);
    }

    /// <summary>The fourth field is reserved; nothing reads it.</summary>
    public override string ToVersionStr() => string.Create(CultureInfo.InvariantCulture, $"#{filePath},{version},{byteSize},0");

    public GameUpdatePkgVerEntry Clone() => new(filePath, version, byteSize);
}
