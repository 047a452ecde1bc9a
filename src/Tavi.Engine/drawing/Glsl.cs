namespace Tavi.Engine;

/// <summary>What every shader starts from.</summary>
public static class Glsl
{
    /// <summary>The attributes are the fields of <see cref="Vertex"/>; positions arrive in world space.</summary>
    public const string VertexPrelude = """
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec2 inUv;
        layout(location = 2) in vec4 inColor;
        layout(location = 3) in vec4 inFlash;
        layout(location = 4) in vec2 inUv1;
        layout(location = 5) in vec2 inUv2;
        uniform mat4 _View;
        uniform mat4 _Projection;
        out vec2 uv;
        out vec4 color;
        out vec3 flash;

        // Passes on what the fragment prelude needs, and places the vertex at a point of the world.
        void place(vec3 world)
        {
            uv = inUv;
            color = inColor;
            flash = inFlash.rgb;
            gl_Position = _Projection * (_View * vec4(world, 1.0));
        }

        """;

    /// <summary>
    /// A shader may also declare <c>float _Time</c> (game seconds), <c>vec2 _TargetSize</c> (pixels) and
    /// <c>vec4 _MainTex_TexelSize</c> (1 / width, 1 / height, width, height) and <c>vec4 _ClipRect</c> (where a mask cuts off
    /// what is drawn: the lowest x and y, then the highest, in the pixels of <c>gl_FragCoord</c>; far off screen where nothing
    /// cuts), which the engine fills.
    /// </summary>
    public const string FragmentPrelude = """
        in vec2 uv;
        in vec4 color;
        in vec3 flash;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 result;

        // Leans towards the larger mipmap, so that there is never less than a texel to a pixel.
        vec4 picture(vec2 at)
        {
            return texture(_MainTex, at, -0.45);
        }

        // A texel under the tint of vertex and material, and then under the flash, which whitens a tinted part too.
        vec4 shade(vec4 texel)
        {
            vec4 tint = color * _Color;
            return vec4(mix(texel.rgb * tint.rgb, vec3(texel.a), flash), texel.a) * tint.a;
        }

        """;

    public const string StandardVertex = "void main() { place(inPosition); }";

    public const string StandardFragment = "void main() { result = shade(picture(uv)); }";

    public const string AdditiveFragment = "void main() { result = vec4(shade(picture(uv)).rgb, 0.0); }";
}
