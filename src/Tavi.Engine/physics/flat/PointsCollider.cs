namespace Tavi.Engine;

/// <summary>A flat collider that is drawn through a row of points.</summary>
public abstract class PointsCollider : FlatCollider
{
    /// <summary>Keeps cutting a shape up, and testing it against another, within a frame's means.</summary>
    public const int MostPoints = 256;

    [Saved] Vector2[] points = [];
    (Vector2[] Corners, int Each)? pieces;

    private protected PointsCollider()
    {
    }

    /// <summary>In its object's own units. Setting it takes a copy.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => points;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value.Count, MostPoints);
            Reshape(ref points, [.. value]);
            pieces = null;
        }
    }

    internal sealed override void OnRestored()
    {
        if (points.Length > MostPoints)
            throw new InvalidDataException($"{this}: it has more than {MostPoints} points");
    }

    /// <summary>The corners of its convex pieces, and how many each has. No point is the same as the one before it.</summary>
    private protected abstract (Vector2[] Corners, int Each) Cut(List<Vector2> path);

    private protected sealed override void Trace(in Matrix3x2 toWorld)
    {
        pieces ??= Cut([.. points.Where((point, i) => i == 0 || point != points[i - 1])]);
        Shape.Set(pieces.Value.Corners, pieces.Value.Each, toWorld);
    }
}
