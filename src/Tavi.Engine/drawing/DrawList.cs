/*
 * Gathers a frame's geometry in shared, growing arrays, which batches and passes divide into
 * ranges. Clear starts a frame, and BeginPass must come before the geometry of its pass, because
 * BatchFor works on the last one. AddQuad reserves room directly, while AddMesh goes through
 * AddTriangles and TryAddWhole. Reserve joins the last batch or opens a new one, and TakeBack
 * undoes a reservation whose contents prove unsound.
 */
using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>
/// One frame as a back end plays it: passes, their batches, and triangles in world space. Neighbours that are painted alike
/// join one batch. No vertex in it has a position or a texture coordinate that is not finite.
/// </summary>
public sealed class DrawList
{
    // Indices have 16 bits.
    const int BatchVertices = 1 << 16;

    readonly List<DrawPass> passes = [];
    readonly List<DrawBatch> batches = [];
    /// <summary>
    /// Scratch space for AddMesh, refilled on each call so that its storage is reused.
    /// </summary>
    readonly List<Vertex> meshVertices = [];
    Vertex[] vertices = new Vertex[1024];
    ushort[] indices = new ushort[1536];
    int vertexCount, indexCount;

    public ReadOnlySpan<DrawPass> Passes => CollectionsMarshal.AsSpan(passes);

    public ReadOnlySpan<DrawBatch> Batches => CollectionsMarshal.AsSpan(batches);

    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    internal void Clear()
    {
        passes.Clear();
        batches.Clear();
        // Only the counts are reset. The arrays keep their size, so later frames of similar length
        // need not grow them.
        vertexCount = indexCount = 0;
    }

    /// <summary>
    /// The pass begins at the next batch to be opened; BatchFor counts its batches as they come.
    /// </summary>
    internal void BeginPass(DrawPass pass) => passes.Add(pass with { FirstBatch = batches.Count });

    /// <summary>Adds a rectangle of the local xy plane, from its bottom-left corner clockwise.</summary>
    internal void AddQuad(in Paint paint, in Matrix4x4 toWorld, Rect rect, Rect uv)
    {
        var (right, up) = (toWorld.X.AsVector3(), toWorld.Y.AsVector3());
        var corner = toWorld.Translation + (right * rect.X) + (up * rect.Y);
        (right, up) = (right * rect.Width, up * rect.Height);
        // A NaN or infinity in any term carries into the sum, so one test covers them all. It
        // comes before Reserve, which leaves nothing to take back.
        if (!(corner + right + up + new Vector3(uv.Max, 0)).IsFinite())
            return;

        var first = Reserve(paint, 4, 6, out var quad, out var order);
        var vertex = new Vertex { Color = paint.Tint, Flash = paint.Flash };
        quad[0] = vertex with { Position = corner, Uv = uv.Min };
        quad[1] = vertex with { Position = corner + up, Uv = new(uv.X, uv.Y + uv.Height) };
        quad[2] = vertex with { Position = corner + up + right, Uv = uv.Max };
        quad[3] = vertex with { Position = corner + right, Uv = new(uv.X + uv.Width, uv.Y) };
        // Two triangles share the diagonal: with first at 8 the indices are 8, 9, 10 and 10, 11,
        // 8.
        order[0] = order[5] = (ushort)first;
        order[1] = (ushort)(first + 1);
        order[2] = order[3] = (ushort)(first + 2);
        order[4] = (ushort)(first + 3);
    }

    internal void AddMesh(in Paint paint, in Matrix4x4 toWorld, Mesh mesh)
    {
        meshVertices.Clear();
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            // Attribute arrays may be shorter than Positions. Missing colours become white, so
            // that the paint's tint shows unchanged.
            meshVertices.Add(new()
            {
                Position = mesh.Positions[i],
                Uv = i < mesh.Uv.Length ? mesh.Uv[i] : default,
                Uv1 = i < mesh.Uv1.Length ? mesh.Uv1[i] : default,
                Color = i < mesh.Colors.Length ? mesh.Colors[i] : Color32.White,
            });
        }

