// Hands the fragment its place in the world, against which the clip area is measured.
out vec2 worldXY;

void main()
{
    place(inPosition);
    worldXY = inPosition.xy;
}
