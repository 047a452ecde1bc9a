namespace Tavi.Engine;

/// <summary>Sprites that share a few textures, and so draw calls.</summary>
public sealed class SpriteAtlas : Asset
{
    static readonly Dictionary<string, WeakReference<SpriteAtlas>> loaded = [];
    static readonly HashSet<string> asked = [];
    static Action<string, Action<SpriteAtlas?>>? listeners;

    static SpriteAtlas() => StaticState.StartsAs(() =>
    {
        loaded.Clear();
        asked.Clear();
        listeners = null;
    });

    /// <summary>
    /// Raised once for each atlas that a late-bound sprite needs and that is not loaded, with its name and a callback that takes
    /// it, at once or later.
    /// </summary>
    public static event Action<string, Action<SpriteAtlas?>>? Requested
    {
        add
        {
            listeners += value;

            // The newcomer may have what the others lacked.
            asked.Clear();
        }

        remove => listeners -= value;
    }

    internal static int Listeners => listeners?.GetInvocationList().Length ?? 0;

    /// <summary>The atlas's own sprites. Clone one before changing its name.</summary>
    [Saved]
    public Sprite?[] Sprites { get; init; } = [];

    /// <summary>The first sprite of that name, or null.</summary>
    public Sprite? Find(string? name)
    {
        foreach (var sprite in Sprites)
        {
            if (sprite.IsAlive() && sprite.Name == name)
                return sprite;
        }

        return null;
    }

    internal static SpriteAtlas? Ask(string name)
    {
        if (Loaded(name) == null && asked.Add(name))
            Request(name);
        return Loaded(name);
    }

    internal override void OnRestored() => Register(Name, this);

    static void Request(string name) => Guard.RunEach(listeners, name, atlas => Register(name, atlas));

    static SpriteAtlas? Loaded(string name) =>
        loaded.TryGetValue(name, out var weak) && weak.TryGetTarget(out var atlas) ? atlas.IfAlive() : null;

    static void Register(string name, SpriteAtlas? atlas)
    {
        if (!atlas.IsAlive())
            return;
        loaded[name] = new(atlas);
        asked.Remove(name);
    }
}
