// Effects: the tinted picture, optionally mixed towards a colour, and with ENABLE_CLIPUI cut away outside a world rectangle
// (min x, min y, max x, max y), the viewport of the scroll view that holds them.
in vec2 worldXY;
uniform vec4 _ClipUIArea;
uniform vec4 _MixColor;

void main()
{
#ifdef ENABLE_CLIPUI
    if (worldXY.x < _ClipUIArea.x || worldXY.y < _ClipUIArea.y || worldXY.x > _ClipUIArea.z || worldXY.y > _ClipUIArea.w)
        discard;
#endif
    vec4 shaded = shade(picture(uv));
    result = vec4(mix(shaded.rgb, _MixColor.rgb * shaded.a, _MixColor.a), shaded.a);
}
