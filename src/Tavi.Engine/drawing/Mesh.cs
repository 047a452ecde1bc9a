namespace Tavi.Engine;

/// <summary>
/// Triangles. The arrays are read each time the mesh is drawn, so writing into them is all that changing it takes. A channel
/// that is too short is filled up with zero, or white; a triangle that names a missing vertex is left out.
/// </summary>
public sealed class Mesh : Asset
{
    public Vector3[] Positions = [];
    public Vector2[] Uv = [];
    public Vector2[] Uv1 = [];
    public Color32[] Colors = [];
    public int[] Triangles = [];

    public Bounds Bounds
    {
        get
        {
            var bounds = Positions.Length == 0 ? default : new Bounds(Positions[0], Positions[0]);
            foreach (var position in Positions)
                bounds = bounds.Including(position);
            return bounds;
        }
    }

    /// <summary>A rectangle that shows a whole texture.</summary>
    public static Mesh Quad(Rect rect)
    {
        Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        return new()
        {
            Name = "Quad",
            Positions = Array.ConvertAll(corners, corner => new Vector3(rect.PointAt(corner), 0)),
            Uv = corners,
            Triangles = [0, 1, 2, 2, 3, 0],
        };
    }

    public void Clear() => (Positions, Uv, Uv1, Colors, Triangles) = ([], [], [], [], []);

    internal override void TearDown() => Clear();
}
