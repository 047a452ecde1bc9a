// A figure's picture under its tint, mixed towards _MixColor by that colour's alpha: a hit flash of any colour, or a fade
// into a silhouette. The picture's own alpha keeps the outline.
uniform vec4 _MixColor;

void main()
{
    vec4 shaded = shade(picture(uv));
    result = vec4(mix(shaded.rgb, _MixColor.rgb * shaded.a, _MixColor.a), shaded.a);
}
