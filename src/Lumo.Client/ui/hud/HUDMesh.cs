/*
 * Batches HUD sprite quads so that one mesh and one material draw them. PushHUDVertex and
 * EraseHUDVertex only edit the list of quads and set mDirty; UpdateLogic then does the whole
 * rebuild at once, through FillVertex and FillIndices. SetAtlasID makes the material, but the
 * texture may arrive later, so OnLoadHudAtlas is tried again on pushes until it succeeds, and at
 * each rebuild. Every quad remembers its slot in the list, which has to be kept in step when slots
 * move.
 */
using Lumo.Utilities;

namespace Tavi.UI.HUD;

/// <summary>
/// All quads of one atlas texture as one dynamic mesh. Removal leaves an empty slot until the next rebuild; the vertex arrays
/// only grow, and vertices beyond the quads collapse onto the last one, so the engine mesh keeps its size.
/// </summary>
public sealed class HUDMesh
{
    public const string MainTexture = "_MainTex", ReverseY = "_ReverseY";

    static bool inGame;

    public Mesh? m_Mesh;
    public Material? m_mat;
    public readonly BetterList<Vector3> mVerts = new();

    /// <summary>The second texture channel: each corner's offset from the anchor.</summary>
    public readonly BetterList<Vector2> mOffset = new();

    public readonly BetterList<Vector2> mUvs = new();
    public readonly BetterList<Color32> mCols = new();
    public readonly BetterList<int> mIndices = new();
    public int m_nOldSpriteNumb;
    public readonly BetterList<HUDVertex?> m_SpriteVertex = new();
    public bool m_bQueryTexture;
    public int mAtlasID;
    public bool mDirty;
    public bool mHaveNullVertex;

    static HUDMesh() => StaticState.StartsAs(() => inGame = false);

    public int AtlasID => mAtlasID;

    /// <summary>Empty slots included.</summary>
    public int SpriteNumb => m_SpriteVertex.size;

    public int OldSpriteNumb => m_nOldSpriteNumb;

    public bool IsDirty => mDirty;

    /// <summary>Only noted; nothing depends on it.</summary>
    public static bool InGame => inGame;

    public static void OnEnterGame() => inGame = true;

    public static void OnLeaveGame() => inGame = false;

    /// <summary>+1; the iPhone player's textures would need -1.</summary>
    public static float GetReserveY() => GameDefine.PLATFORM_IOS ? -1 : 1;

    public void SetAtlasID(int atlasId)
    {
        // Moving from one atlas to another makes the bound texture stale, so the flag drops and
        // the load below runs again.
        if (mAtlasID != 0 && atlasId != mAtlasID)
            m_bQueryTexture = false;
        m_mat ??= new Material(HUDSetting.Instance.m_SpriteShader) { Name = "hud_material" };
        mAtlasID = atlasId;
        if (atlasId != 0 && !m_bQueryTexture)
            OnLoadHudAtlas();
    }

    public void OnLoadHudAtlas()
    {
        // Without a material or a live atlas texture this changes nothing, and a later rebuild
        // tries again.
        if (mAtlasID == 0 || m_mat == null || HUDAtlasMgr.Instance.GetAtlasByID(mAtlasID) is not { } texture)
            return;
        m_mat.Values.SetTexture(MainTexture, texture);
        m_mat.Values.SetFloat(ReverseY, GetReserveY());
        m_bQueryTexture = true;
    }

    public void VertexDirty() => mDirty = true;

    public void PushHUDVertex(HUDVertex vertex)
    {
        mDirty = true;
        // The slot is the size before the add: the third quad gets 2, and EraseHUDVertex can go
        // straight to it.
        vertex.m_hudVertexIndex = m_SpriteVertex.size;
        m_SpriteVertex.Add(vertex);
        if (!m_bQueryTexture && mAtlasID != 0)
            OnLoadHudAtlas();
    }

    public void EraseHUDVertex(HUDVertex vertex)
    {
        var slot = vertex.m_hudVertexIndex;
        // The remembered slot counts only if it holds this very id; otherwise the list is searched
        // from its end, and a quad that is not found leaves the mesh untouched.
        if (slot < 0 || slot >= m_SpriteVertex.size || m_SpriteVertex[slot]?.m_nID != vertex.m_nID)
        {
            for (slot = m_SpriteVertex.size - 1; slot >= 0; slot--)
            {
                if (m_SpriteVertex[slot]?.m_nID == vertex.m_nID)
                    break;
            }

            if (slot < 0)
                return;
        }

        // A hole, unlike a removal, keeps the other quads' remembered slots valid until the next
        // rebuild closes the gaps.
        m_SpriteVertex[slot] = null;
        mDirty = mHaveNullVertex = true;
    }

    public void CleanAllVertex()
    {
        FastClearVertex();
        m_bQueryTexture = false;
    }

