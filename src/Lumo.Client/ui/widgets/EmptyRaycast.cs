namespace Tavi.Core.UI;

/// <summary>Catches the pointer in its rectangle and draws nothing.</summary>
public class EmptyRaycast : UIGraphic
{
    protected override void BuildMesh(MeshBuilder mesh)
    {
    }
}
