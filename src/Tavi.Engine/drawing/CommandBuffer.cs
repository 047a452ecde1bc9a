namespace Tavi.Engine;

/// <summary>
/// Meshes that a camera draws after everything else that it sees. They are recorded once and drawn every frame, as they are then.
/// </summary>
public sealed class CommandBuffer
{
    readonly List<(Mesh Mesh, Matrix4x4 ToWorld, Material? Material)> draws = [];

    public int Count => draws.Count;

    public void DrawMesh(Mesh mesh, Matrix4x4 toWorld, Material? material) => draws.Add((mesh, toWorld, material));

    public void Clear() => draws.Clear();

    internal void Play(DrawList list)
    {
        foreach (var (mesh, toWorld, material) in draws)
            list.AddMesh(new(material, null, Color32.White), toWorld, mesh);
    }
}
