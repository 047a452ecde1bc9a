namespace Tavi.UI.HUD;

/// <summary>One number on screen: a row of quads and where its animation stands. Pooled.</summary>
public sealed class HUDNumberEntry
{
    public HUDNumberEntry? m_pNext;
    public int m_nType;
    public Vector3 m_vPos;
    public Vector2 m_vScreenPos;
    public Vector2 m_vMove;
    public bool m_flip;
    public float m_fAniScale = 1;

    /// <summary>The distance scale over pixels per unit.</summary>
    public float m_fScale = 1;

    /// <summary>The distance ratio of the motion.</summary>
    public float m_fRatio = 1;

    public float m_fAlpha = 1;

    /// <summary>Left to right.</summary>
    public readonly List<HUDVertex> m_aSprite = [];

    public int m_nWidth, m_nHeight;
    public int m_nSpriteGap;
    public float m_fStartTime;
    public bool m_bStop;

    public void PushSprite(float y, int spriteId)
    {
        var quad = HUDVertex.QueryVertex();
        quad.WorldPos = m_vPos;
        quad.ScreenPos = m_vScreenPos;
        quad.SpriteID = spriteId;
        quad.Offset = new(m_nWidth, y);
        quad.InitSprite(0, 0);
        m_aSprite.Add(quad);
        m_nWidth += quad.width + m_nSpriteGap;
        m_nHeight = Math.Max(m_nHeight, quad.height);
    }

    /// <summary>Gives the quads back: out of their meshes and into the pool.</summary>
    public void ReleaseVertex()
    {
        foreach (var quad in m_aSprite)
        {
            quad.hudMesh?.EraseHUDVertex(quad);
            quad.hudMesh = null;
            HUDVertex.ReleaseVertex(quad);
        }

        m_aSprite.Clear();
    }

    public void Reset()
    {
        (m_vPos, m_vScreenPos, m_vMove) = (default, default, default);
        (m_fAniScale, m_fScale, m_fRatio, m_fAlpha) = (1, 1, 1, 1);
        ReleaseVertex();
        (m_nWidth, m_nHeight, m_nSpriteGap, m_bStop) = (0, 0, 0, false);
    }
}
