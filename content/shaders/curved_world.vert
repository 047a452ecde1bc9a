// Bends the world down and sideways away from a pivot on the ground, so the far ground falls off like a small planet.
// Beyond a flat band of half-depth offset around the pivot, a point at depth distance d sinks by curve * 0.001 * (d - offset)^2:
// the same sum that places the labels that follow world objects.
uniform vec4 _WorldCurveParameters;
uniform vec4 _WorldCurvePivot;

float bend(float d, float curve, float flatBand)
{
    if (abs(d) <= flatBand)
        return 0.0;
    float beyond = d - flatBand * sign(d);
    return curve * -0.001 * beyond * beyond;
}

void main()
{
    vec3 world = inPosition;
    float depth = world.z - _WorldCurvePivot.z;
    world.y += bend(depth, _WorldCurveParameters.x, _WorldCurveParameters.y);
    world.x += bend(depth, _WorldCurveParameters.z, _WorldCurveParameters.w);
    place(world);
}