    /// <summary>
    /// Empties the list without touching the quads, whose hudMesh and remembered slot stay as they
    /// were.
    /// </summary>
    public void FastClearVertex()
    {
        (mDirty, mHaveNullVertex) = (true, false);
        m_SpriteVertex.Clear();
    }

    /// <summary>
    /// The atlas id survives, but with m_mat gone no texture can be bound until SetAtlasID makes a
    /// new material.
    /// </summary>
    public void Release()
    {
        CleanAllVertex();
        m_Mesh.DestroyNow();
        m_mat.DestroyNow();
        (m_Mesh, m_mat) = (null, null);
    }

    /// <summary>Builds the mesh again when a quad has come, gone or changed.</summary>
    public void UpdateLogic()
    {
        if (!mDirty)
            return;
        mDirty = false;
        if (mHaveNullVertex)
        {
            // Holes have to go before FillVertex, which reads each slot without a null check.
            mHaveNullVertex = false;
            m_SpriteVertex.ClearNullItem();
        }

        // A rebuild leaves size at the full capacity, so this is the capacity of the last one,
        // read before FillVertex can grow the buffer.
        var before = mVerts.size;
        FillVertex();
        var capacity = mVerts.buffer!.Length;
        var n = 4 * m_SpriteVertex.size;
        // Two quads use vertices 0 to 7; in a buffer of 32, entries 8 to 31 become copies of
        // vertex 7.
        if (n > 0 && n < capacity)
        {
            mVerts.buffer.AsSpan(n).Fill(mVerts[n - 1]);
            mOffset.buffer.AsSpan(n).Fill(mOffset[n - 1]);
            mUvs.buffer.AsSpan(n).Fill(mUvs[n - 1]);
            mCols.buffer.AsSpan(n).Fill(mCols[n - 1]);
        }

        mVerts.size = mOffset.size = mUvs.size = mCols.size = capacity;
        if (before != capacity)
            FillIndices(n);

        if (m_Mesh == null)
            m_Mesh = new Mesh { Name = "hud_mesh", HideFlags = HideFlags.NotSaved };
        else if (before != capacity || m_Mesh.Positions.Length != mVerts.size)
            m_Mesh.Clear();
        (m_Mesh.Positions, m_Mesh.Uv, m_Mesh.Uv1, m_Mesh.Colors, m_Mesh.Triangles) =
            (mVerts.buffer, mUvs.buffer!, mOffset.buffer!, mCols.buffer!, mIndices.buffer ?? []);

        OnLoadHudAtlas();
        m_nOldSpriteNumb = m_SpriteVertex.size;
    }

    void FillVertex()
    {
        var count = 4 * m_SpriteVertex.size;
        mVerts.CleanPreWrite(count);
        mOffset.CleanPreWrite(count);
        mUvs.CleanPreWrite(count);
        mCols.CleanPreWrite(count);
        var camera = new Vector2(HUDNumberRender.s_fCameraScaleX, HUDNumberRender.s_fCameraScaleY);
        for (var i = 0; i < m_SpriteVertex.size; i++)
        {
            var quad = m_SpriteVertex[i]!;
            // Closing holes moves quads to lower slots, so each is told its new one.
            quad.m_hudVertexIndex = i;
            // The scale covers the quad's place in the row as well as its corners, so the row
            // grows about its anchor, while Move is added unscaled. With camera scale 1, Scale 2,
            // Move (0, 3), Offset (10, 0) and a corner at (5, 5), the result is (30, 13).
            var k = camera * quad.Scale;
            for (var corner = 0; corner < 4; corner++)
                mVerts.Add(quad.WorldPos);
            mOffset.Add(quad.Move + (k * (quad.vecRU + quad.Offset)));
            mOffset.Add(quad.Move + (k * (quad.vecRD + quad.Offset)));
            mOffset.Add(quad.Move + (k * (quad.vecLD + quad.Offset)));
            mOffset.Add(quad.Move + (k * (quad.vecLU + quad.Offset)));
            mUvs.Add(quad.uvRU);
            mUvs.Add(quad.uvRD);
            mUvs.Add(quad.uvLD);
            mUvs.Add(quad.uvLU);
            mCols.Add(quad.clrRD);
            mCols.Add(quad.clrRU);
            mCols.Add(quad.clrLU);
            mCols.Add(quad.clrLD);
        }
    }

    // Two triangles a quad, RU-RD-LD and LD-LU-RU; the rest of the array names the last vertex, and so draws nothing.
    void FillIndices(int vertices)
    {
        mIndices.CleanPreWrite(vertices / 4 * 6);
        for (var v = 0; v < vertices; v += 4)
        {
            mIndices.Add(v);
            mIndices.Add(v + 1);
            mIndices.Add(v + 2);
            mIndices.Add(v + 2);
            mIndices.Add(v + 3);
            mIndices.Add(v);
        }

        if (mIndices.buffer != null)
            mIndices.buffer.AsSpan(mIndices.size).Fill(vertices - 1);
    }
}
