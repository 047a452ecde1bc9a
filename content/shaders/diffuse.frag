// What stands in for a shader that cannot be found. The game has no lights, so it is the tinted picture.
void main()
{
    result = shade(picture(uv));
}
