namespace Tavi.UI.HUD;

/// <summary>The sprite ids of one number type: its digits, and other sprites as they are asked for.</summary>
public sealed class HUDSprtieSetting
{
    public string prefix = "";
    public readonly int[] m_NumberID = new int[10];
    public readonly Dictionary<string, int> m_dicSpriteID = new(StringComparer.Ordinal);

    public void InitNumber(string? prefix)
    {
        this.prefix = prefix ?? "";
        m_dicSpriteID.Clear();
        var atlas = HUDAtlasMgr.Instance;
        for (var digit = 0; digit < 10; digit++)
            m_NumberID[digit] = atlas.SpriteNameToID(this.prefix + (char)('0' + digit));
    }

    /// <summary>By the name without the prefix; 0 when the atlas lacks it, which is remembered too.</summary>
    public int GetSpriteID(string name)
    {
        if (!m_dicSpriteID.TryGetValue(name, out var id))
            m_dicSpriteID[name] = id = HUDAtlasMgr.Instance.SpriteNameToID(prefix + name);
        return id;
    }
}
