/*
 * Tests OutlineEx at two levels: the static growth of a triangle stream, fed by hand-built meshes
 * through Grown, and the component on a shown label, where text.Material tells which state it is
 * in. The constructor hands the outline shaders to ShaderMgr before each test, because xUnit makes
 * a new instance per test. The component tests step the world before they read the outline's
 * material or mesh, then switch between outline, soft clipping and the text's own material.
 */
using Tavi.AssetManagement;
using Tavi.UI;
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class OutlineTests : IDisposable
{
    readonly World world = new(1000, 800);

    public OutlineTests() =>
        ShaderMgr.instance.OnShaderLoaded(Bundle.Open(BundleBytes([.. Shaders.OutlinedText(Repository.Content)])));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The quad is 10 by 20 and its coordinates span 0.1 by 0.2, so both axes run at 0.01 per unit.
    /// A width of 2 therefore moves the coordinates by 0.02 on each side, from 0.1 to 0.08 and from
    /// 0.2 to 0.22. Width 0 must leave the quad as it was.
    /// </summary>
    [Theory]
    [InlineData(2, -2, 12, 0.08f, 0.22f)]
    [InlineData(0, 0, 10, 0.1f, 0.2f)]
    public void A_glyph_grows_by_the_width_on_every_side_and_its_coordinates_run_on_at_the_glyphs_rate(
        int width, float low, float high, float uvLow, float uvHigh)
    {
        var vertices = Grown(GlyphQuad(new(0, 0, 10, 20), new(0.1f, 0.1f, 0.1f, 0.2f)), width);

        Assert.Equal(6, vertices.Length);
        Assert.Equal(new Vector2(low), vertices.Select(vertex => vertex.Position.XY()).Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(high, high + 10), vertices.Select(vertex => vertex.Position.XY()).Aggregate(Vector2.Max));
        AssertNear(new(uvLow), vertices.Select(vertex => vertex.Uv).Aggregate(Vector2.Min));
        AssertNear(new(uvHigh, uvHigh + 0.1f), vertices.Select(vertex => vertex.Uv).Aggregate(Vector2.Max));
        // Uv1 and Uv2 carry the lowest and highest coordinates of the glyph before it grew, the
        // same on each vertex and for either width.
        Assert.All(vertices, vertex => AssertNear(new(0.1f, 0.1f), vertex.Uv1));
        Assert.All(vertices, vertex => AssertNear(new(0.2f, 0.3f), vertex.Uv2));
    }

    [Fact]
    public void A_triangle_with_an_edge_of_no_length_grows_without_stepping_its_coordinates()
    {
        var mesh = new MeshBuilder();
        // Two vertices share this place and all three share one coordinate, so a rate found by
        // dividing by an edge's length would divide by zero.
        var corner = new Vertex(new(5, 5, 0), new(0.5f, 0.5f), Color32.White);
        mesh.AddTriangle(mesh.AddVertex(corner), mesh.AddVertex(corner), mesh.AddVertex(corner with { Position = new(9, 5, 0) }));

        var vertices = Grown(mesh, 2);

        Assert.All(vertices, vertex => Assert.True(float.IsFinite(vertex.Uv.X) && float.IsFinite(vertex.Uv.Y)));
        // Positions still grow: x runs from 5 to 9, and a width of 2 takes it to 3 and 11.
        Assert.Equal([3f, 3f, 11f], vertices.Select(vertex => vertex.Position.X));
    }

    [Fact]
    public void An_outlined_text_draws_with_the_outline_shader_and_can_switch_to_soft_clipping_and_back()
    {
        var outline = Show(Label("title", "Play").Set<UIText>(text => text.Material = new(Shader.Standard))
            .With<OutlineEx>(effect => (effect.OutlineColor, effect.OutlineWidth) = (Red, 3))).Part<OutlineEx>("title");
        var text = Find<UIText>("title");
        // Read before the step, so that the end of the test can check that TextRecovery puts back
        // this same object and not an equal one.
        var original = text.Material;
        world.Step();

        Assert.Equal(OutlineEx.ShaderName, text.Material!.Shader.Name);
        Assert.Equal((Red, 3f), (text.Material.Values.GetColor("_OutlineColor"), text.Material.Values.GetFloat("_OutlineWidth")));

        outline.SetUIStrokeTextClipSoft1();
        var clipSoft = text.Material!;
        // The material already clips softly here, so the second call must keep it. The outline's
        // width of 3 must also have been carried over to it.
        outline.SetUIStrokeTextClipSoft();
        Assert.Same(clipSoft, text.Material);
        Assert.Equal((OutlineEx.ClipSoftShaderName, 0f), (clipSoft.Shader.Name, clipSoft.Values.GetFloat("_ClipSoftTop")));
        Assert.Equal(3, clipSoft.Values.GetFloat("_OutlineWidth"));

        outline.TextRecovery();
        Assert.Same(original, text.Material);
    }

    [Fact]
    public void The_same_colour_again_changes_nothing_and_only_the_texts_own_font_sets_the_texel_size()
    {
        var outline = Show(Label("title", "Play").With<OutlineEx>()).Part<OutlineEx>("title");
        world.Step();
        var values = Find<UIText>("title").Material!.Values;

        // Blue is written past the component, which still holds white. If setting white again
        // wrote anything, blue would be lost.
        values.SetColor("_OutlineColor", Blue);
        outline.SetExColor(Color.White);
        Assert.Equal(Blue, values.GetColor("_OutlineColor"));
        outline.SetExColor(Green);
        Assert.Equal(Green, values.GetColor("_OutlineColor"));

        // A rebuilt font that is not the label's own must leave the keyword off; otherwise the
        // texel size of a foreign texture would be used.
        outline.onFontTextureRebuild(new Font { Name = "Other" });
        Assert.False(Find<UIText>("title").Material!.HasKeyword("CUSTOM_TEXELSIZE"));
        outline.onFontTextureRebuild(Font.Default);
        var side = Find<UIText>("title").MainTexture.Width;
        Assert.True(Find<UIText>("title").Material!.HasKeyword("CUSTOM_TEXELSIZE"));
        Assert.Equal(new Vector4(1f / side, 1f / side, 0, 0), values.GetVector("_MainTex_TexelSize_Custom"));
    }

    [Fact]
    public void The_mesh_grows_only_while_an_outline_material_draws_it()
    {
        // The tap is added after the outline, so it records the mesh as the outline left it.
        var outline = Show(Label("title", "Play").With<OutlineEx>().With<TextWidgetTests.MeshTap>()).Part<OutlineEx>("title");
        var tap = Find<TextWidgetTests.MeshTap>("title");
        world.Step();
        var grown = Width(tap.Stream);

        outline.TextRecovery();
        world.Step();
        // No width is set on this outline, and the difference of 4 is a growth of 2 on each side.
        Assert.Equal(grown - 4, Width(tap.Stream), 3);
        outline.SetUIStrokeTextClipSoft();
        world.Step();
        Assert.Equal(grown, Width(tap.Stream), 3);

        static float Width(List<Vertex> stream) =>
            stream.Max(vertex => vertex.Position.X) - stream.Min(vertex => vertex.Position.X);
    }

    /// <summary>
    /// The outline works in place on a flat list with three vertices per triangle, so the same list
    /// is read back after the call.
    /// </summary>
    static Vertex[] Grown(MeshBuilder mesh, int width)
    {
        var stream = new List<Vertex>();
        mesh.GetTriangleStream(stream);
        OutlineEx._ProcessVertices(stream, width);
        return [.. stream];
    }

    /// <summary>A glyph's quad as a text lays it: corners from the top left, clockwise.</summary>
    static MeshBuilder GlyphQuad(Rect place, Rect uv)
    {
        var mesh = new MeshBuilder();
        // One fraction of width and height picks the point in both rectangles, which keeps
        // position and texture coordinate in step. A y of 1 is the top.
        Vertex Corner(float x, float y) => new(new(place.PointAt(new(x, y)), 0), uv.PointAt(new(x, y)), Color32.White);
        mesh.AddQuad(Corner(0, 1), Corner(1, 1), Corner(1, 0), Corner(0, 0));
        return mesh;
    }
}
