using System.Text.Json;

namespace Lumo.Content;

/// <summary>
/// The bundles of one packaging, and the map of what depends on what. <see cref="BundleSet"/> says which bundle an asset ends up
/// in. Content that is wrong is refused with an <see cref="InvalidDataException"/> that names the place.
/// </summary>
public sealed class Pack
{
    public const string DependencyMapPath = "dependencies.assetbundle";

    readonly BundleSet bundles = new();
    readonly HashSet<string> standAlone = [], startUp = [];

    public IEnumerable<string> StartUpPaths => startUp;

    public Pack Bundle(string path, params IEnumerable<EngineObject> assets)
    {
        bundles.Add(path, assets);
        return this;
    }

    /// <summary>A bundle that is loaded without the dependency map, and so may refer to no other.</summary>
    public Pack StandAloneBundle(string path, params IEnumerable<EngineObject> assets)
    {
        standAlone.Add(path);
        return Bundle(path, assets);
    }

    /// <summary>A bundle that the driver loads and updates itself, before the game's own list is read.</summary>
    public Pack StartUpBundle(string path, params IEnumerable<EngineObject> assets)
    {
        startUp.Add(path);
        return StandAloneBundle(path, assets);
    }

    /// <summary>The files by path. The engine must be running: every asset is loaded once, as the game would load it.</summary>
    public SortedDictionary<string, byte[]> Finish()
    {
        var packed = bundles.Write();
        if (packed.Find(bundle => standAlone.Contains(bundle.Path) && bundle.Dependencies.Count > 0) is { } dependent)
        {
            var (other, place) = dependent.Dependencies.First();
            throw new InvalidDataException($"{dependent.Path}: {place}: it refers to {other}, but this bundle must stand alone");
        }

        var map = new SortedDictionary<string, string[]>(
            packed.ToDictionary(bundle => bundle.Path, bundle => bundle.Dependencies.Keys.ToArray()), StringComparer.Ordinal);
        foreach (var path in map.Keys)
            RefuseCircles(map, [path]);

        var mapBundle = new BundleSet();
        mapBundle.Add(DependencyMapPath, TextAsset.FromText("dependencies", JsonSerializer.Serialize(map)));
        packed.AddRange(mapBundle.Write());
        Try(packed);
        return new(packed.ToDictionary(bundle => bundle.Path, bundle => bundle.Bytes), StringComparer.Ordinal);
    }

    static void RefuseCircles(SortedDictionary<string, string[]> map, string[] chain)
    {
        foreach (var next in map[chain[^1]])
        {
            if (chain.Contains(next))
                throw new InvalidDataException(
                    $"bundles depend on each other in a circle: {string.Join(" -> ", [.. chain, next])}");
            RefuseCircles(map, [.. chain, next]);
        }
    }

    static void Try(List<PackedBundle> packed)
    {
        var problems = new List<string>();
        Log.Written += Note;
        var open = packed.ConvertAll(bundle => Tavi.Engine.Bundle.Open(bundle.Bytes));
        open.ForEach(bundle => bundle?.LoadAll<EngineObject>());
        open.ForEach(bundle => bundle?.Unload(withLoadedObjects: true));
        Log.Written -= Note;
        if (problems.Count > 0)
            throw new InvalidDataException(problems[0]);

        void Note(LogMessage message)
        {
            if (message.Kind >= LogKind.Error)
                problems.Add(message.Text);
        }
    }
}
