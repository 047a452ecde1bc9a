namespace Tavi.Engine;

/// <summary>The loaded scenes, and searches through them. The searches see active objects only.</summary>
public static class Scenes
{
    static readonly List<Scene> loaded = [];
    static readonly Dictionary<string, Func<SceneAsset>> builtIn = [];
    static Scene? active;

    static Scenes() => StaticState.StartsAs(() =>
    {
        loaded.Clear();
        builtIn.Clear();
        active = null;
        Lasting = new("Lasting");
    });

    /// <summary>The scene that new top-level objects enter. Setting one that is not loaded changes nothing.</summary>
    public static Scene Active
    {
        get => active ??= loaded.Count > 0 ? loaded[0] : Open("Untitled");
        set => active = loaded.Contains(value) ? value : active;
    }

    /// <summary>Holds the objects that outlive scene loads.</summary>
    internal static Scene Lasting { get; private set; } = null!;

    static IEnumerable<SceneObject> ActiveRoots =>
        loaded.Append(Lasting).SelectMany(scene => scene.RootList).Where(root => root.IsActiveInScene);

    /// <summary>Makes a scene loadable without a bundle.</summary>
    public static void Register(string name, Func<SceneAsset> build) => builtIn[name] = build;

    public static Scene? Get(string? name) => loaded.Find(scene => scene.Name == name);

    /// <summary>
    /// Loads a registered scene, or one from an open bundle, at the start of the next frame. Unless it is additive, it replaces
    /// all loaded scenes and becomes the active one. An unknown name is logged and gives null.
    /// </summary>
    public static Operation? Load(string name, bool additive = false)
    {
        if ((builtIn.GetValueOrDefault(name)?.Invoke() ?? OpenBundles.LoadScene(name)) is { } asset)
            return Operation.NextFrame(() => Enter(name, asset, additive));
        Log.Error($"There is no scene \"{name}\": it is not registered, and no open bundle holds it.");
        return null;
    }

    /// <summary>Destroys a scene's objects at the start of the next frame. Null when no such scene is loaded.</summary>
    public static Operation? Unload(string name) => Get(name) is { } scene ? Operation.NextFrame(() => Close(scene)) : null;

    /// <summary>
    /// The first object with that name at any depth, or at a path such as "UIRoot/UICamera" that starts at any depth.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var name = slash < 0 ? path : path[..slash];
        return ActiveObjects().Where(found => found.Name == name)
            .Select(found =>
                slash < 0 ? found : found.Transform.Find(path.AsSpan(slash + 1), includeInactive: false)?.SceneObject)
            .FirstOrDefault(found => found != null);
    }

    public static T? FindComponent<T>() where T : class =>
        ActiveRoots.Select(root => root.FindInChildren<T>()).FirstOrDefault(found => found != null);

    public static List<T> FindAllComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in includeInactive ? loaded.Append(Lasting).SelectMany(scene => scene.RootList) : ActiveRoots)
            root.Collect(found, includeInactive);
        return found;
    }

    internal static void TellAll<T>(T argument, Action<SceneComponent, T> call)
    {
        foreach (var component in FindAllComponents<SceneComponent>())
        {
            if (component.IsRunning)
                Guard.Run(component, argument, call);
        }
    }

    internal static void DestroyAll()
    {
        foreach (var scene in loaded.ToArray())
            Close(scene);
        Lasting.Unload();
    }

    static IEnumerable<SceneObject> ActiveObjects() =>
        ActiveRoots.SelectMany(root => root.FindAllInChildren<Transform>()).Select(transform => transform.SceneObject);

    static void Enter(string name, SceneAsset asset, bool additive)
    {
        if (!additive)
        {
            foreach (var old in loaded.ToArray())
                Close(old);
            Clock.RestartSceneTime();
        }

        var scene = Open(name);
        if (!additive)
            active = scene;
        Template.CloneInto(scene, asset.Roots);
    }

    static Scene Open(string name)
    {
        var scene = new Scene(name);
        loaded.Add(scene);
        return scene;
    }

    static void Close(Scene scene)
    {
        scene.Unload();
        loaded.Remove(scene);
        if (active == scene)
            active = null;
    }
}
