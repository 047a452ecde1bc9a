/*
 * Packs the items of one bundle into a ZIP of a manifest, an objects file and numbered data
 * entries. List gives each item a key and claims its parts in homes, which the bundles of a set
 * share. All bundles must therefore be filled before any is written, or a reference to an asset
 * listed later would become a copy instead of a dependency. Write then goes through items, while
 * AddressOf turns each reference into an address and appends unlisted assets to items.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;

namespace Tavi.Engine;

/// <summary>Writes one bundle of a <see cref="BundleSet"/>.</summary>
sealed class BundleWriter(string path, Dictionary<EngineObject, BundleWriter> homes)
{
    /// <summary>
    /// A ZIP stores a time for each entry, so a fixed one is needed for equal objects to give equal
    /// bytes.
    /// </summary>
    static readonly DateTimeOffset timeStamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    readonly List<EngineObject> listed = [], items = [];
    /// <summary>
    /// Holds every part of an item, not just its root. Other writers read it when their objects
    /// refer to this bundle.
    /// </summary>
    readonly Dictionary<EngineObject, (string Key, int Part)> addresses = [];
    readonly HashSet<string> keys = [];
    readonly SortedDictionary<string, string> dependencies = new(StringComparer.Ordinal);
    FieldWriter writer = null!;

    string Path => path;

    public void List(EngineObject asset)
    {
        listed.Add(asset);
        Own(asset);
    }

    public PackedBundle Write()
    {
        // The objects are written first, though they come second in the file: the manifest states
        // the number of data entries, which is known only when all fields have been written.
        var objects = Json(json =>
        {
            writer = new(json, AddressOf);
            json.WriteStartObject();

            // Writing an item may bring in further ones.
            for (var i = 0; i < items.Count; i++)
                WriteItem(items[i]);
            json.WriteEndObject();
        });

        var file = new MemoryStream();
        // The archive writes its directory when it is disposed, so the bytes may be taken only
        // after this block.
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            AddEntry(zip, BundleFormat.Manifest, Json(WriteManifest));
            AddEntry(zip, BundleFormat.Objects, objects);
            foreach (var (index, bytes) in writer.Data.Index())
                AddEntry(zip, BundleFormat.DataFolder + index.ToString(CultureInfo.InvariantCulture), bytes);
        }

        return new(path, file.ToArray(), dependencies);
    }

    static byte[] Json(Action<Utf8JsonWriter> write)
    {
        var bytes = new MemoryStream();
        // Disposing flushes the last of the JSON into the stream before it is copied out.
        using (var json = new Utf8JsonWriter(bytes))
            write(json);
        return bytes.ToArray();
    }

    static void AddEntry(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = timeStamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    /// <summary>
    /// Depth first, each object ahead of its children; one marked NotSaved drops out with all below
    /// it. Include and WriteItem must both use this walk, since part numbers and written order have
    /// to agree.
    /// </summary>
    static IEnumerable<SceneObject> SavedTree(SceneObject root) => root.Transform.Children.Select(child => child.SceneObject)
        .Where(child => !child.HideFlags.HasFlag(HideFlags.NotSaved)).SelectMany(SavedTree).Prepend(root);

    void Own(EngineObject item)
    {
        if (item is not ((Asset or SceneObject { IsTemplate: true, Transform.Parent: null }) and { IsDestroyed: false }))
            throw new InvalidDataException($"{path}: {item} is neither a living asset nor the root of a template");
        // An item that this bundle owns already is accepted, since several sprites of an atlas may
        // share one texture, or a sprite may be listed as well as brought along.
        if (homes.TryGetValue(item, out var home))
        {
            if (home != this)
                throw new InvalidDataException($"{path}: {item} is already in {home.Path}");
            return;
        }

        foreach (var part in Include(item))
            homes[part] = this;
        IEnumerable<EngineObject?> companions = item switch
        {
            SpriteAtlas atlas => [.. atlas.Sprites, .. atlas.Sprites.Select(sprite => sprite?.Texture)],
            SceneAsset scene => scene.Roots,
            _ => [],
        };
        // OfType also drops nulls, such as the texture of a missing sprite.
        foreach (var companion in companions.OfType<EngineObject>())
            Own(companion);
    }

    EngineObject[] Include(EngineObject item)
    {
        var stem = $"{item.GetType().Name}:{item.Name}";
        var key = stem;
        // Add returns false for a key that is taken. Three items of type T named Wall get T:Wall,
        // T:Wall#2 and T:Wall#3, so the order of adding decides who gets which key.
        for (var number = 2; !keys.Add(key); number++)
            key = $"{stem}#{number}";

        // The order matches what BundleItem rebuilds. A root with two components takes part 0 and
        // its components 1 and 2; its first child is then part 3.
        EngineObject[] parts = item is SceneObject root
            ? [.. SavedTree(root).SelectMany(node => (EngineObject[])[node, .. node.Components])]
            : [item];
        foreach (var (index, part) in parts.Index())
            addresses[part] = (key, index);
        items.Add(item);
        return parts;
    }

    ObjectAddress AddressOf(EngineObject target)
    {
        if (!target.IsAlive())
            throw new InvalidDataException($"it refers to {target}, which has been destroyed");
        // An asset that was merely copied in has an address but no home, so another bundle that
        // refers to it makes its own copy.
        if (homes.TryGetValue(target, out var home) && home != this)
        {
            dependencies.TryAdd(home.Path, writer.Place);
            var (otherKey, otherPart) = home.addresses[target];
            return new(home.Path, otherKey, otherPart);
        }

        // Include appends the asset to items, and the loop in Write, which is still running,
        // reaches it later. Scene objects and components cannot be brought in this way.
        if (!addresses.ContainsKey(target))
            Include(target as Asset ?? throw new InvalidDataException($"it refers to {target}, which is in no bundle"));
        var (key, part) = addresses[target];
        return new("", key, part);
    }

    void WriteManifest(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("format", BundleFormat.Version);
        json.WriteString("path", path);
        json.WriteNumber("data", writer.Data.Count);
        json.WriteStartArray("assets");
        foreach (var asset in listed)
        {
            json.WriteStartObject();
            json.WriteString("name", asset.Name);
            json.WriteString("key", addresses[asset].Key);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    void WriteItem(EngineObject item)
    {
        var json = writer.Json;
        json.WritePropertyName(addresses[item].Key);
        // An asset becomes a JSON object and a template an array; BundleItem tells them apart by
        // that alone.
        if (item is not SceneObject root)
        {
            WritePart(item);
            return;
        }

        var indices = new Dictionary<Transform, int>();
        json.WriteStartArray();
        foreach (var node in SavedTree(root))
        {
            // These indices count scene objects only, whereas the part numbers in addresses count
            // components too. A parent is always entered before its children ask for it.
            indices.Add(node.Transform, indices.Count);
            json.WriteStartObject();
            json.WriteString("name", node.Name);
            json.WriteString("tag", node.Tag);
            json.WriteNumber("layer", node.Layer);
            json.WriteBoolean("active", node.IsActive);
            json.WriteNumber("hide", (int)node.HideFlags);
            json.WriteNumber("parent", node == root ? -1 : indices[node.Transform.Parent!]);
            json.WriteStartArray("components");
            foreach (var component in node.Components)
                WritePart(component);
            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    void WritePart(EngineObject part)
    {
        var (json, type) = (writer.Json, part.GetType());
        // Leave is not in a finally block on purpose of order: the catch below needs the place as
        // it was at the failure, down to the innermost step.
        writer.Enter($"{(part as Component)?.Transform.Path ?? part.Name} ({type.Name})");
        try
        {
            if (!ContentTypes.CanBeSaved(type))
                throw new InvalidDataException("objects of this class cannot be saved");
            json.WriteStartObject();
            json.WriteString("type", type.FullName);
            if (part is Asset)
                json.WriteString("name", part.Name);
            json.WritePropertyName("fields");
            SavedType.Of(type).Write(part, writer);
            json.WriteEndObject();
        }
        catch (InvalidDataException failure)
        {
            throw new InvalidDataException($"{path}: {writer.Place}: {failure.Message}", failure);
        }

        writer.Leave();
    }
}
