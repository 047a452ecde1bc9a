namespace Tavi.Engine;

/// <summary>
/// A component that rewrites the mesh of the graphic on its object after each build, in component order. It is asked even while
/// it is disabled, and decides for itself what that means.
/// </summary>
public interface IMeshEffect
{
    void ModifyMesh(MeshBuilder mesh);
}

/// <summary>A mesh effect that has the mesh built again when it is switched on or off.</summary>
public abstract class MeshEffect : UIComponent, IMeshEffect
{
    public UIGraphic? Graphic => GetComponent<UIGraphic>();

    public abstract void ModifyMesh(MeshBuilder mesh);

    /// <summary>For setters of what changes the mesh.</summary>
    private protected void Restyle<T>(ref T field, T value)
    {
        if (Differs(ref field, value))
            Graphic?.MarkMeshDirty();
    }

    private protected override void Join()
    {
        base.Join();
        Graphic?.MarkMeshDirty();
    }

    private protected override void Leave()
    {
        base.Leave();
        Graphic?.MarkMeshDirty();
    }
}
