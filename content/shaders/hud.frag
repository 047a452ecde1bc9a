// The sprite under the vertex colour, whose alpha fades the number.
void main()
{
    result = shade(picture(uv));
}
