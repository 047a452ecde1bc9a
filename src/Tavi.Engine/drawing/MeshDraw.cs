/*
 * Gives Drawer the bounds of one mesh and adds that mesh to the draw list.
 */
namespace Tavi.Engine;

/// <summary>Draws a mesh with its material's main texture.</summary>
public sealed class MeshDraw : Drawer
{
    [Saved]
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Scans all the mesh's positions at each read, so edits to them count at once.
    /// </summary>
    private protected override Bounds LocalBounds => Mesh?.Bounds ?? default;

    private protected override void Draw(DrawList list, Camera camera)
    {
        if (Mesh != null)
            list.AddMesh(PaintWith(null, Color32.White), Transform.ToWorld, Mesh);
    }
}
