// A grown triangle brings the texture rectangle that it showed before it grew. Every corner lies outside that rectangle by
// the same amount on each axis: how far the outline reaches, in texture coordinates.
out vec2 uvMin;
out vec2 uvMax;
out vec2 reach;

void main()
{
    place(inPosition);
    uvMin = inUv1;
    uvMax = inUv2;
    reach = max(max(inUv1 - inUv, inUv - inUv2), vec2(0.0));
}
