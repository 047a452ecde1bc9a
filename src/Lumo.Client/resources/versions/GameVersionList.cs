using System.Globalization;
using Tavi.Core.Updator;
using ResList = System.Collections.Generic.OrderedDictionary<string, Tavi.Updator.GameResVerEntry>;

namespace Tavi.Updator;

/// <summary>
/// A game version list as read: its files, major version, packages and settings. A list of a real game has 100,000 lines, so
/// it is read in one pass over its text, and a file's line makes no more than the entry it stands for. Main thread or not.
/// </summary>
public sealed class GameVersionList
{
    /// <summary>
    /// Several times what a real game lists, and few enough that the two views of such a list stay within the client's memory.
    /// </summary>
    public const int MaxEntries = 500_000;

    /// <summary>The text of <see cref="MaxEntries"/> long lines, with room for the lines that a journal appends.</summary>
    public const int MaxBytes = 96 << 20;

    public const string Refused = "The version list {0} is refused, and the local list stays as it was: {1}";

    const int ModifyFields = 8;

    public GameMajorVersion? Major { get; private set; }

    public ResList Files { get; private init; } = [];

    public OrderedDictionary<string, GameUpdatePkgVerEntry> Packages { get; } = [];

    public GameVersionConfigData Config { get; } = new();

    /// <summary>
    /// File lines that a later line replaced, and lines that take a file out: the list has had lines appended since it was
    /// written whole.
    /// </summary>
    public int Superseded { get; private set; }

    /// <summary>
    /// Why the bytes cannot be a version list, or null when they may be one: too many, or not text at all (the bytes of a
    /// bundle or of a compressed answer that were handed over as they came).
    /// </summary>
    public static string? Unreadable(ReadOnlySpan<byte> bytes) =>
        bytes.Length > MaxBytes ? string.Create(CultureInfo.InvariantCulture, $"it has {bytes.Length} bytes, more than {MaxBytes}")
        : VersionLine.NotText(bytes) ? "it is not a text of lines"
        : null;

    /// <summary>
    /// Reads a whole list from its UTF-8 bytes, as <see cref="Read(string, OrderedDictionary{string, GameResVerEntry}, out string)"/> reads its text, without the
    /// mark that some editors put before UTF-8. A line at a time is decoded, so the text is never held whole beside its bytes.
    /// </summary>
    /// <param name="pacing">Off the main thread, moves the entries to the old generation as they are made.</param>
    public static GameVersionList Read(
        ReadOnlySpan<byte> bytes, ResList? sharing, out string? refusal, PacedCollections? pacing = null)
    {
        if (bytes.StartsWith(System.Text.Encoding.UTF8.Preamble))
            bytes = bytes[System.Text.Encoding.UTF8.Preamble.Length..];
        using var reading = new Reading(bytes.Count((byte)'\n') + 1, sharing);
        var line = System.Buffers.ArrayPool<char>.Shared.Rent(256);
        try
        {
            while (!bytes.IsEmpty)
            {
                var end = bytes.IndexOf((byte)'\n');
                var utf8 = end < 0 ? bytes : bytes[..end];
                bytes = end < 0 ? [] : bytes[(end + 1)..];
                if (System.Text.Encoding.UTF8.GetMaxCharCount(utf8.Length) > line.Length)
                {
                    System.Buffers.ArrayPool<char>.Shared.Return(line);
                    line = System.Buffers.ArrayPool<char>.Shared.Rent(System.Text.Encoding.UTF8.GetMaxCharCount(utf8.Length));
                }

                var chars = line.AsSpan(0, System.Text.Encoding.UTF8.GetChars(utf8, line));
                chars.Replace('\r', ' ');
                if (!reading.Take(chars))
                    break;
                pacing?.Step();
            }
        }
        finally
        {
            System.Buffers.ArrayPool<char>.Shared.Return(line);
        }

        return reading.End(out refusal);
    }

    /// <summary>
    /// Reads a whole list, skipping malformed lines. Of two lines with one path the later wins, in the place of the earlier;
    /// a line without a version takes the file out. A file whose line is the same as in <paramref name="sharing"/> shares
    /// that entry. Empty for null.
    /// </summary>
    /// <param name="refusal">Why the list was not read, when it has more files than any game has; null otherwise.</param>
    public static GameVersionList Read(string? text, ResList? sharing, out string? refusal)
    {
        var rest = (text ?? "").AsSpan();
        using var reading = new Reading(rest.Count('\n') + 1, sharing);
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];

