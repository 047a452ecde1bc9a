namespace Lumo.UI;

/// <summary>One atlas of UI sprites, loaded once and shared, with its sprites by name.</summary>
public sealed class XSpriteAtlasCacheLoader : XLoader<SpriteAtlas>
{
    public string atlasName = "";

    /// <summary>Everyone who waits for the atlas, first asker first.</summary>
    public Action? OnLoadFinished;

    public readonly Dictionary<string, Sprite> dic = new(StringComparer.Ordinal);

    public void GetSpriteAsync(Action? callback)
    {
        if (status == XLoaderStatus.Loaded)
        {
            callback?.Invoke();
            return;
        }

        OnLoadFinished += callback;
        Load();
    }

    public void Load() => Load(UIConfig.AtlasPath(atlasName), null);

    /// <summary>Fills the atlas from a bundle that the caller has loaded and keeps; no reference is held for it.</summary>
    public void SetRes(Bundle bundle)
    {
        TakeSprites(bundle.Load<SpriteAtlas>(atlasName));
        status = XLoaderStatus.Loaded;
        Tell();
    }

    public Sprite? GetSprite(string spriteName) => dic.GetValueOrDefault(spriteName);

    public Sprite[] GetSprites() => [.. dic.Values];

    protected override void OnLoaded()
    {
        TakeSprites(res);
        Tell();
    }

    void TakeSprites(SpriteAtlas? atlas)
    {
        foreach (var sprite in atlas?.Sprites ?? [])
        {
            if (sprite != null)
                dic.TryAdd(sprite.Name.Replace("(Clone)", "", StringComparison.Ordinal), sprite);
        }
    }

    void Tell()
    {
        var waiting = OnLoadFinished;
        OnLoadFinished = null;
        waiting?.Invoke();
    }
}
