// A HUD quad: every corner arrives at its number's world point, with its offset from there in the second channel. The
// offset is laid out across the view, so the number faces the camera whichever way that looks.
uniform float _ReverseY;

void main()
{
    place(inPosition);
    vec4 eye = _View * vec4(inPosition, 1.0);
    eye.xy += vec2(inUv1.x, inUv1.y * _ReverseY);
    gl_Position = _Projection * eye;
}
