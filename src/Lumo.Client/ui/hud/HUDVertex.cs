namespace Tavi.UI.HUD;

/// <summary>
/// One quad of a HUD number: one sprite, anchored at the number's world point. Records are pooled and never freed; a reused
/// one keeps its old values until it is set up again.
/// </summary>
public sealed class HUDVertex
{
    public static HUDVertex? s_InvalidList;
    public static int s_nInvalidCount;
    public static int s_nVertexID;

    public HUDVertex? m_pNext;
    public int m_nID;

    /// <summary>Corner offsets in atlas pixels: right-upper, right-lower, left-lower, left-upper.</summary>
    public Vector2 vecRU, vecRD, vecLD, vecLU;

    public Vector2 uvRD, uvRU, uvLU, uvLD;
    public Color32 clrRD, clrRU, clrLU, clrLD;
    public Vector3 WorldPos;

    /// <summary>Kept, not drawn with.</summary>
    public Vector2 ScreenPos;

    /// <summary>The quad's place in its number, in atlas pixels.</summary>
    public Vector2 Offset;

    /// <summary>The number's animated displacement.</summary>
    public Vector2 Move;

    public float Scale = 1;
    public int SpriteID;

    /// <summary>-1 while its sprite is not in the atlas.</summary>
    public int AtlasID;

    public short width, height;
    public HUDMesh? hudMesh;
    public int m_hudVertexIndex;

    static HUDVertex() => StaticState.StartsAs(() => (s_InvalidList, s_nInvalidCount, s_nVertexID) = (null, 0, 0));

    public int ID => m_nID;

    public static HUDVertex QueryVertex()
    {
        if (s_InvalidList is not { } reused)
            return new() { m_nID = ++s_nVertexID };
        (s_InvalidList, reused.m_pNext) = (reused.m_pNext, null);
        s_nInvalidCount--;
        return reused;
    }

    public static void ReleaseVertex(HUDVertex vertex)
    {
        (vertex.m_pNext, s_InvalidList) = (s_InvalidList, vertex);
        s_nInvalidCount++;
    }

    /// <summary>In texture coordinates; unchanged when the texture has no size.</summary>
    public static Rect ConvertToTexCoords(Rect rect, int textureWidth, int textureHeight) =>
        textureWidth == 0 || textureHeight == 0
            ? rect
            : new(rect.X / textureWidth, rect.Y / textureHeight, rect.Width / textureWidth, rect.Height / textureHeight);

    /// <summary>
    /// Takes size and texture coordinates from the sprite; a size above 0 wins over the sprite's. A sprite that the atlas lacks
    /// gives a quad of no size, which takes no room in its number and draws nothing.
    /// </summary>
    public void InitSprite(int width, int height)
    {
        AtlasID = -1;
        var atlas = HUDAtlasMgr.Instance;
        if (atlas.GetSpriteByID(SpriteID) is not { } sprite)
        {
            (this.width, this.height) = (0, 0);
            vecRU = vecRD = vecLD = vecLU = Vector2.Zero;
            clrRD = clrRU = clrLU = clrLD = default;
            return;
        }

        AtlasID = sprite.m_nAtlasID;
        this.width = (short)(width > 0 ? width : (int)(sprite.outer.Width + 0.5f));
        this.height = (short)(height > 0 ? height : (int)(sprite.outer.Height + 0.5f));
        Scale = 1;

        var texture = atlas.GetAtlasByID(AtlasID);
        var uv = ConvertToTexCoords(sprite.outer, texture?.Width ?? 0, texture?.Height ?? 0);
        var (w, h) = ((float)this.width, (float)this.height);
        (vecRU, uvRU) = (new(w, 0), new(uv.Max.X, uv.Min.Y));
        (vecRD, uvRD) = (new(w, h), uv.Max);
        (vecLD, uvLD) = (new(0, h), new(uv.Min.X, uv.Max.Y));
        (vecLU, uvLU) = (Vector2.Zero, uv.Min);
        clrRD = clrRU = clrLU = clrLD = Color32.White;
    }
}
