namespace Lumo.AdvFrame;

/// <summary>Sprite atlases taken from the running mini-game's assets, kept for the rest of the process.</summary>
public static class AtlasSystem
{
    static readonly Dictionary<string, SpriteAtlas?> spriteAtlasDict = [];

    static AtlasSystem() => StaticState.StartsAs(() => spriteAtlasDict.Clear());

    /// <summary>
    /// Answers the engine's requests for atlases that late-bound sprites need. The games call it at every opening; it listens
    /// once however often it is called, so that the engine's listeners do not pile up opening after opening.
    /// </summary>
    public static void Initialize()
    {
        SpriteAtlas.Requested -= RequestAtlas;
        SpriteAtlas.Requested += RequestAtlas;
    }

    /// <summary>
    /// Answers with the registered atlas of that name. One that the game does not carry is left to whoever else listens, rather
    /// than failing inside the engine's request.
    /// </summary>
    public static void RequestAtlas(string atlasName, Action<SpriteAtlas?> callback)
    {
        if (AssetSystem.Has(atlasName))
            callback(AssetSystem.Load<SpriteAtlas>(atlasName));
    }

    /// <summary>
    /// Null when the atlas has no such sprite, or its asset was not an atlas. The running game's own atlas of that name comes
    /// first, since two games name theirs alike; an atlas that was unloaded since it was cached is looked up again.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The atlas is neither cached nor registered.</exception>
    public static Sprite? GetSprite(string spriteName, string atlasName)
    {
        if (AssetSystem.Has(atlasName) || !spriteAtlasDict.TryGetValue(atlasName, out var atlas)
            || (atlas != null && !atlas.IsAlive()))
            spriteAtlasDict[atlasName] = atlas = AssetSystem.Load<SpriteAtlas>(atlasName);
        return atlas?.Find(spriteName);
    }
}
