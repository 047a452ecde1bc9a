namespace Tavi.Engine;

/// <summary>Draws a sprite in the object's xy plane.</summary>
public sealed class SpriteDraw : Drawer
{
    [Saved] Color color = Color.White;
    [Saved] Vector2 size;
    [Saved] bool sized;
    Color32 tint = Color32.White;

    [Saved]
    public Sprite? Sprite { get; set; }

    public Color Color
    {
        get => color;
        set => (color, tint) = (value, value);
    }

    [Saved]
    public bool FlipX { get; set; }

    [Saved]
    public bool FlipY { get; set; }

    /// <summary>
    /// In world units: the sprite's own until one is set. The sprite's border keeps its size while the rest stretches.
    /// </summary>
    public Vector2 Size
    {
        get => sized ? size : Sprite?.Extent.Size ?? default;
        set => (size, sized) = (value, true);
    }

    private protected override Bounds LocalBounds => Sprite == null ? default : new(Flipped(Extent(Sprite)));

    internal override void OnRestored() => tint = color;

    private protected override void Draw(DrawList list, Camera camera)
    {
        if (Sprite is not { IsDestroyed: false, Texture: { } texture } sprite)
            return;

        var paint = PaintWith(texture, tint);
        if (!sized || sprite.Border == default)
        {
            list.AddQuad(paint, Transform.ToWorld, Flipped(Extent(sprite)), sprite.Uv);
            return;
        }

        Span<(Rect Place, Rect Uv)> slices = stackalloc (Rect, Rect)[NineSlice.Most];
        foreach (var (place, uv) in slices[..NineSlice.Cut(sprite, Extent(sprite), 1 / sprite.PixelsPerUnit, slices)])
            list.AddQuad(paint, Transform.ToWorld, Flipped(place), uv);
    }

    Rect Extent(Sprite sprite) => sized ? new(-sprite.Pivot * size, size) : sprite.Extent;

    // Mirrored about the pivot; the size turns negative, which is what mirrors the picture.
    Rect Flipped(Rect rect)
    {
        var sign = new Vector2(FlipX ? -1 : 1, FlipY ? -1 : 1);
        return new(rect.Min * sign, rect.Size * sign);
    }
}
