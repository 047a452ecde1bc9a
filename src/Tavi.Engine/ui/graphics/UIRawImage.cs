namespace Tavi.Engine;

/// <summary>A whole texture in a UI, or a part of one.</summary>
public class UIRawImage : UIGraphic
{
    [Saved]
    public Texture? Texture { get; set; }

    [Saved]
    public Rect Uv { get; set => Restyle(ref field, value); } = Rect.Unit;

    public override Texture? MainTexture => Texture;

    /// <summary>Gives the rectangle one unit for each texel shown.</summary>
    public void SetNativeSize()
    {
        if (Texture.IsAlive())
            UIRect.Size = Texture.Size * Vector2.Abs(Uv.Size);
    }

    protected override void BuildMesh(MeshBuilder mesh)
    {
        if (!UIRect.Rect.IsEmpty)
            mesh.AddRect(UIRect.Rect, Uv, Color);
    }
}
