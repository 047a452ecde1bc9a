namespace Tavi.Engine;

/// <summary>Puts a copy of the graphic, in one colour, behind it.</summary>
public class UIShadow : MeshEffect
{
    /// <summary>Its alpha is multiplied by the graphic's, so that both fade together.</summary>
    [Saved]
    public Color Color { get; set => Restyle(ref field, value); } = new(0, 0, 0, 0.5f);

    [Saved]
    public Vector2 Distance { get; set => Restyle(ref field, value); } = new(2, -2);

    /// <summary>How many copies, spread evenly around the graphic.</summary>
    private protected virtual int Copies => 1;

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsRunning)
            return;

        using var original = Scratch<Vertex>.Rent();
        using var triangles = Scratch<int>.Rent();
        original.List.AddRange(mesh.Vertices);
        triangles.List.AddRange(mesh.Triangles);
        mesh.Clear();

        Color32 color = Color;
        for (var copy = 0; copy <= Copies; copy++)
        {
            var first = mesh.Vertices.Length;
            var offset = new Vector3(Copies == 1 ? Distance : Distance * Maths.Direction(360f * copy / Copies), 0);
            foreach (var vertex in original.List)
            {
                var shade = color * (Color32.White with { A = vertex.Color.A });
                mesh.AddVertex(copy == Copies ? vertex : vertex with { Position = vertex.Position + offset, Color = shade });
            }

            for (var i = 0; i < triangles.List.Count; i += 3)
                mesh.AddTriangle(first + triangles.List[i], first + triangles.List[i + 1], first + triangles.List[i + 2]);
        }
    }
}

/// <summary>Rings the graphic with copies of itself, <see cref="UIShadow.Distance"/> away.</summary>
public sealed class UIOutline : UIShadow
{
    private protected override int Copies => 8;
}
