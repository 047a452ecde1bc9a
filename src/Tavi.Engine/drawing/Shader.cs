namespace Tavi.Engine;

/// <summary>
/// A GLSL 3.30 program. Each source follows its prelude in <see cref="Glsl"/>, which declares the inputs, and one
/// <c>#define</c> for each keyword of the material. A uniform takes its value from the property block, the material,
/// <see cref="Globals"/> or <see cref="Defaults"/>, whichever has it first. The output has alpha multiplied in, so a shader
/// adds light by writing alpha 0.
/// </summary>
public sealed class Shader : Asset
{
    /// <summary>The names of the values that the engine itself knows.</summary>
    public const string MainTexture = "_MainTex", Tint = "_Color", Flash = "_Black";

    static readonly List<Shader> known = [];
    static Shader? standard, additive;

    static Shader() => StaticState.StartsAs(() =>
    {
        known.Clear();
        standard = additive = null;
        Globals.Clear();
    });

    public static ShaderValues Globals { get; } = new();

    /// <summary>The picture, tinted and flashed, laid over what is behind it.</summary>
    public static Shader Standard => standard = standard.IfAlive() ?? new() { Name = "Tavi/Standard" };

    /// <summary>The picture added to what is behind it, for glows and sparks.</summary>
    public static Shader Additive =>
        additive = additive.IfAlive() ?? new() { Name = "Tavi/Additive", FragmentSource = Glsl.AdditiveFragment };

    [Saved]
    public string VertexSource { get; init; } = Glsl.StandardVertex;

    [Saved]
    public string FragmentSource { get; init; } = Glsl.StandardFragment;

    [Saved]
    public ShaderValues Defaults { get; private init; } = new();

    static IEnumerable<Shader> All => [Standard, Additive, .. known];

    /// <summary>A built-in shader, or one that a bundle has loaded; null when there is none of that name.</summary>
    public static Shader? Find(string name) => All.LastOrDefault(shader => shader.Name == name);

    public static void WarmUpAll()
    {
        foreach (var shader in All)
            App.Platform.WarmUp(shader);
    }

    internal override void OnRestored()
    {
        known.RemoveAll(other => other.Name == Name);
        known.Add(this);
    }

    internal override void TearDown() => known.Remove(this);
}
