namespace Tavi.Engine;

/// <summary>A flat collider as it lies in the world: convex pieces that all have the same number of corners.</summary>
sealed class FlatShape
{
    Vector2[] points = [];

    public int CornersEach { get; private set; } = 1;

    public int Pieces { get; private set; }

    /// <summary>0 unless it is a circle.</summary>
    public float Radius { get; private set; }

    public Rect Box { get; private set; }

    /// <summary>The corners of all pieces, one piece after the other.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Pieces * CornersEach);

    Convex this[int piece] => new(points.AsSpan(piece * CornersEach, CornersEach), Radius);

    /// <summary>Takes points in an object's own units, and a radius in the world's.</summary>
    public void Set(ReadOnlySpan<Vector2> local, int cornersEach, in Matrix3x2 toWorld, float radius = 0)
    {
        if (points.Length < local.Length)
            points = new Vector2[local.Length];
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < local.Length; i++)
        {
            var point = points[i] = Vector2.Transform(local[i], toWorld);
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }

        (CornersEach, Pieces, Radius) = (cornersEach, local.Length / cornersEach, radius);
        Box = Rect.FromCorners(min - new Vector2(radius), max + new Vector2(radius));
    }

    public void Clear() => Pieces = 0;

    public bool Overlaps(FlatShape other)
    {
        for (var i = 0; i < other.Pieces; i++)
        {
            if (Overlaps(other[i]))
                return true;
        }

        return false;
    }

    public bool Overlaps(Convex other)
    {
        for (var i = 0; i < Pieces; i++)
        {
            if (this[i].Overlaps(other))
                return true;
        }

        return false;
    }

    /// <inheritdoc cref="Convex.DistanceAlong"/>
    public float DistanceAlong(Vector2 origin, Vector2 direction)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < Pieces; i++)
            nearest = Math.Min(nearest, this[i].DistanceAlong(origin, direction));
        return nearest;
    }
}
