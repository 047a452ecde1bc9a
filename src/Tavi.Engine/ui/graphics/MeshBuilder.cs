using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>A graphic's mesh, in its local space, while it is being built and while effects rewrite it.</summary>
public sealed class MeshBuilder
{
    readonly List<Vertex> vertices = [];
    readonly List<int> triangles = [];

    /// <summary>To read and to change in place. Adding a vertex ends the span's life.</summary>
    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(vertices);

    public ReadOnlySpan<int> Triangles => CollectionsMarshal.AsSpan(triangles);

    public void Clear()
    {
        vertices.Clear();
        triangles.Clear();
    }

    /// <returns>Its index.</returns>
    public int AddVertex(in Vertex vertex)
    {
        vertices.Add(vertex);
        return vertices.Count - 1;
    }

    // Loose arguments travel as a span; a collection expression would pick the list's own AddRange, which allocates.
    public void AddTriangle(int a, int b, int c) => triangles.AddRange(a, b, c);

    /// <summary>As the triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddQuad(in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        var first = vertices.Count;
        vertices.AddRange(a, b, c, d);
        triangles.AddRange(first, first + 1, first + 2, first + 2, first + 3, first);
    }

    /// <summary>A quad from the bottom left clockwise: its third corner is the top right.</summary>
    public void AddRect(Rect rect, Rect uv, Color32 color) => AddQuad(
        At(new(0, 0), rect, uv, color), At(new(0, 1), rect, uv, color),
        At(new(1, 1), rect, uv, color), At(new(1, 0), rect, uv, color));

    /// <summary>Fills the list with the three vertices of each triangle in turn: six for a quad.</summary>
    public void GetTriangleStream(List<Vertex> stream)
    {
        stream.Clear();
        foreach (var index in triangles)
            stream.Add(vertices[index]);
    }

    public void AddTriangleStream(List<Vertex> stream)
    {
        for (var i = 0; i + 2 < stream.Count; i += 3)
            AddTriangle(AddVertex(stream[i]), AddVertex(stream[i + 1]), AddVertex(stream[i + 2]));
    }

    /// <summary>The vertex at a fraction of a rectangle that shows a part of a texture.</summary>
    internal static Vertex At(Vector2 fraction, Rect rect, Rect uv, Color32 color) =>
        new(new(rect.PointAt(fraction), 0), uv.PointAt(fraction), color);
}
