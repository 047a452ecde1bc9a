namespace Tavi.Engine;

/// <summary>Named numbers, vectors, colours and textures for a shader. One that was never set reads as zero, or null.</summary>
[Saved]
public class ShaderValues
{
    // A handful at most: a search is quicker than a hash.
    [Saved] readonly List<Entry> entries = [];

    public int Count => entries.Count;

    public bool Has(string name) => IndexOf(name) >= 0;

    public float GetFloat(string name) => GetVector(name).X;

    public Vector4 GetVector(string name) => IndexOf(name) is var i and >= 0 ? entries[i].Vector : default;

    public Color GetColor(string name) => Color.FromVector(GetVector(name));

    public Texture? GetTexture(string name) => IndexOf(name) is var i and >= 0 ? entries[i].Texture.IfAlive() : null;

    /// <summary>Also for a uniform that is an <c>int</c>.</summary>
    public void SetFloat(string name, float value) => Set(new(name, new(value, 0, 0, 0), null));

    public void SetVector(string name, Vector4 value) => Set(new(name, value, null));

    public void SetColor(string name, Color value) => Set(new(name, value.ToVector(), null));

    public void SetTexture(string name, Texture? value) => Set(new(name, default, value));

    public void Clear()
    {
        entries.Clear();
        OnChanged();
    }

    private protected virtual void OnChanged()
    {
    }

    void Set(Entry entry)
    {
        if (IndexOf(entry.Name) is var i and >= 0)
            entries[i] = entry;
        else
            entries.Add(entry);
        OnChanged();
    }

    int IndexOf(string name)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Name == name)
                return i;
        }

        return -1;
    }

    [Saved]
    readonly record struct Entry(string Name, Vector4 Vector, Texture? Texture);
}
