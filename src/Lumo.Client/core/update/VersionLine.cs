using System.Globalization;

namespace Tavi.Core.Updator;

/// <summary>What a line of the start-up list and a resource line of the game's list share: their first five fields.</summary>
/// <param name="Fields">All of the line's fields, for a reader that knows more of them.</param>
sealed record VersionLine(string FilePath, string Version, int ByteSize, int SvnVersion, int ResType, string[] Fields)
{
    public const int RequiredFields = 4;
    public const string NoSeparator = "非法的版本信息字符串（没有【{0}】分隔符）：{1}";
    public const string TooFewFields = "非法的版本信息字符串（属性数不足{0}）：{1}";
    public const string BadSize = "非法的版本信息字符串（文件大小格式出错{0})";
    const string BadRevision = "非法的版本信息字符串（文件版本格式出错{0})";
    const string BadPath = "非法的版本信息字符串（路径不在资源目录内）：{0}";
    const string TestersList =
        "A version list names the internal-test URL list, which only a tester places by hand; the line is refused: {0}";

    /// <summary>
    /// A list's lines without the empty ones. A CR counts as a blank. While they are read, what they make the reader log is
    /// kept to a few lines of each kind.
    /// </summary>
    public static IEnumerable<string> Split(string? list)
    {
        using var budget = LogBudget.Open("A version list");
        foreach (var line in (list ?? "").Replace('\r', ' ').Split('\n', StringSplitOptions.RemoveEmptyEntries))
            yield return line;
    }

    /// <summary>
    /// Whether the bytes cannot be a list's text: a NUL, or bytes that are no UTF-8, as in a bundle or a compressed answer that
    /// was handed over as it came.
    /// </summary>
    public static bool NotText(ReadOnlySpan<byte> bytes) => bytes.Contains((byte)0) || !System.Text.Unicode.Utf8.IsValid(bytes);

    /// <summary>Null for an empty line, and for a malformed one, which is logged.</summary>
    public static VersionLine? Read(string? line)
    {
        if (string.IsNullOrEmpty(line))
            return null;
        var fields = line.Split(',');
        if (fields.Length == 1)
            return Malformed(NoSeparator, [',', line]);
        if (fields.Length < RequiredFields)
            return Malformed(TooFewFields, [RequiredFields, line]);
        if (Number(fields[2]) is not { } byteSize)
            return Malformed(BadSize, [line]);
        if (Number(fields[3]) is not { } svnVersion)
            return Malformed(BadRevision, [line]);

        var resType = fields.Length == RequiredFields
            ? DriverVersionEntry.RT_DOWNLOAD
            : Number(fields[4]) ?? DriverVersionEntry.RT_NECESSARY;
        return AcceptPath(fields[0], line) ? new(fields[0], fields[1], byteSize, svnVersion, resType, fields) : null;
    }

    /// <summary>Lists come from the network and their paths are written to, so none may lead out of the resource root.</summary>
    public static bool AcceptPath(string path, string line) => AcceptPath(path, line.AsSpan());

    /// <inheritdoc cref="AcceptPath(string, string)"/>
    /// <remarks>The line becomes a string only to be logged.</remarks>
    public static bool AcceptPath(string path, ReadOnlySpan<char> line)
    {
        if (FileUtils.IsTestersUrlList(path))
        {
            if (LogBudget.Allows(TestersList, LogLevel.ERROR))
                GameLogger.Error(TestersList, [line.ToString()]);
            return false;
        }

        var accepted = FileUtils.StaysInside(path);
        if (!accepted && LogBudget.Allows(BadPath, LogLevel.ERROR))
            GameLogger.Error(BadPath, [line.ToString()]);
        return accepted;
    }

    public static int? Number(string field) => int.TryParse(field, CultureInfo.InvariantCulture, out var number) ? number : null;

    static VersionLine? Malformed(string format, ReadOnlySpan<object?> args)
    {
        if (LogBudget.Allows(format, LogLevel.ERROR))
            GameLogger.Error(format, args);
        return null;
    }
}
