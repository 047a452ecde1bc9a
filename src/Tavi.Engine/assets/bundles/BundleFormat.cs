namespace Tavi.Engine;

/// <summary>
/// A bundle is a ZIP file.
/// <code>
/// manifest.json   { "format": 1, "path": "…", "data": count, "assets": [ { "name": "…", "key": "…" } ] }
/// objects.json    { key: asset or template }
///                 asset:    { "type": "…", "name": "…", "fields": { … } }
///                 template: [ { "name", "tag", "layer", "active", "hide", "parent": index,
///                               "components": [ { "type", "fields" } ] } ]
/// data/0, data/1  the byte arrays that fields name by number
/// </code>
/// It comes from the network, so everything about it is bounded.
/// </summary>
static class BundleFormat
{
    public const int Version = 1;
    public const string Manifest = "manifest.json", Objects = "objects.json", DataFolder = "data/";

    /// <summary>Of a bundle held in memory, both of the file and of all its entries unpacked.</summary>
    public const int MaxBytes = 48 << 20;

    /// <summary>
    /// Of each entry of a bundle on disk, which is held in memory while it is used: the pixels of the largest picture that a
    /// texture may hold. A bundle on disk may be as large as its file.
    /// </summary>
    public const int MaxEntryBytes = Texture.MaxSize * Texture.MaxSize * 4;

    public const int MaxJsonBytes = 16 << 20;
    public const int MaxDataEntries = 10_000;
    public const int MaxObjects = 200_000;
    public const int MaxComponents = 64;
    public const int MaxTreeDepth = 100;
    public const int MaxListItems = 1_000_000;

    /// <summary>Deflate cannot shrink anything by more than this; an entry that claims so lies.</summary>
    public const int MaxRatio = 1040;
}
