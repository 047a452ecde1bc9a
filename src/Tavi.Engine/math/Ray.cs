namespace Tavi.Engine;

/// <param name="Direction">Of length 1.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + (Direction * distance);

    /// <summary>False when the ray runs along the plane or away from it.</summary>
    public bool Hits(Plane plane, out float distance)
    {
        var approach = Vector3.Dot(plane.Normal, Direction);
        distance = MathF.Abs(approach) > 1e-7f ? -Plane.DotCoordinate(plane, Origin) / approach : float.NaN;
        if (distance >= 0)
            return true;
        distance = 0;
        return false;
    }

    /// <summary>Tests against the plane that passes through <paramref name="point"/>.</summary>
    public bool Hits(Vector3 normal, Vector3 point, out float distance) =>
        Hits(new(normal, -Vector3.Dot(normal, point)), out distance);
}
