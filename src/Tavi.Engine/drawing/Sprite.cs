namespace Tavi.Engine;

/// <summary>
/// A picture cut from a texture. Its own measures are in design pixels, whatever resolution it was painted at; only
/// <see cref="Region"/> is in texels.
/// </summary>
public sealed class Sprite : Asset
{
    [Saved] Texture? texture;
    [Saved] Rect region;
    int askedInFrame = -1;

    /// <summary>A sprite of the whole texture.</summary>
    public Sprite(Texture texture) : this(texture, new(Vector2.Zero, texture.Size))
    {
    }

    public Sprite(Texture texture, Rect region) => (this.texture, this.region, Size) = (texture, region, region.Size);

    Sprite()
    {
    }

    [Saved]
    public Vector2 Size { get; init; }

    /// <summary>The point that sits on the object's position, as a fraction of the size.</summary>
    [Saved]
    public Vector2 Pivot { get; init; } = new(0.5f);

    /// <summary>The edges that keep their size when the sprite is drawn sliced.</summary>
    [Saved]
    public Insets Border { get; init; }

    [Saved]
    public float PixelsPerUnit { get; init; } = 100;

    /// <summary>Empty unless the sprite finds its picture late; see <see cref="BoundLate"/>.</summary>
    [Saved]
    public string AtlasName { get; private init; } = "";

    /// <summary>Null while its atlas has not come, and after its texture was destroyed.</summary>
    public Texture? Texture => texture.IfAlive() ?? FindInAtlas();

    /// <summary>Where it lies in its texture.</summary>
    public Rect Region => Texture == null ? default : region;

    /// <summary>Its texture coordinates.</summary>
    public Rect Uv => Texture is { } page ? new(region.Min / page.Size, region.Size / page.Size) : Rect.Unit;

    /// <summary>What it covers around its pivot, in world units.</summary>
    public Rect Extent => new(-Pivot * Size / PixelsPerUnit, Size / PixelsPerUnit);

    [Saved]
    string NameInAtlas { get; init; } = "";

    /// <summary>
    /// A stand-in with this sprite's measures that holds no reference to the picture. When first drawn it looks for a loaded
    /// atlas of that name, and failing that raises <see cref="SpriteAtlas.Requested"/>.
    /// </summary>
    public Sprite BoundLate(string atlasName) => new()
    {
        Name = Name,
        NameInAtlas = Name,
        AtlasName = atlasName,
        Size = Size,
        Pivot = Pivot,
        Border = Border,
        PixelsPerUnit = PixelsPerUnit,
    };

    internal override void OnRestored() => Require(PixelsPerUnit > 0, "its pixels per unit must be above 0");

    Texture? FindInAtlas()
    {
        if (AtlasName == "" || askedInFrame == Clock.Frame)
            return null;
        askedInFrame = Clock.Frame;
        if (SpriteAtlas.Ask(AtlasName)?.Find(NameInAtlas) is not { texture.IsDestroyed: false } packed)
            return null;
        region = packed.region;
        return texture = packed.texture;
    }
}
