namespace Tavi.Engine;

/// <summary>The one vertex layout. Whatever differs from unit to unit travels here, so that units share a draw call.</summary>
public record struct Vertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;

    /// <summary>The colour that the picture's black turns into. White makes the whole figure white; alpha is not used.</summary>
    public Color32 Flash;

    /// <summary>Free for a shader's own use.</summary>
    public Vector2 Uv1, Uv2;

    public Vertex(Vector3 position, Vector2 uv, Color32 color) => (Position, Uv, Color) = (position, uv, color);
}
