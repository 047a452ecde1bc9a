namespace Tavi.Engine;

/// <summary>
/// An open file of assets and templates. Each is made when first asked for, and is the same object ever after. What it refers
/// to in other bundles is found only if those are open then. Failures are logged and give null.
/// </summary>
public sealed class Bundle : EngineObject
{
    readonly Dictionary<string, WeakReference<EngineObject>[]> loaded = [];
    readonly List<EngineObject> held = [];
    BundleFile? file;

    internal Bundle(BundleFile file)
    {
        this.file = file;
        Name = file.Path;
        OpenBundles.Add(this);
    }

    /// <summary>In the order of packing; empty once the bundle is unloaded.</summary>
    public string[] AssetNames => [.. Listed(typeof(EngineObject)).Select(asset => asset.Name)];

    /// <summary>
    /// The scenes that <see cref="Scenes.Load"/> can find here: each one's name and <see cref="SceneAsset.Extension"/>.
    /// </summary>
    public string[] ScenePaths => [.. Listed(typeof(SceneAsset)).Select(scene => scene.Name + SceneAsset.Extension)];

    internal BundleFile File => file ?? throw new InvalidDataException($"{Name} has been unloaded");

    public static Bundle? Open(byte[] bytes) => Open("from memory", () => BundleFile.Read(bytes));

    /// <param name="offset">Where the bundle begins in the file; it runs to the file's end.</param>
    public static Bundle? Open(string path, long offset = 0) => Open(path, () => BundleFile.Read(path, offset));

    public static Operation<Bundle> OpenAsync(byte[] bytes) => OpenAsync("from memory", () => BundleFile.Read(bytes));

    /// <inheritdoc cref="Open(string, long)"/>
    public static Operation<Bundle> OpenAsync(string path, long offset = 0) =>
        OpenAsync(path, () => BundleFile.Read(path, offset));

    /// <summary>Names are compared without regard to case.</summary>
    public bool Contains(string name) => KeyOf(name, typeof(EngineObject)) != null;

    /// <summary>The first asset of that name, whatever its kind; null, and nothing logged, when there is none.</summary>
    public EngineObject? Load(string name) => Load<EngineObject>(name);

    /// <summary>The first asset of that name and kind; null, and nothing logged, when there is none.</summary>
    public T? Load<T>(string name) where T : EngineObject =>
        KeyOf(name, typeof(T)) is { } key ? (T?)BundleLoad.Run(this, key) : null;

    public T[] LoadAll<T>() where T : EngineObject =>
        [.. Listed(typeof(T)).Select(asset => BundleLoad.Run(this, asset.Key)).OfType<T>()];

    /// <summary>Ends at the start of the next frame; with nothing if the bundle has been unloaded by then.</summary>
    public Operation<T> LoadAsync<T>(string name) where T : EngineObject
    {
        var operation = new Operation<T>();
        Background.NextFrame(() => operation.Finish(Load<T>(name)));
        return operation;
    }

    /// <summary>Closes the bundle, which then counts as destroyed.</summary>
    /// <param name="withLoadedObjects">Whether what was loaded from it is destroyed too. Clones are not.</param>
    public void Unload(bool withLoadedObjects)
    {
        if (withLoadedObjects)
        {
            foreach (var key in loaded.Keys)
                Loaded(key, 0).DestroyNow();
        }

        this.DestroyNow();
    }

    /// <summary>A part of an item that has been made and is still in use; otherwise null.</summary>
    internal EngineObject? Loaded(string key, int part) =>
        loaded.TryGetValue(key, out var parts) && parts[part].TryGetTarget(out var found) ? found : null;

    internal void Remember(string key, EngineObject[] parts)
    {
        loaded[key] = Array.ConvertAll(parts, part => new WeakReference<EngineObject>(part));
        held.Add(parts[0]);
    }

    internal void LoosenHold() => held.Clear();

    internal override void TearDown()
    {
        OpenBundles.Remove(this);
        loaded.Clear();
        held.Clear();
        file?.Close();
        file = null;
    }

    static Bundle? Open(string source, Func<BundleFile> read)
    {
        try
        {
            return new(read());
        }
        catch (InvalidDataException failure)
        {
            Log.Error($"Cannot open the bundle {source}: {failure.Message}");
            return null;
        }
    }

    static Operation<Bundle> OpenAsync(string source, Func<BundleFile> read)
    {
        var operation = new Operation<Bundle>();
        Background.Run(
            _ => Task.FromResult(read()), reading => operation.Finish(Open(source, reading.GetAwaiter().GetResult)), source);
        return operation;
    }

    IEnumerable<(string Name, string Key)> Listed(Type kind) =>
        file?.Listed.Where(asset => File.Items[asset.Key].Type.IsAssignableTo(kind)) ?? [];

    string? KeyOf(string name, Type kind) =>
        Listed(kind).FirstOrDefault(asset => asset.Name.Equals(name, StringComparison.OrdinalIgnoreCase)).Key;
}
