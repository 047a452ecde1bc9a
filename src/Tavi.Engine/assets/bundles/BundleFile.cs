using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>
/// A bundle checked through. One from memory is unpacked whole; one from a file keeps its data entries there, each read when
/// it is used, so its size costs no memory. Reading one makes no engine object, so any thread may do it.
/// </summary>
sealed class BundleFile
{
    readonly Lock reading = new();
    readonly ZipArchive? onDisk;
    readonly List<byte[]> inMemory = [];
    readonly List<ZipArchiveEntry> entries = [];
    long unpacked;

    /// <param name="checkThrough">For a bundle on disk, whether each data entry is read through once to check it.</param>
    BundleFile(ZipArchive zip, bool fromDisk, bool checkThrough)
    {
        var manifest = JsonElement.Parse(Unpack(zip, BundleFormat.Manifest, BundleFormat.MaxJsonBytes));
        if (manifest.GetProperty("format").GetInt32() != BundleFormat.Version)
            throw new InvalidDataException("it was packed for another version of the program");
        Path = manifest.GetProperty("path").Text();

        var dataCount = manifest.GetProperty("data").GetInt32();
        if (dataCount is < 0 or > BundleFormat.MaxDataEntries)
            throw new InvalidDataException($"it claims {dataCount} data entries");
        for (var i = 0; i < dataCount; i++)
        {
            var name = BundleFormat.DataFolder + i.ToString(CultureInfo.InvariantCulture);
            if (!fromDisk)
            {
                inMemory.Add(Unpack(zip, name, BundleFormat.MaxBytes));
                continue;
            }

            entries.Add(Claimed(zip, name, BundleFormat.MaxEntryBytes, counted: false));
            if (checkThrough)
                CheckThrough(entries[^1]);
        }

        onDisk = fromDisk ? zip : null;

        var objects = 0;
        foreach (var item in JsonElement.Parse(Unpack(zip, BundleFormat.Objects, BundleFormat.MaxJsonBytes)).EnumerateObject())
        {
            Items.Add(item.Name, new(item.Value));
            if ((objects += Items[item.Name].Parts.Count) > BundleFormat.MaxObjects)
                throw new InvalidDataException("it holds too many objects");
        }

        foreach (var asset in manifest.GetProperty("assets").EnumerateArray())
        {
            var key = asset.GetProperty("key").Text();
            CheckAddress(new("", key, 0));
            Listed.Add((asset.GetProperty("name").Text(), key));
        }

        // The entries of a file on disk are checked as they are read; here only that each one named is there.
        var checker = new FieldReader(fromDisk ? Named : Data, CheckAddress);
        foreach (var (type, fields) in Items.Values.SelectMany(item => item.Parts))
        {
            if (fields != null)
                SavedType.Of(type).Read(null, fields.Value, checker);
        }
    }

    /// <summary>The path under which it was packed, by which other bundles refer to it.</summary>
    public string Path { get; }

    public List<(string Name, string Key)> Listed { get; } = [];

    public Dictionary<string, BundleItem> Items { get; } = [];

    public int DataCount => onDisk != null ? entries.Count : inMemory.Count;

    public static bool LooksLikeOne(ReadOnlySpan<byte> bytes) => bytes.StartsWith("PK\x03\x04"u8);

    /// <exception cref="InvalidDataException">Whatever is wrong with it.</exception>
    public static BundleFile Read(byte[] bytes)
    {
        try
        {
            if (bytes.Length > BundleFormat.MaxBytes)
                throw new InvalidDataException("it is too large");
            using var zip = new ZipArchive(new MemoryStream(bytes));
            return new(zip, fromDisk: false, checkThrough: true);
        }
        catch (Exception failure) when (failure is not InvalidDataException)
        {
            // The ZIP and JSON readers answer malformed input with half a dozen kinds of exception.
            throw new InvalidDataException($"it is malformed ({failure.Message})", failure);
        }
    }

