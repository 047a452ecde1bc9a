// The picture inside its rectangle, and around it, out to the triangle's grown edge, the outline. What lies outside the
// rectangle belongs to the glyphs beside it in the atlas, and counts as clear. With CLIP_SOFT the whole fades out towards the
// top and bottom edges of the rectangle that a mask cuts at.
in vec2 uvMin;
in vec2 uvMax;
in vec2 reach;
uniform vec4 _OutlineColor;
uniform int _OutlineWidth;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _MainTex_TexelSize_Custom;
#ifdef CLIP_SOFT
uniform vec4 _ClipRect;
uniform float _ClipSoftness;
uniform float _ClipSoftTop;
uniform float _ClipSoftBottom;
#endif

const int Directions = 16;

float inside(vec2 at)
{
    vec2 within = step(uvMin, at) * step(at, uvMax);
    return within.x * within.y;
}

// The largest coverage on rings around the point, out to the outline's reach, about a texel apart so that a wide
// outline has no gaps.
float ring(vec2 at)
{
#ifdef CUSTOM_TEXELSIZE
    vec2 texel = _MainTex_TexelSize_Custom.xy;
#else
    vec2 texel = _MainTex_TexelSize.xy;
#endif
    if (_OutlineWidth <= 0 || reach.x <= 0.0 || reach.y <= 0.0)
        return 0.0;
    vec2 texels = reach / max(texel, vec2(1e-6));
    int rings = int(clamp(ceil(max(texels.x, texels.y) / 1.5), 1.0, 4.0));
    float covered = 0.0;
    for (int r = 1; r <= rings; r++)
    {
        vec2 radius = reach * float(r) / float(rings);
        for (int i = 0; i < Directions; i++)
        {
            float angle = 6.2831853 * float(i) / float(Directions);
            vec2 point = at + radius * vec2(cos(angle), sin(angle));
            covered = max(covered, picture(point).a * inside(point));
        }
    }
    return covered;
}

void main()
{
    vec4 face = shade(picture(uv)) * inside(uv);
    float edge = ring(uv) * _OutlineColor.a * color.a * _Color.a;
    vec4 outline = vec4(_OutlineColor.rgb, 1.0) * edge;
    result = face + outline * (1.0 - face.a);
#ifdef CLIP_SOFT
    float soft = max(_ClipSoftness, 0.001);
    float fromTop = clamp((_ClipRect.w - gl_FragCoord.y) / soft, 0.0, 1.0);
    float fromBottom = clamp((gl_FragCoord.y - _ClipRect.y) / soft, 0.0, 1.0);
    result *= mix(1.0, fromTop, step(0.5, _ClipSoftTop)) * mix(1.0, fromBottom, step(0.5, _ClipSoftBottom));
#endif
}
