/*
 * Compiles a shader variant and feeds its uniforms by name. Compile puts the keywords and a
 * prelude before each stage's source, and the constructor then searches the combined text for
 * uniform declarations, keeping those that the linked program really has. ReadyTextures and Use
 * walk that same list for a batch. Use does not catch textures up itself, so ReadyTextures has to
 * run first for them to be current.
 */
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>One compiled variant of a shader.</summary>
sealed unsafe partial class GlProgram : IDisposable
{
    /// <summary>
    /// Without a clip, _ClipRect runs from minus this to plus this on both axes.
    /// </summary>
    const float Unbounded = 1e7f;

    readonly uint id;
    readonly (string Name, string Type, int Location)[] uniforms;

    GlProgram(uint id, string source)
    {
        // Set before the list is built, because Locate asks this program.
        this.id = id;
        uniforms =
        [
            .. from match in UniformDeclaration().Matches(source)
               from name in match.Groups["name"].Captures
               let location = Locate(name.Value)
               where location >= 0
               select (name.Value, match.Groups["type"].Value, location),
        ];
    }

    /// <summary>Null, and logged, when it does not compile.</summary>
    public static GlProgram? Compile(Shader shader, string keywords)
    {
        var defines = keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word => $"#define {word}\n");
        var head = "#version 330\n" + string.Concat(defines);
        var vertex = $"{head}{Glsl.VertexPrelude}#line 1\n{shader.VertexSource}";
        var fragment = $"{head}{Glsl.FragmentPrelude}#line 1\n{shader.FragmentSource}";
        using Utf8Buffer vertexBytes = vertex.ToUtf8Buffer(), fragmentBytes = fragment.ToUtf8Buffer();

        // Drops older warnings, so that the error below quotes only this compilation.
        RaylibLog.TakeWarnings();
        var id = Rlgl.LoadShaderCode(vertexBytes.AsPointer(), fragmentBytes.AsPointer());
        // The library may answer a failure with its default shader, so that id counts as one too.
        if (id != 0 && id != Rlgl.GetShaderIdDefault())
            return new(id, $"{vertex}\n{fragment}");
        Log.Error($"The shader \"{shader.Name}\" does not compile: {RaylibLog.TakeWarnings()}");
        return null;
    }

    public void ReadyTextures(in DrawBatch batch, GlCache<Texture, GlTexture> textures)
    {
        foreach (var (name, type, _) in uniforms)
        {
            if (type == "sampler2D" && TextureFor(name, batch) is var texture)
                textures[texture].CatchUp(texture);
        }
    }

    /// <summary>Sets every uniform, so that nothing is left over from the material before.</summary>
    public void Use(in DrawPass pass, in DrawBatch batch, GlCache<Texture, GlTexture> textures)
    {
        Rlgl.EnableShader(id);
        var slot = 0;
        foreach (var (name, type, location) in uniforms)
        {
            if (type == "mat4")
            {
                // The engine's vectors are rows and GLSL's are columns.
                Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(name == "_View" ? pass.View : pass.Projection));
            }
            else if (type == "sampler2D")
            {
                // The slot is chosen first, because a texture is bound to whichever slot is
                // active.
                Rlgl.ActiveTextureSlot(slot);
                Rlgl.EnableTexture(textures[TextureFor(name, batch)].Id);
                SetInt(location, slot++);
            }
            else if (type == "int")
            {
                SetInt(location, (int)VectorFor(name, pass, batch).X);
            }
            else
            {
                var value = VectorFor(name, pass, batch);
                // The library's types Float, Vec2, Vec3 and Vec4 follow one another, so "vec3"
                // adds '3' - '1' = 2. Only as many of the value's four floats are read as the type
                // has.
                Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float + (type == "float" ? 0 : type[^1] - '1'), 1);
            }
        }

        // Later texture bindings elsewhere then land in slot 0, not in the last sampler's.
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Rlgl.UnloadShaderProgram(id);

    /// <summary>
    /// "uniform vec2 a, b;" matches once with two captures of the name. Use has a branch for each
    /// type listed here; a declaration that does not match, such as an array, is not set.
    /// </summary>
    [GeneratedRegex(@"\buniform\s+(?<type>float|int|vec[234]|mat4|sampler2D)\s+(?<name>\w+)(\s*,\s*(?<name>\w+))*\s*;")]
    private static partial Regex UniformDeclaration();

    static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// White also stands in where a holder has the name but gives a null texture.
    /// </summary>
    static Texture TextureFor(string name, in DrawBatch batch) =>
        name == Shader.MainTexture ? batch.Texture : Holder(name, batch)?.GetTexture(name) ?? Texture.White;

    /// <summary>
    /// The built-in names win over any property of the same name. For a 256 by 128 texture,
    /// _MainTex_TexelSize is (1/256, 1/128, 256, 128). A missing tint is one, which leaves colours
    /// alone when multiplied; other missing values are zero.
    /// </summary>
    static Vector4 VectorFor(string name, in DrawPass pass, in DrawBatch batch) => name switch
    {
        "_Time" => new(Clock.Time),
        "_TargetSize" => new(pass.Viewport.Size, 0, 0),
        "_MainTex_TexelSize" => new(Vector2.One / batch.Texture.Size, batch.Texture.Width, batch.Texture.Height),
        "_ClipRect" => batch.Clip is { } clip
            ? new(clip.Min, clip.Max.X, clip.Max.Y)
            : new(-Unbounded, -Unbounded, Unbounded, Unbounded),

        // A property block's tint is already in the vertices.
        Shader.Tint => Holder(name, batch with { Properties = null })?.GetVector(name) ?? Vector4.One,
        _ => Holder(name, batch)?.GetVector(name) ?? Vector4.Zero,
    };

    /// <summary>
    /// The first set that has the name wins, whatever its value: a global overrides the shader's
    /// default, but not the material.
    /// </summary>
    static ShaderValues? Holder(string name, in DrawBatch batch)
    {
        ReadOnlySpan<ShaderValues?> nearestFirst =
            [batch.Properties, batch.Material.Values, Shader.Globals, batch.Material.Shader.Defaults];
        foreach (var values in nearestFirst)
        {
            if (values != null && values.Has(name))
                return values;
        }

        return null;
    }

    /// <summary>
    /// Negative for a name the program lacks, including a uniform the compiler removed as unused.
    /// </summary>
    int Locate(string name)
    {
        using var bytes = name.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(id, bytes.AsPointer());
    }
}
