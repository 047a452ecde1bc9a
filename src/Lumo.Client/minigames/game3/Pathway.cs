namespace Lumo.AdvGame;

/// <summary>A path whose points are its children in sibling order.</summary>
public sealed class Pathway : SceneComponent
{
    [NotSaved]
    Waypoint[]? points;

    /// <summary>The path's points, found once: a path does not change while it is walked.</summary>
    Waypoint[] Points => points ??= [.. FindAllInChildren<Waypoint>(includeInactive: true)];

    public Waypoint? GetNearestWaypoint(Vector3 position)
    {
        Waypoint? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var point in Points)
        {
            var distance = Vector3.Distance(point.Transform.Position, position);
            if (distance < best)
                (nearest, best) = (point, distance);
        }

        return nearest;
    }

    /// <summary>Null at the end of a path that does not loop.</summary>
    public Waypoint? GetNextWaypoint(Waypoint currentWaypoint, bool loop)
    {
        var children = Transform.Children;
        var next = currentWaypoint.Transform.SiblingIndex + 1;
        if (next >= children.Count)
            next = 0;
        return next == 0 && !loop ? null : children[next].GetComponent<Waypoint>();
    }

    /// <summary>The length of the path from a point to its end.</summary>
    public float GetPathDistance(Waypoint fromWaypoint)
    {
        var (distance, counting) = (0f, false);
        Waypoint? previous = null;
        foreach (var point in Points)
        {
            if (counting && previous != null)
                distance += Vector2.Distance(previous.Transform.Position.XY(), point.Transform.Position.XY());
            counting |= point == fromWaypoint;
            previous = point;
        }

        return distance;
    }
}
