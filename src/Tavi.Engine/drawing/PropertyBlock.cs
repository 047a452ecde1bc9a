namespace Tavi.Engine;

/// <summary>
/// One drawer's own shader values, which win over its material's. <see cref="Shader.Tint"/> and <see cref="Shader.Flash"/>
/// travel in the vertices and cost nothing; any other value gives the drawer a draw call of its own.
/// </summary>
public sealed class PropertyBlock : ShaderValues
{
    internal Color32 Tint { get; private set; } = Color32.White;

    internal Color32 Flash { get; private set; }

    internal bool HasUniforms { get; private set; }

    private protected override void OnChanged()
    {
        var (tinted, flashes) = (Has(Shader.Tint), Has(Shader.Flash));
        Tint = tinted ? GetColor(Shader.Tint) : Color.White;
        Flash = GetColor(Shader.Flash);
        HasUniforms = Count > (tinted ? 1 : 0) + (flashes ? 1 : 0);
    }
}
