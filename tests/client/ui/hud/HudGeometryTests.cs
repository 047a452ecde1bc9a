/*
 * Checks the layers that turn a sprite name into something drawn. HUDAtlasMgr maps names to sprite
 * ids, a HUDVertex takes its size and corners from such a sprite, a HUDMesh packs quads into
 * vertex arrays, and a HUDRender keeps the meshes by atlas. HUDNumberRender's command buffer then
 * draws them through the HUD camera. Pushed or erased quads reach a mesh's arrays when UpdateLogic
 * or FillMesh runs.
 */
using Tavi.UI.HUD;

namespace Lumo.Tests;

/// <summary>The quads, meshes and command buffer under the HUD numbers.</summary>
public sealed class HudGeometryTests : IDisposable
{
    readonly HudStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_atlas_index_finds_sprites_by_name_without_the_clone_suffix()
    {
        var atlas = HUDAtlasMgr.Instance;
        // An instance of an atlas carries "(Clone)" in its name, which the index has to strip. Its
        // dmg7 is a copy with an id of its own, so the lookup below shows that the name now leads
        // to the newly indexed atlas.
        var clone = new SpriteAtlas { Name = "HudDigits(Clone)", Sprites = [HudStage.Atlas().Find("dmg7")!.Clone()] };
        atlas.InitSpriteInfo(clone);

        var id = atlas.SpriteNameToID("dmg7");
        Assert.Equal(clone.Sprites[0]!.Id, id);
        Assert.Equal(("HudDigits", clone.Id), (atlas.GetSpriteByID(id)!.m_szAtlasName, atlas.GetSpriteByID(id)!.m_nAtlasID));
        // A name that the index does not hold gives 0, and so does an empty one, instead of
        // failing.
        Assert.Equal((0, 0), (atlas.SpriteNameToID("dmg8"), atlas.SpriteNameToID("")));
        Assert.Same(clone.Sprites[0]!.Texture, atlas.GetAtlasByID(clone.Id));
    }

