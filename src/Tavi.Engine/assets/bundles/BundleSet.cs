namespace Tavi.Engine;

/// <summary>
/// Bundles that are packed together, and so may refer to each other. An asset or template lives in the one bundle that lists
/// it; an atlas brings its sprites and pages along. An asset that no bundle lists is copied into each that refers to it.
/// A template is never copied so: a reference to one that no bundle lists dangles.
/// </summary>
public sealed class BundleSet
{
    readonly Dictionary<string, BundleWriter> bundles = new(StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<EngineObject, BundleWriter> homes = [];

    /// <param name="assets">Assets, and the roots of templates, in the order that the manifest will list them.</param>
    /// <exception cref="InvalidDataException">The path or one of the assets has been added before.</exception>
    public void Add(string path, params IEnumerable<EngineObject> assets)
    {
        var bundle = new BundleWriter(path, homes);
        if (!bundles.TryAdd(path, bundle))
            throw new InvalidDataException($"{path}: there are two bundles of that name");
        foreach (var asset in assets)
            bundle.List(asset);
    }

    /// <summary>The same objects give the same bytes.</summary>
    /// <exception cref="InvalidDataException">Something cannot be saved; the message names the place.</exception>
    public List<PackedBundle> Write() => [.. bundles.Values.Select(bundle => bundle.Write())];
}

/// <param name="Dependencies">The bundles that it refers to directly, each with the first place that does.</param>
public sealed record PackedBundle(string Path, byte[] Bytes, IReadOnlyDictionary<string, string> Dependencies);
