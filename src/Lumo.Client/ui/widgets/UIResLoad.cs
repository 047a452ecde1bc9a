namespace Lumo.UI;

/// <summary>The sprite atlases of the UI, one shared loader each, for the whole process.</summary>
public sealed class UIResLoad
{
    public readonly Dictionary<string, XSpriteAtlasCacheLoader> dicAtlasCache = new(StringComparer.Ordinal);

    static UIResLoad() => StaticState.StartsAs(() => Instance = new());

    public static UIResLoad Instance { get; set; } = new();

    /// <summary>The atlas's loader, made on the first request; it does not start loading.</summary>
    public XSpriteAtlasCacheLoader GetAtlas(string name)
    {
        if (!dicAtlasCache.TryGetValue(name, out var loader))
            dicAtlasCache[name] = loader = new() { atlasName = name };
        return loader;
    }

    /// <summary>Calls back when the atlas is ready: at once when it already is.</summary>
    public void LoadAtlas(string name, Action? callback) => GetAtlas(name).GetSpriteAsync(callback);

    public void SetAtlas(string name, Bundle bundle) => GetAtlas(name).SetRes(bundle);

    /// <summary>Gives back every atlas; later requests load them again.</summary>
    public void Dispose()
    {
        foreach (var loader in dicAtlasCache.Values)
            loader.Dispose();
        dicAtlasCache.Clear();
    }
}
