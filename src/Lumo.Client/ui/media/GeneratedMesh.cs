namespace Lumo.Utilities;

/// <summary>The mesh that a generator last gave its object's drawer, which it destroys when it gives the next.</summary>
sealed class GeneratedMesh
{
    Mesh? given;

    /// <summary>Without a mesh drawer on the object the mesh is not kept.</summary>
    public void Give(Component owner, Mesh mesh)
    {
        Forget();
        if (owner.GetComponent<MeshDraw>() is not { } drawer)
        {
            mesh.DestroyNow();
            return;
        }

        drawer.Mesh = given = mesh;
    }

    /// <summary>Destroys the last mesh given.</summary>
    public void Forget()
    {
        given.DestroyNow();
        given = null;
    }
}
