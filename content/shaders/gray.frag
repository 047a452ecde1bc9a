// A picture in shades of grey, for a control that cannot be used now. The tint's colour is left out: the grey-out sets it to
// black, so that a picture drawn without this shader would not pass for a live one. Its alpha still fades the picture.
void main()
{
    vec4 texel = picture(uv);
    float light = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
    result = vec4(vec3((light * 0.8) + (0.1 * texel.a)), texel.a) * (color.a * _Color.a);
}
