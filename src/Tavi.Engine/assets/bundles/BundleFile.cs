using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>A bundle unpacked and checked through. Reading one makes no engine object, so any thread may do it.</summary>
sealed class BundleFile
{
    long unpacked;

    BundleFile(ZipArchive zip)
    {
        var manifest = JsonElement.Parse(Unpack(zip, BundleFormat.Manifest, BundleFormat.MaxJsonBytes));
        if (manifest.GetProperty("format").GetInt32() != BundleFormat.Version)
            throw new InvalidDataException("it was packed for another version of the program");
        Path = manifest.GetProperty("path").Text();

        var dataCount = manifest.GetProperty("data").GetInt32();
        if (dataCount is < 0 or > BundleFormat.MaxDataEntries)
            throw new InvalidDataException($"it claims {dataCount} data entries");
        for (var i = 0; i < dataCount; i++)
            Data.Add(Unpack(zip, BundleFormat.DataFolder + i.ToString(CultureInfo.InvariantCulture), BundleFormat.MaxBytes));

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

        var checker = new FieldReader(Data, CheckAddress);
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

    public List<byte[]> Data { get; } = [];

    public static bool LooksLikeOne(ReadOnlySpan<byte> bytes) => bytes.StartsWith("PK\x03\x04"u8);

    /// <exception cref="InvalidDataException">Whatever is wrong with it.</exception>
    public static BundleFile Read(byte[] bytes)
    {
        try
        {
            if (bytes.Length > BundleFormat.MaxBytes)
                throw new InvalidDataException("it is too large");
            using var zip = new ZipArchive(new MemoryStream(bytes));
            return new(zip);
        }
        catch (Exception failure) when (failure is not InvalidDataException)
        {
            // The ZIP and JSON readers answer malformed input with half a dozen kinds of exception.
            throw new InvalidDataException($"it is malformed ({failure.Message})", failure);
        }
    }

    /// <summary>Reads the bundle that fills a file from <paramref name="offset"/> to its end.</summary>
    public static BundleFile Read(string path, long offset)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (offset < 0 || offset > file.Length || file.Length - offset > BundleFormat.MaxBytes)
                throw new InvalidDataException($"no bundle fits between byte {offset} and the end at {file.Length}");
            var bytes = new byte[file.Length - offset];
            file.Position = offset;
            file.ReadExactly(bytes);
            return Read(bytes);
        }
        catch (Exception failure) when (AtomicFile.IsFileFailure(failure) || failure is ArgumentException)
        {
            throw new InvalidDataException(failure.Message, failure);
        }
    }

    /// <summary>Null for a key or a part that it does not hold.</summary>
    public BundleItem? Find(string key, int part) =>
        Items.TryGetValue(key, out var item) && part >= 0 && part < item.Parts.Count ? item : null;

    byte[] Unpack(ZipArchive zip, string name, int limit)
    {
        var entry = zip.GetEntry(name) ?? throw new InvalidDataException($"{name} is missing");
        if (entry.Length > limit || (unpacked += entry.Length) > BundleFormat.MaxBytes
            || entry.Length / BundleFormat.MaxRatio > entry.CompressedLength)
            throw new InvalidDataException($"{name} claims {entry.Length} bytes, which is too large");

        // Opening comes first: it refuses a packed length that the file cannot hold.
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        return Crc32.HashToUInt32(bytes) == entry.Crc32 ? bytes : throw new InvalidDataException($"{name} is corrupt");
    }

    EngineObject? CheckAddress(ObjectAddress address) => address.Bundle != "" || Find(address.Key, address.Part) != null
        ? null
        : throw new InvalidDataException($"it refers to \"{address.Key}\", which it does not hold");
}
