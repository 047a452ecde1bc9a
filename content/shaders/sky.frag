// Daylight: pale at the horizon, deep at the top.
void main()
{
    result = vec4(mix(vec3(0.86, 0.96, 1.0), vec3(0.27, 0.65, 0.96), smoothstep(0.2, 1.0, uv.y)), 1.0);
}
