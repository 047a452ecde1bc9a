namespace Tavi.UI;

/// <summary>
/// Draws an image's picture as a full disc: a fan of segments about the rectangle's pivot, which it expects in the middle.
/// </summary>
public sealed class UIImageCircle : MeshEffect
{
    const int QuadCorners = 4;

    [Saved] int _segments = 36;

    [Saved]
    public int _start_angle { get; set; }

    public int segments
    {
        get => _segments;
        set
        {
            if (_segments == value)
                return;
            _segments = value;
            Graphic?.MarkMeshDirty();
        }
    }

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (Graphic is not { } graphic)
            return;
        var vertices = mesh.Vertices;
        GameLogger.Assert(vertices.Length == QuadCorners);

        // With fewer than three there are no opposite corners to take the picture's coordinates from.
        if (vertices.Length < 3)
            return;
        var (a, b) = (vertices[0].Uv, vertices[2].Uv);
        var rect = graphic.UIRect;
        var radius = -(rect.Pivot.X * rect.Rect.Width);
        var size = rect.Rect.Size;
        Color32 color = graphic.Color;
        mesh.Clear();

        var step = 2 * MathF.PI / _segments;
        var angle = float.DegreesToRadians(_start_angle);
        var previous = Vector2.Zero;
        Span<Vector2> uvs = stackalloc Vector2[QuadCorners];
        for (var i = 0; i < _segments + 1; i++)
        {
            var point = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            Span<Vector2> corners = [previous, point, Vector2.Zero, Vector2.Zero];
            for (var c = 0; c < QuadCorners; c++)
                uvs[c] = a + (((corners[c] / size) + new Vector2(0.5f)) * (b - a));
            var quad = SetVbo(corners, uvs, color);
            mesh.AddQuad(quad.A, quad.B, quad.C, quad.D);
            (previous, angle) = (point, angle + step);
        }
    }

    /// <summary>Four vertices of the graphic's colour at the given places and picture coordinates.</summary>
    public (Vertex A, Vertex B, Vertex C, Vertex D) SetVbo(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs) =>
        SetVbo(positions, uvs, Graphic?.Color ?? Color.White);

    static (Vertex A, Vertex B, Vertex C, Vertex D) SetVbo(
        ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color32 color) =>
        (new(new(positions[0], 0), uvs[0], color), new(new(positions[1], 0), uvs[1], color),
            new(new(positions[2], 0), uvs[2], color), new(new(positions[3], 0), uvs[3], color));
}