        AddTriangles(paint, toWorld, CollectionsMarshal.AsSpan(meshVertices), mesh.Triangles);
    }

    /// <summary>A triangle that names a missing vertex, or one that is not finite, is left out.</summary>
    internal void AddTriangles(in Paint paint, in Matrix4x4 toWorld, ReadOnlySpan<Vertex> local, ReadOnlySpan<int> triangles)
    {
        if (local.Length == 0 || triangles.Length < 3)
            return;
        // The usual path keeps shared vertices shared. Leftover indices are cut off, so 7 become
        // 6. If anything is unsound, the whole attempt is undone and the loop below saves the good
        // triangles.
        if (local.Length <= BatchVertices && TryAddWhole(paint, toWorld, local, triangles[..^(triangles.Length % 3)]))
            return;

        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // As uint a negative index becomes huge, so one comparison rejects both ends: -1 turns
            // into 4294967295.
            if ((uint)a < local.Length && (uint)b < local.Length && (uint)c < local.Length)
                TryAddWhole(paint, toWorld, [local[a], local[b], local[c]], [0, 1, 2]);
        }
    }

    bool TryAddWhole(in Paint paint, in Matrix4x4 toWorld, ReadOnlySpan<Vertex> local, ReadOnlySpan<int> triangles)
    {
        var first = Reserve(paint, local.Length, triangles.Length, out var world, out var order);
        var (plain, sum) = (paint.Tint == Color32.White, Vector3.Zero);
        for (var i = 0; i < local.Length; i++)
        {
            ref var vertex = ref world[i];
            vertex = local[i];
            vertex.Position = Vector3.Transform(vertex.Position, toWorld);
            vertex.Color = plain ? vertex.Color : vertex.Color * paint.Tint;
            vertex.Flash = paint.Flash;
            // One bad vertex spoils the sum for good, since neither NaN nor infinity can be added
            // back to a finite number.
            sum += vertex.Position + new Vector3(vertex.Uv + vertex.Uv1 + vertex.Uv2, 0);
        }

        var sound = sum.IsFinite();
        for (var i = 0; i < triangles.Length; i++)
        {
            sound &= (uint)triangles[i] < local.Length;
            order[i] = (ushort)(first + triangles[i]);
        }

        if (!sound)
            TakeBack(local.Length, triangles.Length);
        return sound;
    }

    /// <returns>The index by which the batch knows the first new vertex.</returns>
    int Reserve(in Paint paint, int moreVertices, int moreIndices, out Span<Vertex> newVertices, out Span<ushort> newIndices)
    {
        // Growth must come before the spans are taken, as resizing replaces the array. It doubles
        // what is needed: 1024 full vertices and a quad give 2056.
        if (vertexCount + moreVertices > vertices.Length)
            Array.Resize(ref vertices, 2 * (vertexCount + moreVertices));
        if (indexCount + moreIndices > indices.Length)
            Array.Resize(ref indices, 2 * (indexCount + moreIndices));

        // BatchFor has to see the old counts, because a new batch starts at them. A batch that
        // starts at vertex 100 when 104 exist makes first 4.
        ref var batch = ref BatchFor(paint, moreVertices);
        var first = vertexCount - batch.FirstVertex;
        newVertices = vertices.AsSpan(vertexCount, moreVertices);
        newIndices = indices.AsSpan(indexCount, moreIndices);
        vertexCount += moreVertices;
        indexCount += moreIndices;
        batch.IndexCount += moreIndices;
        return first;
    }

    void TakeBack(int lastVertices, int lastIndices)
    {
        vertexCount -= lastVertices;
        indexCount -= lastIndices;
        // Undoes only the latest reservation. A batch left without indices was opened by that
        // reservation, so it goes too, and the pass must count one fewer.
        if ((CollectionsMarshal.AsSpan(batches)[^1].IndexCount -= lastIndices) > 0)
            return;
        batches.RemoveAt(batches.Count - 1);
        CollectionsMarshal.AsSpan(passes)[^1].BatchCount--;
    }

    ref DrawBatch BatchFor(in Paint paint, int moreVertices)
    {
        var material = paint.Material.IfAlive() ?? Material.Standard;
        // The first texture found wins: the paint's, the property block's, the material's, then
        // plain white.
        var texture = paint.Texture.IfAlive() ?? paint.Properties?.GetTexture(Shader.MainTexture) ?? material.MainTexture
            ?? Texture.White;
        ref var pass = ref CollectionsMarshal.AsSpan(passes)[^1];
        // Batches of all passes lie in one list, so without this test a new pass could extend the
        // previous pass's last batch.
        if (pass.BatchCount > 0)
        {
            ref var last = ref CollectionsMarshal.AsSpan(batches)[^1];
            // The limit keeps each index within 16 bits: a batch of 65534 vertices cannot take a
            // quad, as 65538 exceeds 65536.
            if (last.Texture == texture && last.Material == material && last.Properties == paint.Properties
                && last.Clip == paint.Clip && vertexCount - last.FirstVertex + moreVertices <= BatchVertices)
                return ref last;
        }

        pass.BatchCount++;
        batches.Add(new(material, texture, paint.Properties, paint.Clip, vertexCount, indexCount));
        return ref CollectionsMarshal.AsSpan(batches)[^1];
    }
}
