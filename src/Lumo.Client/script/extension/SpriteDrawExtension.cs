/*
 * Sets a sprite's size or color from plain numbers, each call replacing the whole value.
 */
namespace Lumo.Extension;

/// <inheritdoc cref="UIRectExtension"/>
public static class SpriteDrawExtension
{
    public static void SetSize(this SpriteDraw sprite, float x, float y) => sprite.Size = new(x, y);

    public static void SetColor(this SpriteDraw sprite, float r, float g, float b, float a) => sprite.Color = new(r, g, b, a);
}
