namespace Tavi.Engine;

/// <summary>
/// One convex piece of a flat shape: a circle about one corner, a line between two, or a polygon wound either way.
/// The tests are ours because the physics library's own overlap test allocates on every call.
/// </summary>
readonly ref struct Convex(ReadOnlySpan<Vector2> corners, float radius = 0)
{
    // Rounding must not open a crack along the seam between two pieces.
    const float Slack = 1e-5f;

    readonly ReadOnlySpan<Vector2> corners = corners;
    readonly float radius = radius;

    bool IsCircle => corners.Length == 1;

    /// <summary>Above 0 when <paramref name="b"/> points to the left of <paramref name="a"/>.</summary>
    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>Above 0 when the corners run anticlockwise.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> corners)
    {
        var twice = 0f;
        for (var i = 2; i < corners.Length; i++)
            twice += Cross(corners[i - 1] - corners[0], corners[i] - corners[0]);
        return twice / 2;
    }

    public bool Overlaps(Convex other) =>
        other.IsCircle ? Reaches(other.corners[0], other.radius)
        : IsCircle ? other.Reaches(corners[0], radius)
        : !HasSideApartFrom(other) && !other.HasSideApartFrom(this);

    /// <summary>Whether any of it is within <paramref name="distance"/> of the point.</summary>
    public bool Reaches(Vector2 point, float distance)
    {
        var reach = radius + distance + Slack;
        if (IsCircle)
            return Vector2.DistanceSquared(corners[0], point) <= reach * reach;

        bool left = false, right = false;
        var from = corners[^1];
        foreach (var to in corners)
        {
            var (side, offset) = (to - from, point - from);
            var nearest = side * Maths.Clamp01(Vector2.Dot(offset, side) / side.LengthSquared());
            if (Vector2.DistanceSquared(nearest, offset) <= reach * reach)
                return true;
            var turn = Cross(side, offset);
            (left, right, from) = (left || turn > 0, right || turn < 0, to);
        }

        return corners.Length > 2 && left != right;
    }

    /// <summary>How far a ray goes before it meets the piece; infinity when it never does.</summary>
    public float DistanceAlong(Vector2 origin, Vector2 direction)
    {
        if (Reaches(origin, 0))
            return 0;
        if (IsCircle)
            return Volume.Ball(new(corners[0], 0), radius).DistanceAlong(new(new(origin, 0), new(direction, 0)));

        var nearest = float.PositiveInfinity;
        var from = corners[^1];
        foreach (var to in corners)
        {
            var (side, offset) = (to - from, from - origin);
            var slant = Cross(direction, side);
            if (Cross(offset, direction) / slant is >= 0 and <= 1 && Cross(offset, side) / slant is var distance and >= 0)
                nearest = Math.Min(nearest, distance);
            from = to;
        }

        return nearest;
    }

    bool HasSideApartFrom(Convex other)
    {
        var from = corners[^1];
        foreach (var to in corners)
        {
            if (IsApartAlong(new(from.Y - to.Y, to.X - from.X), other))
                return true;
            from = to;
        }

        // Two lines that continue each other are apart along no side's normal.
        return corners.Length == 2 && IsApartAlong(corners[1] - corners[0], other);
    }

    bool IsApartAlong(Vector2 axis, Convex other)
    {
        var (own, others) = (ShadowOn(axis, corners[0]), other.ShadowOn(axis, corners[0]));
        return own.Max < others.Min || others.Max < own.Min;
    }

    (float Min, float Max) ShadowOn(Vector2 axis, Vector2 origin)
    {
        var (min, max) = (float.MaxValue, float.MinValue);
        foreach (var corner in corners)
        {
            var along = Vector2.Dot(corner - origin, axis);
            (min, max) = (Math.Min(min, along), Math.Max(max, along));
        }

        return (min, max);
    }
}
