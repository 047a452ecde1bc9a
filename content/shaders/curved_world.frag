// The bent world is painted as it is: the tinted picture.
void main()
{
    result = shade(picture(uv));
}