    [Fact]
    public void A_removed_quad_collapses_onto_the_last_vertex_and_keeps_the_arrays()
    {
        var mesh = new HUDMesh();
        mesh.SetAtlasID(HUDAtlasMgr.Instance.m_QueryAtlas.Keys.Single());
        var quads = Enumerable.Range(1, 3).Select(i => Quad("dmg" + i, new(i, 0, 0))).ToArray();
        foreach (var quad in quads)
            mesh.PushHUDVertex(quad);
        mesh.UpdateLogic();
        var (positions, indices) = (mesh.m_Mesh!.Positions, mesh.m_Mesh.Triangles);
        // A quad has four vertices and two triangles, 0 1 2 and 2 3 0, and the next quad repeats
        // them with 4 added.
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4, 8, 9, 10, 10, 11, 8], indices);

        // Erasing the middle quad moves the third into its slot, vertices 4 to 7. Vertices 8 to 11
        // are then unused.
        mesh.EraseHUDVertex(quads[1]);
        mesh.UpdateLogic();

        Assert.Same(positions, mesh.m_Mesh.Positions);
        Assert.Same(indices, mesh.m_Mesh.Triangles);
        Assert.Equal(12, mesh.m_Mesh.Positions.Length);
        // Positions hold the anchor and Uv1 the corner's offset from it. The unused vertices must
        // copy both from vertex 7, so that their triangles have no area and draw nothing while the
        // arrays and indices keep their size.
        Assert.All(mesh.m_Mesh.Positions[8..], position => Assert.Equal(new(3, 0, 0), position));
        Assert.All(mesh.m_Mesh.Uv1[8..], offset => Assert.Equal(mesh.m_Mesh.Uv1[7], offset));
        Assert.Equal((2, 1), (mesh.SpriteNumb, quads[2].m_hudVertexIndex));
    }

    [Fact]
    public void A_quad_takes_its_size_and_corners_from_its_sprite()
    {
        var quad = Quad("dmg0", Vector3.Zero);
        var sprite = HUDAtlasMgr.Instance.GetSpriteByID(quad.SpriteID)!;
        var texture = HUDAtlasMgr.Instance.GetAtlasByID(quad.AtlasID)!;

        // Adding a half before the cast rounds to the nearest pixel: 20.6 becomes 21, 20.4 becomes
        // 20.
        var (w, h) = ((int)(sprite.outer.Width + 0.5f), (int)(sprite.outer.Height + 0.5f));
        Assert.Equal((w, h), (quad.width, quad.height));
        // Corners are measured from the upper left at 0, 0, with y growing downwards.
        Assert.Equal((new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h), Vector2.Zero),
            (quad.vecRU, quad.vecRD, quad.vecLD, quad.vecLU));
        AssertNear(sprite.outer.Min / texture.Size, quad.uvLU);
        AssertNear(sprite.outer.Max / texture.Size, quad.uvRD);
        Assert.Equal(Color32.White, quad.clrRU);
    }

    [Fact]
    public void A_mesh_that_empties_leaves_the_drawn_list_and_comes_back_for_its_atlas()
    {
        var render = new HUDRender();
        var atlasId = HUDAtlasMgr.Instance.m_QueryAtlas.Keys.Single();
        var mesh = render.QueryMesh(atlasId);
        var (material, quad) = (mesh.m_mat, Quad("dmg5", Vector3.Zero));
        mesh.PushHUDVertex(quad);
        render.FillMesh();
        mesh.EraseHUDVertex(quad);
        // Lowered by hand so that the second FillMesh has to raise it itself when the empty mesh
        // leaves the list.
        render.m_bMeshDirty = false;

        render.FillMesh();

        Assert.Empty(render.m_ValidList);
        Assert.True(render.m_bMeshDirty);
        // The empty mesh stays registered for its atlas with its material, so the next number
        // reuses both.
        Assert.Same(mesh, render.QueryMesh(atlasId));
        Assert.Same(material, mesh.m_mat);
        Assert.Equal(1, HUDMesh.GetReserveY());
        Assert.Equal(1, material!.Values.GetFloat(HUDMesh.ReverseY));
    }

    [Fact]
    public void The_buffer_follows_the_hud_camera_and_pauses_with_the_setting()
    {
        HudStage.Render.AddHudNumber(Vector3.Zero, 0, 42, false);
        stage.World.Step();
        var buffer = HUDNumberRender.s_cmdBuffer!;
        Assert.Equal((1, stage.Camera), (buffer.Count, HudStage.Render.m_renderCamera));

        var other = Node("other").With<Camera>().Spawn().Part<Camera>();
        HUDNumberRender.SetHudCamera(other);
        stage.World.Step();
        Assert.Equal(other, HudStage.Render.m_renderCamera);

        stage.Setting.Enabled = false;
        stage.World.Step();
        // Switching the setting off clears the buffer and lets go of the camera, but the chosen
        // camera is remembered: switching it on again brings back the second one, not the stage's
        // first.
        Assert.Equal((0, null), (buffer.Count, HudStage.Render.m_renderCamera));
        stage.Setting.Enabled = true;
        stage.World.Step();
        Assert.Equal((1, other), (buffer.Count, HudStage.Render.m_renderCamera));
    }

    [Fact]
    public void A_sprite_that_the_atlas_lacks_takes_no_room_and_draws_nothing()
    {
        HudStage.Render.Init([HudStage.Rising()]);
        HudStage.Render.m_aTtribute![0].beginChars = ["nothing"];

        HudStage.Render.AddHudNumber(Vector3.Zero, 0, 7, false);
        stage.World.Step();

        var entry = HudStage.Render.m_ValidList!;
        Assert.Equal(["missing", "dmg7"], HudStage.SpriteNames(entry));
        // The missing sprite still has its quad in the row, but with atlas -1 and no size, so the
        // entry is as wide as the digit alone.
        Assert.Equal((-1, 0, 0), (entry.m_aSprite[0].AtlasID, entry.m_aSprite[0].width, entry.m_aSprite[0].height));
        Assert.Equal(entry.m_aSprite[1].width, entry.m_nWidth);
        // The mesh for atlas -1 is in the valid list, yet the buffer holds one draw, the digit's,
        // because a mesh without a texture is passed over.
        Assert.Equal(1, HUDNumberRender.s_cmdBuffer!.Count);
        Assert.Contains(HudStage.Meshes.m_ValidList, mesh => mesh.AtlasID == -1 && !mesh.m_bQueryTexture);
    }

    static HUDVertex Quad(string sprite, Vector3 at)
    {
        var quad = HUDVertex.QueryVertex();
        (quad.SpriteID, quad.WorldPos) = (HUDAtlasMgr.Instance.SpriteNameToID(sprite), at);
        // The sprite id has to be set first, since InitSprite reads the size and corners from it.
        quad.InitSprite(0, 0);
        return quad;
    }
}
