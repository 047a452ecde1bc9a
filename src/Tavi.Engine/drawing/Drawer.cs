namespace Tavi.Engine;

/// <summary>
/// A component that draws something in the world. There is no depth buffer: things are painted by sorting layer, then order,
/// then from far to near, then in the order in which they were enabled.
/// </summary>
public abstract class Drawer : Behaviour, IDrawSource
{
    Material? ownMaterial;
    PropertyBlock? properties;

    [Saved]
    public string SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Higher is in front. Orders beyond ±32767 count as that.</summary>
    [Saved]
    public int SortingOrder { get; set; }

    /// <summary>Shared with whatever else uses it; null draws with the standard material.</summary>
    [Saved]
    public Material? Material { get; set; }

    /// <summary>A material that is this drawer's alone, copied on first use. It costs a draw call of its own.</summary>
    public Material OwnMaterial => Material = ownMaterial =
        ownMaterial.IsAlive() && ownMaterial == Material ? ownMaterial : (Material.IfAlive() ?? Material.Standard).Clone();

    /// <summary>Not cloned.</summary>
    public PropertyBlock Properties => properties ??= new();

    /// <summary>The box around what it draws, in the world.</summary>
    public Bounds Bounds => LocalBounds.Transformed(Transform.ToWorld);

    Vector3 IDrawSource.SortPoint => Transform.Position;

    private protected abstract Bounds LocalBounds { get; }

    bool IDrawSource.IsSeenBy(Camera camera) => camera.Sees(SceneObject);

    void IDrawSource.Draw(DrawList list, Camera camera) => Draw(list, camera);

    private protected abstract void Draw(DrawList list, Camera camera);

    /// <summary>The drawer's material and own values, with a texture and a tint. No texture means the material's.</summary>
    private protected Paint PaintWith(Texture? texture, Color32 tint) => properties == null
        ? new(Material, texture, tint)
        : new(Material, texture, tint * properties.Tint, properties.Flash, properties.HasUniforms ? properties : null);

    private protected override void Join() => FramePainter.Sources.Add(this);

    private protected override void Leave() => FramePainter.Sources.Remove(this);
}
