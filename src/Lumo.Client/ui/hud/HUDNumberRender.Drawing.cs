namespace Tavi.UI.HUD;

/// <summary>
/// The drawing side: the meshes go into one command buffer on the HUD camera, recorded again only when the set of drawn meshes,
/// the camera or the pause changes.
/// </summary>
public sealed partial class HUDNumberRender
{
    public static Camera? s_mainCamera;

    /// <summary>Multiply every corner offset.</summary>
    public static float s_fCameraScaleX = 1, s_fCameraScaleY = 1;

    public static CommandBuffer? s_cmdBuffer;

    public readonly HUDRender m_MeshRender = new();
    public Camera? m_renderCamera;
    public Camera? m_oldCamera;
    public bool m_bAddCommandBuffer;
    public bool m_bMeshDirty;

    public static void SetHudCamera(Camera? camera) => s_mainCamera = camera;

    public static Camera? GetHUDMainCamera() => s_mainCamera;

    /// <summary>Rebuilds the meshes that changed and, when needed, records the buffer again.</summary>
    public void FillMeshRender()
    {
        m_MeshRender.FillMesh();
        if (m_MeshRender.m_bMeshDirty)
        {
            m_bMeshDirty = true;
        }
        else if (!m_bMeshDirty)
        {
            if (s_mainCamera == m_oldCamera)
                return;
            (m_oldCamera, m_bMeshDirty) = (s_mainCamera, true);
        }

        m_bMeshDirty = false;
        Detach();
        var buffer = s_cmdBuffer ??= new();
        buffer.Clear();
        if (!s_mainCamera.IsAlive() || m_bPause)
        {
            m_MeshRender.OnCacelRender();
            return;
        }

        m_MeshRender.RenderTo(buffer);
        if (buffer.Count == 0)
            return;
        s_mainCamera.AddCommandBuffer(buffer);
        (m_renderCamera, m_bAddCommandBuffer) = (s_mainCamera, true);
    }

    public void ReleaseCmmmandBuffer()
    {
        if (!m_bAddCommandBuffer)
            return;
        Detach();
        s_cmdBuffer?.Clear();
    }

    public void CleanAllMeshRender()
    {
        m_MeshRender.FastClearVertex();
        ReleaseCmmmandBuffer();
    }

    void Detach()
    {
        if (m_renderCamera.IsAlive() && s_cmdBuffer != null)
            m_renderCamera.RemoveCommandBuffer(s_cmdBuffer);
        (m_renderCamera, m_bAddCommandBuffer) = (null, false);
    }
}
