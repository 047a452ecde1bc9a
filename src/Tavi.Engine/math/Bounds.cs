namespace Tavi.Engine;

/// <summary>A box along the axes.</summary>
public record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Bounds(Rect flat) : this(new(flat.Min, 0), new(flat.Max, 0))
    {
    }

    public readonly Vector3 Center => (Min + Max) / 2;

    public readonly Vector3 Size => Max - Min;

    public readonly Bounds Including(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The box around this one after it has been moved, turned and scaled.</summary>
    public readonly Bounds Transformed(in Matrix4x4 matrix)
    {
        var half = Size / 2;
        var reach = Vector3.Abs(matrix.X.AsVector3() * half.X) + Vector3.Abs(matrix.Y.AsVector3() * half.Y)
            + Vector3.Abs(matrix.Z.AsVector3() * half.Z);
        var center = Vector3.Transform(Center, matrix);
        return new(center - reach, center + reach);
    }
}
