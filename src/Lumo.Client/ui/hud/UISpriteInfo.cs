namespace Tavi.UI;

/// <summary>One sprite of the HUD atlas, by the ids that the HUD's quads use.</summary>
public sealed class UISpriteInfo
{
    public string name = "Sprite";

    /// <summary>Where it lies in the atlas texture, in texels.</summary>
    public Rect outer = new(0, 0, 1, 1);

    /// <summary>The sprite's own rectangle; kept, not drawn with.</summary>
    public Rect inner = new(0, 0, 1, 1);

    public int m_nNameID;
    public int m_nAtlasID;
    public string m_szAtlasName = "";
}
