namespace Lumo.Utilities;

/// <summary>Scales its object so that the mesh shows its texture at <see cref="PPU"/> pixels to a unit.</summary>
public sealed class MeshToImageSize : SceneComponent
{
    /// <summary>Texture pixels to a world unit.</summary>
    public const float PPU = 100;

    /// <summary>The mesh's own size in units.</summary>
    public Vector3 baseSize = Vector3.One;

    /// <summary>From the main texture of the drawer's shared material; without one, nothing changes.</summary>
    public void SetMeshToImageSize()
    {
        if (GetComponent<Drawer>()?.Material?.Values.GetTexture(Shader.MainTexture) is not { } texture)
            return;
        var (width, height) = (texture.Width / PPU, texture.Height / PPU);
        Transform.LocalScale = new(width / baseSize.X, height / baseSize.Y, height / baseSize.Y);
    }

    protected override void OnCreated() => SetMeshToImageSize();
}
