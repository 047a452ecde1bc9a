/*
 * Holds a frame's vertices and indices in two growing buffers behind one vertex array, and draws
 * batches out of them. Upload has to come before the frame's Draw calls: it fills the buffers and
 * leaves the vertex array bound, which Draw relies on.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>The buffers that hold one frame's triangles.</summary>
sealed unsafe class GlGeometry : IDisposable
{
    // In the order of the locations in the vertex prelude.
    static readonly (int Offset, int Count, int Type)[] attributes =
    [
        (OffsetOf(nameof(Vertex.Position)), 3, Rlgl.FLOAT),
        (OffsetOf(nameof(Vertex.Uv)), 2, Rlgl.FLOAT),
        (OffsetOf(nameof(Vertex.Color)), 4, Rlgl.UNSIGNED_BYTE),
        (OffsetOf(nameof(Vertex.Flash)), 4, Rlgl.UNSIGNED_BYTE),
        (OffsetOf(nameof(Vertex.Uv1)), 2, Rlgl.FLOAT),
        (OffsetOf(nameof(Vertex.Uv2)), 2, Rlgl.FLOAT),
    ];

    readonly uint array = Rlgl.LoadVertexArray();
    uint vertexBuffer, indexBuffer;
    int vertexRoom, indexRoom;

    public void Upload(DrawList list)
    {
        // Bound before the index buffer is touched, because OpenGL records the index buffer's
        // binding in the current vertex array.
        Rlgl.EnableVertexArray(array);
        var (vertexBytes, indexBytes) = (list.Vertices.Length * sizeof(Vertex), list.Indices.Length * sizeof(ushort));
        if (indexBytes == 0)
            return;

        // Room is counted in bytes and doubled on growth: 1000 bytes needed make room for 2000,
        // kept until a frame needs more. The old contents can go, since each upload rewrites
        // everything from offset 0. On the first upload the buffer is 0, which OpenGL ignores when
        // deleting.
        if (vertexBytes > vertexRoom)
        {
            Rlgl.UnloadVertexBuffer(vertexBuffer);
            vertexBuffer = Rlgl.LoadVertexBuffer(null, vertexRoom = 2 * vertexBytes, true);
        }

        if (indexBytes > indexRoom)
        {
            Rlgl.UnloadVertexBuffer(indexBuffer);
            indexBuffer = Rlgl.LoadVertexBufferElement(null, indexRoom = 2 * indexBytes, true);
        }

        fixed (Vertex* vertices = list.Vertices)
            Rlgl.UpdateVertexBuffer(vertexBuffer, vertices, vertexBytes, 0);
        fixed (ushort* indices = list.Indices)
            Rlgl.UpdateVertexBufferElements(indexBuffer, indices, indexBytes, 0);
    }

    public void Draw(in DrawBatch batch)
    {
        // Each attribute remembers the vertex buffer bound when it is set, so this comes first.
        Rlgl.EnableVertexBuffer(vertexBuffer);
        for (var i = 0u; i < attributes.Length; i++)
        {
            var (offset, count, type) = attributes[i];
            // Moves the attributes to the batch's first vertex, so its 16-bit indices count from
            // there: with FirstVertex 100, index 0 reads vertex 100. Byte attributes are
            // normalised, 255 arriving as 1.0.
            Rlgl.SetVertexAttribute(i, count, type, type == Rlgl.UNSIGNED_BYTE, sizeof(Vertex),
                (batch.FirstVertex * sizeof(Vertex)) + offset);
            Rlgl.EnableVertexAttribute(i);
        }

        Rlgl.DrawVertexArrayElements(batch.FirstIndex, batch.IndexCount, null);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(indexBuffer);
        Rlgl.UnloadVertexArray(array);
    }

    static int OffsetOf(string field) => (int)Marshal.OffsetOf<Vertex>(field);
}
