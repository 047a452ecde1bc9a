namespace Tavi.Engine;

/// <summary>
/// A shader with values and keywords. Things drawn one after another with the same material and texture share a call.
/// </summary>
public sealed class Material : Asset
{
    static Material? standard;

    [Saved] Shader? shader;

    static Material() => StaticState.StartsAs(() => standard = null);

    public Material(Shader? shader) => (this.shader, Name) = (shader, shader?.Name);

    Material()
    {
    }

    /// <summary>What is drawn with where no material is set. Everything shares it: clone it before changing it.</summary>
    public static Material Standard => standard = standard.IfAlive() ?? new(Shader.Standard);

    /// <summary>The standard shader when none is set, or it has been unloaded.</summary>
    public Shader Shader
    {
        get => shader.IfAlive() ?? Shader.Standard;
        set => shader = value;
    }

    [Saved]
    public ShaderValues Values { get; private init; } = new();

    /// <summary>The enabled keywords, sorted and joined by blanks: the name of the shader's variant.</summary>
    [Saved]
    public string Keywords { get; private set; } = "";

    /// <summary>For meshes; a sprite brings its own texture.</summary>
    public Texture? MainTexture
    {
        get => Values.GetTexture(Shader.MainTexture);
        set => Values.SetTexture(Shader.MainTexture, value);
    }

    public bool HasKeyword(string keyword)
    {
        foreach (var range in Keywords.AsSpan().Split(' '))
        {
            if (Keywords.AsSpan(range).SequenceEqual(keyword))
                return true;
        }

        return false;
    }

    public void SetKeyword(string keyword, bool enabled)
    {
        if (HasKeyword(keyword) == enabled)
            return;
        var words = Keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Keywords = string.Join(' ', (enabled ? words.Append(keyword) : words.Except([keyword])).Order(StringComparer.Ordinal));
    }
}
