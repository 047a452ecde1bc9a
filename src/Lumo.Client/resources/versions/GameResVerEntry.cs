using System.Buffers;
using System.Globalization;
using Tavi.Core.Updator;

namespace Tavi.Updator;

/// <summary>
/// One downloadable file: "path,version,size,revision[,kind[,modifyPath,modifyVersion,modifyOffset]]". A modified file is
/// stored and downloaded under another path, with a block of <see cref="modifyOffset"/> bytes before the bundle's own data.
/// </summary>
public sealed class GameResVerEntry(
    string filePath, string version, int byteSize, int svnVersion, int resType,
    string? modifyPath = null, string? modifyVersion = null, int modifyOffset = 0) : GameVersionEntry(version)
{
    public const int RT_NULL = 0;

    /// <summary>Brought up to date at every start.</summary>
    public const int RT_NECESSARY = 1;

    /// <summary>The kind of a line without a fifth field.</summary>
    public const int RT_DOWNLOAD = 2;

    public const int RT_DOWNLOAD_PRELOAD = 3;
    public const int RT_DOWNLOAD_NOPD = 4;
    public const int RT_DOWNLOAD_NOPD_PRELOAD = 5;

    /// <summary>A kind of this or more belongs to content pack <c>kind / 10</c>, and is <c>kind % 10</c> in itself.</summary>
    public const int CONTENT_PACK_BASE = 10;

    const int ModifyFields = 8;

    /// <summary>Relative to the resource root and to the CDN root; the key of the entry in every list.</summary>
    public string filePath { get; } = filePath;

    public int byteSize { get; set; } = byteSize;

    /// <summary>The build revision.</summary>
    public int svnVersion { get; set; } = svnVersion;

    public int resType { get; } = resType;

    public string? modifyPath { get => modification?.Path; set => Modified().Path = value; }

    public string? modifyVersion { get => modification?.Version; set => Modified().Version = value; }

    public int modifyOffset { get => modification?.Offset ?? 0; set => Modified().Offset = value; }

    // Few files are modified, and a list may have 100,000 entries: the three fields live apart, and most entries go without.
    Modification? modification = modifyPath != null || modifyVersion != null || modifyOffset != 0
        ? new() { Path = modifyPath, Version = modifyVersion, Offset = modifyOffset }
        : null;

    /// <summary>The path under which the file is downloaded and stored.</summary>
    public string realPath => isModify ? modifyPath ?? filePath : filePath;

    public bool isModify => modifyOffset != 0;

    /// <summary>
    /// Null for an empty line, and for a malformed one, which is logged. A path that is absolute or leads out of the resource
    /// root makes the line malformed. Modify fields come all three or not at all.
    /// </summary>
    public static GameResVerEntry? CreateFromStr(string? line)
    {
        if (VersionLine.Read(line) is not { } read)
            return null;
        var fields = read.Fields;
        var (modifyPath, modifyVersion, modifyOffset) = (null as string, null as string, 0);
        if (fields.Length >= ModifyFields && VersionLine.Number(fields[7]) is { } offset)
        {
            (modifyPath, modifyVersion, modifyOffset) = (fields[5], fields[6], offset);

            // An offset of 0 leaves the path unused; an empty one stands for none.
            if ((offset != 0 || modifyPath != "") && !VersionLine.AcceptPath(modifyPath, line!))
                return null;
        }

        return new(read.FilePath, read.Version, read.ByteSize, read.SvnVersion, read.ResType,
            modifyPath, modifyVersion, modifyOffset);
    }

    /// <summary>
    /// A modified file's line says kind 1 whatever the entry's kind, so it reads back as a necessary file.
    /// </summary>
    public override string ToVersionStr()
    {
        for (var size = 256; ; size *= 2)
        {
            var line = ArrayPool<char>.Shared.Rent(size);
            try
            {
                if (TryFormat(line, out var length))
                    return new string(line, 0, length);
            }
            finally
            {
                ArrayPool<char>.Shared.Return(line);
            }
        }
    }

    /// <summary>Writes <see cref="ToVersionStr"/> into the span; false, with nothing to go by, when it is too short.</summary>
    public bool TryFormat(Span<char> line, out int length)
    {
        var field = FormattedVersion;
        return modifyVersion != null
            ? line.TryWrite(CultureInfo.InvariantCulture,
                $"{filePath},{field},{byteSize},{svnVersion},{RT_NECESSARY},{modifyPath},{modifyVersion},{modifyOffset}", out length)
            : line.TryWrite(CultureInfo.InvariantCulture, $"{filePath},{field},{byteSize},{svnVersion},{resType}", out length);
    }

    /// <summary>
    /// A line that takes the file out of a list that has it: later lines win, and one without a version names no file on disk.
    /// </summary>
    public static string Unlisted(string filePath) => string.Create(CultureInfo.InvariantCulture, $"{filePath},,0,0,{RT_NULL}");

    /// <summary>A modified file is also known by the version of its stored form.</summary>
    public override bool IsTheSameVersion(object? value) =>
        base.IsTheSameVersion(value)
        || (modifyVersion != null && string.Equals(value?.ToString(), modifyVersion, StringComparison.Ordinal));

    /// <inheritdoc/>
    public override bool Accepts(GameVersionEntry other) =>
        HasVersionOf(other) || (modifyVersion != null && other.HasVersion(modifyVersion));

    public GameResVerEntry Clone() =>
        new(filePath, version, byteSize, svnVersion, resType, modifyPath, modifyVersion, modifyOffset);

    Modification Modified() => modification ??= new();

    sealed class Modification
    {
        public string? Path { get; set; }

        public string? Version { get; set; }

        public int Offset { get; set; }
    }
}
