using Tavi.AssetManagement;

namespace Tavi.UI.HUD;

/// <summary>The HUD's sprite atlas, indexed by sprite id. Every sprite lies on the atlas's first texture.</summary>
public sealed class HUDAtlasMgr
{
    static HUDAtlasMgr? instance;

    public readonly Dictionary<int, UISpriteInfo> m_AllSprite = [];
    public readonly Dictionary<int, Texture> m_QueryAtlas = [];

    static HUDAtlasMgr() => StaticState.StartsAs(() => instance = null);

    public static HUDAtlasMgr Instance => instance ??= new();

    /// <summary>
    /// Loads and indexes the atlas, then calls back. A load that fails, or brings no atlas, never calls back. The reference that
    /// comes with the atlas is kept for the rest of the process.
    /// </summary>
    public void Init(string atlasPath, Action? onLoaded)
    {
        ResManager.Instance.LoadRes(atlasPath, result =>
        {
            if (result.item?.res is not SpriteAtlas atlas)
                return;
            InitSpriteInfo(atlas);
            onLoaded?.Invoke();
        }, null, LoadPriority.Normal, RIContentType.RICT_AB_ASYNC_RESOBJ);
    }

    public void InitSpriteInfo(SpriteAtlas atlas)
    {
        m_AllSprite.Clear();
        m_QueryAtlas.Clear();
        var atlasId = atlas.Id;
        var atlasName = atlas.Name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal);
        foreach (var sprite in atlas.Sprites)
        {
            if (!sprite.IsAlive())
                continue;
            var region = sprite.Region;
            m_AllSprite[sprite.Id] = new()
            {
                m_nAtlasID = atlasId,
                m_nNameID = sprite.Id,
                m_szAtlasName = atlasName,
                name = sprite.Name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal),
                inner = new(Vector2.Zero, sprite.Size),
                outer = region,
            };
            if (m_QueryAtlas.Count == 0 && sprite.Texture is { } texture)
                m_QueryAtlas[atlasId] = texture;
        }
    }

    /// <summary>0 for an empty name and for one that the atlas lacks.</summary>
    public int SpriteNameToID(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        foreach (var sprite in m_AllSprite.Values)
        {
            if (sprite.name == name)
                return sprite.m_nNameID;
        }

        return 0;
    }

    public UISpriteInfo? GetSpriteByID(int spriteId) => m_AllSprite.GetValueOrDefault(spriteId);

    public UISpriteInfo? GetSafeSpriteByID(int spriteId) => GetSpriteByID(spriteId);

    public Texture? GetAtlasByID(int atlasId) => m_QueryAtlas.TryGetValue(atlasId, out var texture) ? texture.IfAlive() : null;
}
