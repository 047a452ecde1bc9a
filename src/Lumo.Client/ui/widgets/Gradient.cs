namespace Tavi.UI;

/// <summary>A two-colour gradient across a graphic along a direction: at angle 0 from the bottom, at 90 from the left.</summary>
public sealed class Gradient : MeshEffect
{
    /// <summary>The far end of the direction: the top at angle 0.</summary>
    [Saved]
    public Color Color1 { get; set; } = Color.White;

    /// <summary>The near end: the bottom at angle 0.</summary>
    [Saved]
    public Color Color2 { get; set; } = Color.White;

    [Saved]
    public float Angle { get; set; }

    /// <summary>(cos, sin) of an angle in degrees.</summary>
    public static Vector2 RotationDir(float degrees)
    {
        var radians = float.DegreesToRadians(degrees);
        return new(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>Maps a local point to where it lies along the direction: the second row gives 0 at the near edge.</summary>
    public static Matrix2x3 LocalPositionMatrix(Rect rect, Vector2 direction)
    {
        var (c, s) = (direction.X, direction.Y);
        var (w, h) = (rect.Width, rect.Height);
        var (cx, cy) = ((rect.X / w) + 0.5f, (rect.Y / h) + 0.5f);
        return new()
        {
            m00 = c / w,
            m01 = s / h,
            m02 = -((c * cx) - (s * cy) - 0.5f),
            m10 = s / w,
            m11 = c / h,
            m12 = -((s * cx) + (c * cy) - 0.5f),
        };
    }

    public override void ModifyMesh(MeshBuilder mesh)
    {
        if (!IsRunning || Graphic is not { } graphic)
            return;
        var matrix = LocalPositionMatrix(graphic.UIRect.Rect, RotationDir(Angle));
        var (near, far) = (Color2.ToVector(), Color1.ToVector());
        foreach (ref var vertex in mesh.Vertices)
        {
            var t = Maths.Clamp01((matrix.m10 * vertex.Position.X) + (matrix.m11 * vertex.Position.Y) + matrix.m12);
            vertex.Color = Color.FromVector(((Color)vertex.Color).ToVector() * Vector4.Lerp(near, far, t));
        }
    }

    /// <summary>A flat affine map: (x, y) to (m00 x - m01 y + m02, m10 x + m11 y + m12).</summary>
    public struct Matrix2x3
    {
        public float m00, m01, m02, m10, m11, m12;

        public readonly Vector2 Apply(Vector2 point) =>
            new((m00 * point.X) - (m01 * point.Y) + m02, (m10 * point.X) + (m11 * point.Y) + m12);
    }
}
