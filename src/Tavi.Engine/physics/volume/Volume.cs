namespace Tavi.Engine;

/// <summary>A turned box or a ball in the world. A ball is a box of no size with a radius, so most sums serve both.</summary>
readonly record struct Volume(Vector3 Center, Quaternion Rotation, Vector3 Half, float Radius)
{
    public Bounds Bounds
    {
        get
        {
            var reach = Vector3.Abs(Axis(0) * Half.X) + Vector3.Abs(Axis(1) * Half.Y) + Vector3.Abs(Axis(2) * Half.Z);
            return new(Center - reach - new Vector3(Radius), Center + reach + new Vector3(Radius));
        }
    }

    bool IsBall => Radius > 0;

    public static Volume Ball(Vector3 center, float radius) => new(center, Quaternion.Identity, Vector3.Zero, radius);

    /// <param name="normal">The shortest way out of the other.</param>
    /// <param name="point">Where they overlap.</param>
    public bool Overlaps(in Volume other, out Vector3 normal, out Vector3 point)
    {
        if (IsBall)
            return BallOverlaps(other, out normal, out point);
        if (other.IsBall)
        {
            var overlaps = other.BallOverlaps(this, out normal, out point);
            normal = -normal;
            return overlaps;
        }

        point = Center;
        if (!BoxOverlaps(other, out normal))
            return false;

        // Going back and forth between two convex things closes in on a point of both.
        for (var i = 0; i < 8; i++)
            point = Nearest(other.Nearest(point));
        return true;
    }

    /// <summary>How far a ray goes before it meets this; infinity when it never does.</summary>
    public float DistanceAlong(Ray ray)
    {
        var (origin, direction) = (ToLocal(ray.Origin - Center), ToLocal(ray.Direction));
        var (enter, leave) = (0f, float.PositiveInfinity);
        if (IsBall)
        {
            var middle = -Vector3.Dot(origin, direction);
            var halfChord = MathF.Sqrt((Radius * Radius) - (origin + (direction * middle)).LengthSquared());
            (enter, leave) = (Math.Max(middle - halfChord, 0), middle + halfChord);
        }

        for (var i = 0; i < 3 && !IsBall; i++)
        {
            var (a, b) = ((-Half[i] - origin[i]) / direction[i], (Half[i] - origin[i]) / direction[i]);
            if (direction[i] != 0)
                (enter, leave) = (Math.Max(enter, Math.Min(a, b)), Math.Min(leave, Math.Max(a, b)));
            else if (MathF.Abs(origin[i]) > Half[i])
                return float.PositiveInfinity;
        }

        // A miss of the ball has made both NaN.
        return enter <= leave ? enter : float.PositiveInfinity;
    }

    bool BallOverlaps(in Volume other, out Vector3 normal, out Vector3 point)
    {
        var core = other.Nearest(Center);
        var distance = Vector3.Distance(core, Center);
        normal = (Center - core).Unit();
        point = core + (normal * Math.Min(other.Radius, distance));
        if (distance > Radius + other.Radius)
            return false;

        // With its centre inside the other, the way out is through the nearest face.
        if (normal == Vector3.Zero)
            BoxOverlaps(other, out normal);
        return true;
    }

    /// <summary>Two boxes overlap unless their shadows part on a face's normal, or across an edge of each.</summary>
    bool BoxOverlaps(in Volume other, out Vector3 normal)
    {
        ReadOnlySpan<Vector3> axes = [other.Axis(0), other.Axis(1), other.Axis(2), Axis(0), Axis(1), Axis(2)];
        var least = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var i = 0; i < 6 + 9; i++)
        {
            var axis = i < 6 ? axes[i] : Vector3.Cross(axes[(i - 6) / 3], axes[3 + (i % 3)]).Unit();
            if (axis == Vector3.Zero)
                continue;
            var apart = Vector3.Dot(Center - other.Center, axis);
            var depth = ReachAlong(axis) + other.ReachAlong(axis) - MathF.Abs(apart);
            if (depth < 0)
                return false;
            if (depth < least)
                (least, normal) = (depth, apart < 0 ? -axis : axis);
        }

        return true;
    }

    float ReachAlong(Vector3 axis) => Vector3.Dot(Vector3.Abs(ToLocal(axis)), Half) + Radius;

    /// <summary>The nearest point of the box, which for a ball is its centre.</summary>
    Vector3 Nearest(Vector3 point) => Center + Vector3.Transform(Vector3.Clamp(ToLocal(point - Center), -Half, Half), Rotation);

    Vector3 Axis(int index) => Vector3.Transform(Vector3.Zero.WithElement(index, 1), Rotation);

    Vector3 ToLocal(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));
}