            // A CR counts as a blank; lists rarely have one.
            if (line.Contains('\r'))
                line = line.ToString().Replace('\r', ' ');
            if (!reading.Take(line))
                break;
        }

        return reading.End(out refusal);
    }

    /// <summary>One pass over a list's lines, whatever they are read from.</summary>
    sealed class Reading(int lineCount, ResList? sharing) : IDisposable
    {
        // Sized once, as most lines are files: a list of 100,000 entries would otherwise keep room for as many again.
        readonly GameVersionList list = new() { Files = new(Math.Min(lineCount, MaxEntries + 1)) };
        readonly LogBudget budget = LogBudget.Open("A version list");
        int fileLines;
        string? refusal;

        /// <summary>False once the list is refused: the lines after it are not read.</summary>
        public bool Take(ReadOnlySpan<char> line)
        {
            if (line.IsEmpty)
                return true;
            if (line[0] == '#')
            {
                list.TakeHeaded(line.ToString());
                return true;
            }

            list.TakeFile(line, sharing);
            if (list.Files.Count <= MaxEntries && ++fileLines <= 2 * MaxEntries)
                return true;
            refusal = string.Create(CultureInfo.InvariantCulture, $"it lists more than {MaxEntries} files");
            return false;
        }

        public GameVersionList End(out string? refused)
        {
            refused = refusal;
            return refusal == null ? list : new();
        }

        public void Dispose() => budget.Dispose();
    }

    void TakeFile(ReadOnlySpan<char> line, ResList? sharing)
    {
        if (Entry(line, sharing) is not var (path, entry))
            return;
        if (entry == null)
        {
            Files.Remove(path);
            Superseded++;
            return;
        }

        if (Files.ContainsKey(path))
            Superseded++;
        Files[path] = entry;
    }

    void TakeHeaded(string line)
    {
        if (GameMajorVersion.Heads(line))
            Major = GameMajorVersion.CreateFromStr(line);
        else if (line.StartsWith(GameVersionConfigData.HEAD_STR, StringComparison.Ordinal))
            Config.CreateFromStr(line);
        else if (GameUpdatePkgVerEntry.CreateFromStr(line) is { } package)
            Packages[package.filePath] = package;
    }

    /// <summary>
    /// A file line's path and entry, as <see cref="GameResVerEntry.CreateFromStr"/> reads it; the entry is null for a line that
    /// takes the file out. Null for a malformed line, which is logged.
    /// </summary>
    static (string Path, GameResVerEntry? Entry)? Entry(ReadOnlySpan<char> line, ResList? sharing)
    {
        Span<Range> fields = stackalloc Range[ModifyFields + 1];
        var all = line.Split(fields, ',');
        if (all < VersionLine.RequiredFields)
            return Malformed(line, all);
        if (Number(line[fields[2]]) is not { } byteSize || Number(line[fields[3]]) is not { } svnVersion)
            return Malformed(line, all);
        var resType = all == VersionLine.RequiredFields
            ? DriverVersionEntry.RT_DOWNLOAD
            : Number(line[fields[4]]) ?? DriverVersionEntry.RT_NECESSARY;
        var version = line[fields[1]];
        ReadOnlySpan<char> modifyPath = [], modifyVersion = [];
        var (modifyOffset, modified) = (0, false);
        if (all >= ModifyFields && Number(line[fields[7]]) is { } offset)
        {
            modifyPath = line[fields[5]];
            modifyVersion = line[fields[6]];
            (modifyOffset, modified) = (offset, true);
        }

        // A file that the other list knows costs nothing of its own when its line is the same, and shares the texts that are the
        // same otherwise: a new release often changes only the revision of most lines.
        var path = line[fields[0]].ToString();
        var known = sharing?.GetValueOrDefault(path);
        if (known != null && known.HasVersion(version)
            && (known.byteSize, known.svnVersion, known.resType) == (byteSize, svnVersion, resType)
            && known.modifyOffset == modifyOffset
            && (known.modifyVersion != null) == modified && known.modifyPath.AsSpan().SequenceEqual(modifyPath)
            && known.modifyVersion.AsSpan().SequenceEqual(modifyVersion))
        {
            return (known.filePath, known);
        }

        path = known?.filePath ?? path;
        if (known == null && !VersionLine.AcceptPath(path, line))
            return null;
        if (modified && (modifyOffset != 0 || !modifyPath.IsEmpty) && !VersionLine.AcceptPath(modifyPath.ToString(), line))
            return null;
        if (version.IsEmpty)
            return (path, null);
        var entry = new GameResVerEntry(path, "", byteSize, svnVersion, resType,
            modified ? modifyPath.ToString() : null, modified ? modifyVersion.ToString() : null, modifyOffset);
        entry.SetVersion(version, known);
        return (path, entry);
    }

    // The same lines, and as few of them, as the line-by-line reader logs.
    static (string, GameResVerEntry?)? Malformed(ReadOnlySpan<char> line, int fields)
    {
        if (fields < VersionLine.RequiredFields)
            VersionLine.Read(line.ToString());
        else
            GameResVerEntry.CreateFromStr(line.ToString());
        return null;
    }

    static int? Number(ReadOnlySpan<char> field) =>
        int.TryParse(field, CultureInfo.InvariantCulture, out var number) ? number : null;
}
