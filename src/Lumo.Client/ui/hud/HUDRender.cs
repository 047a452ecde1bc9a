namespace Tavi.UI.HUD;

/// <summary>The HUD's meshes, one per atlas, and which of them are drawn, in drawing order.</summary>
public sealed class HUDRender
{
    public readonly List<HUDMesh?> m_MeshList = [];
    public readonly List<HUDMesh> m_ValidList = [];

    /// <summary>The set of drawn meshes changed since the last recording.</summary>
    public bool m_bMeshDirty;

    public HUDMesh QueryMesh(int atlasId)
    {
        for (var i = m_ValidList.Count - 1; i >= 0; i--)
        {
            if (m_ValidList[i].AtlasID == atlasId)
                return m_ValidList[i];
        }

        for (var i = m_MeshList.Count - 1; i >= 0; i--)
        {
            if (m_MeshList[i] is { } kept && kept.AtlasID == atlasId)
                return Use(kept, atlasId);
        }

        var made = new HUDMesh();
        m_MeshList.Add(made);
        return Use(made, atlasId);
    }

    /// <summary>Rebuilds what changed, and lets go of meshes that have emptied.</summary>
    public void FillMesh()
    {
        for (var i = m_ValidList.Count - 1; i >= 0; i--)
        {
            var mesh = m_ValidList[i];
            if (!mesh.IsDirty)
                continue;
            var before = mesh.OldSpriteNumb;
            mesh.UpdateLogic();
            var now = mesh.SpriteNumb;
            if ((now == 0) != (before == 0))
                m_bMeshDirty = true;
            if (now == 0)
            {
                m_ValidList.RemoveAt(i);
                mesh.CleanAllVertex();
            }
        }
    }

    /// <summary>One draw for each mesh that holds a quad and has its texture.</summary>
    public void RenderTo(CommandBuffer buffer)
    {
        m_bMeshDirty = false;
        foreach (var mesh in m_ValidList)
        {
            if (mesh.SpriteNumb > 0 && mesh.AtlasID != 0 && mesh.m_bQueryTexture && mesh.m_Mesh != null)
                buffer.DrawMesh(mesh.m_Mesh, Matrix4x4.Identity, mesh.m_mat);
        }
    }

    public void FastClearVertex()
    {
        for (var i = m_ValidList.Count - 1; i >= 0; i--)
            m_ValidList[i].FastClearVertex();
        m_ValidList.Clear();
    }

    public void Release()
    {
        for (var i = 0; i < m_MeshList.Count; i++)
        {
            m_MeshList[i]?.Release();
            m_MeshList[i] = null;
        }

        m_MeshList.Clear();
        m_ValidList.Clear();
    }

    public void OnCacelRender() => m_bMeshDirty = false;

    HUDMesh Use(HUDMesh mesh, int atlasId)
    {
        m_ValidList.Add(mesh);
        mesh.SetAtlasID(atlasId);
        m_bMeshDirty = true;
        return mesh;
    }
}