    /// <summary>
    /// Opens the bundle that fills a file from <paramref name="offset"/> to its end, and keeps the file open until
    /// <see cref="Close"/>. The file may be moved or replaced meanwhile.
    /// </summary>
    /// <param name="checkThrough">
    /// Whether every data entry is read through now to check it, as for a download; otherwise each is checked when it is used.
    /// </param>
    public static BundleFile Read(string path, long offset, bool checkThrough = false)
    {
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            if (offset < 0 || offset > file.Length)
                throw new InvalidDataException($"no bundle fits between byte {offset} and the end at {file.Length}");
            var zip = new ZipArchive(new FileWindow(file, offset), ZipArchiveMode.Read, leaveOpen: false);
            file = null;
            try
            {
                return new(zip, fromDisk: true, checkThrough);
            }
            catch
            {
                zip.Dispose();
                throw;
            }
        }
        catch (Exception failure) when (failure is not InvalidDataException)
        {
            throw new InvalidDataException(AtomicFile.IsFileFailure(failure) || failure is ArgumentException
                ? failure.Message : $"it is malformed ({failure.Message})", failure);
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>A data entry, read now from a bundle on disk.</summary>
    /// <exception cref="InvalidDataException">There is no such entry, or it is damaged, or the file cannot be read.</exception>
    public byte[] Data(int index)
    {
        if (index < 0 || index >= DataCount)
            throw new InvalidDataException($"there is no data entry {index}");
        if (onDisk == null)
            return inMemory[index];
        lock (reading)
        {
            try
            {
                return Unpacked(entries[index]);
            }
            catch (Exception failure) when (failure is not InvalidDataException)
            {
                throw new InvalidDataException($"{entries[index].FullName} cannot be read ({failure.Message})", failure);
            }
        }
    }

    byte[] Named(int index) => index >= 0 && index < DataCount ? [] : Data(index);

    /// <summary>Lets go of the file of a bundle on disk.</summary>
    public void Close()
    {
        lock (reading)
            onDisk?.Dispose();
    }

    /// <summary>Null for a key or a part that it does not hold.</summary>
    public BundleItem? Find(string key, int part) =>
        Items.TryGetValue(key, out var item) && part >= 0 && part < item.Parts.Count ? item : null;

    byte[] Unpack(ZipArchive zip, string name, int limit) => Unpacked(Claimed(zip, name, limit, counted: true));

    // What is held in memory together is bounded as a whole; the entries of a file on disk are read one at a time.
    ZipArchiveEntry Claimed(ZipArchive zip, string name, int limit, bool counted)
    {
        var entry = zip.GetEntry(name) ?? throw new InvalidDataException($"{name} is missing");
        if (entry.Length > limit || (counted && (unpacked += entry.Length) > BundleFormat.MaxBytes)
            || entry.Length / BundleFormat.MaxRatio > entry.CompressedLength)
            throw new InvalidDataException($"{name} claims {entry.Length} bytes, which is too large");
        return entry;
    }

    static byte[] Unpacked(ZipArchiveEntry entry)
    {
        // Opening comes first: it refuses a packed length that the file cannot hold.
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return Crc32.HashToUInt32(bytes) == entry.Crc32 ? bytes
            : throw new InvalidDataException($"{entry.FullName} is corrupt");
    }

    static void CheckThrough(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        var (crc, piece, left) = (new Crc32(), new byte[64 << 10], entry.Length);
        while (left > 0)
        {
            var count = stream.Read(piece, 0, (int)Math.Min(piece.Length, left));
            if (count == 0)
                throw new InvalidDataException($"{entry.FullName} is cut short");
            crc.Append(piece.AsSpan(0, count));
            left -= count;
        }

        if (crc.GetCurrentHashAsUInt32() != entry.Crc32 || stream.ReadByte() >= 0)
            throw new InvalidDataException($"{entry.FullName} is corrupt");
    }

    EngineObject? CheckAddress(ObjectAddress address) => address.Bundle != "" || Find(address.Key, address.Part) != null
        ? null
        : throw new InvalidDataException($"it refers to \"{address.Key}\", which it does not hold");
}
