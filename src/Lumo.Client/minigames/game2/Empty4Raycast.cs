namespace Lumo.AdvGame;

/// <summary>An invisible surface that takes the pointer: it draws nothing.</summary>
public class Empty4Raycast : UIGraphic
{
    protected override void BuildMesh(MeshBuilder mesh)
    {
    }
}
