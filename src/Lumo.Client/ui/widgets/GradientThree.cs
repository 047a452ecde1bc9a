namespace Tavi.UI;

/// <summary>
/// A three-colour gradient down each glyph of a text: every quad is split into an upper half from the top colour to the
/// centre colour and a lower half from there to the bottom colour. Setting a colour does not rebuild the mesh by itself.
/// </summary>
public sealed class GradientThree : MeshEffect
{
    readonly List<Vertex> stream = [];

    [Saved]
    public Color colorTop { get; set; } = Color.White;

    [Saved]
    public Color colorCenter { get; set; } = new(0.5f, 0.5f, 0.5f);

    [Saved]
    public Color colorBottom { get; set; } = Color.Black;

    /// <summary>Whether the colours multiply the text's own, rather than replace them.</summary>
    [Saved]
    public bool MultiplyTextColor { get; set; }

    /// <summary>Channel by channel, (a × b) >> 8: white on white gives 254.</summary>
    public static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)((a.R * b.R) >> 8), (byte)((a.G * b.G) >> 8), (byte)((a.B * b.B) >> 8), (byte)((a.A * b.A) >> 8));

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsRunning)
            return;
        mesh.GetTriangleStream(stream);
        mesh.Clear();
        for (var i = 0; i + 5 < stream.Count; i += 6)
        {
            var (upperLeft, upperRight) = (multiplyColor(stream[i], colorTop), multiplyColor(stream[i + 1], colorTop));
            var (lowerLeft, lowerRight) = (multiplyColor(stream[i + 4], colorBottom), multiplyColor(stream[i + 3], colorBottom));
            var centreLeft = calcCenterVertex(stream[i], stream[i + 4]);
            var centreRight = calcCenterVertex(stream[i + 1], stream[i + 2]);
            Triangle(mesh, upperLeft, upperRight, centreRight);
            Triangle(mesh, centreRight, centreLeft, upperLeft);
            Triangle(mesh, centreLeft, centreRight, lowerRight);
            Triangle(mesh, lowerRight, lowerLeft, centreLeft);
        }
    }

    public Vertex multiplyColor(Vertex vertex, Color color)
    {
        Color32 bytes = color;
        vertex.Color = MultiplyTextColor ? Multiply(vertex.Color, bytes) : bytes;
        return vertex;
    }

    /// <summary>Halfway between two vertices, in the centre colour.</summary>
    public Vertex calcCenterVertex(Vertex p, Vertex q)
    {
        Color32 centre = colorCenter;
        Color32 average = Color.FromVector((((Color)p.Color).ToVector() + ((Color)q.Color).ToVector()) / 2);
        return new()
        {
            Position = (p.Position + q.Position) / 2,
            Uv = (p.Uv + q.Uv) / 2,
            Uv1 = (p.Uv1 + q.Uv1) / 2,
            Flash = p.Flash,
            Color = MultiplyTextColor ? Multiply(average, centre) : centre,
        };
    }

    static void Triangle(MeshBuilder mesh, in Vertex a, in Vertex b, in Vertex c) =>
        mesh.AddTriangle(mesh.AddVertex(a), mesh.AddVertex(b), mesh.AddVertex(c));
}
