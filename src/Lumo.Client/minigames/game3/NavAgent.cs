namespace Lumo.AdvGame;

/// <summary>Moves its unit straight towards a point, flat on the map, and turns the unit's sprites the way it goes.</summary>
public sealed class NavAgent : SceneComponent
{
    public float speed = 1;
    public bool move = true;
    public bool turn = true;

    [NotSaved]
    public Vector3 destination;

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        var at = Transform.Position.XY();
        if (move)
        {
            var to = destination.XY();
            var reach = speed * Clock.FixedStep;
            var offset = to - at;
            at = offset.LengthSquared() <= reach * reach ? to : at + (Vector2.Normalize(offset) * reach);
            Transform.Position = new(at, 0);
        }

        if (turn)
            SetSpriteDirection(destination.X - at.X, destination.Y - at.Y);
    }

    public void LookAt(Vector2 direction) => SetSpriteDirection(direction.X, direction.Y);

    public void LookAt(Transform target) => LookAt(target.Position.XY() - Transform.Position.XY());

    /// <summary>Sprites face right while the horizontal scale is positive.</summary>
    public void SetSpriteDirection(float x, float y)
    {
        var scale = Transform.LocalScale;
        if ((x > 0 && scale.X < 0) || (x < 0 && scale.X > 0))
            Transform.LocalScale = scale with { X = -scale.X };
    }
}

/// <summary>Marks one point of a path.</summary>
public sealed class Waypoint : SceneComponent;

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

/// <summary>Draws lower units over higher ones, by setting each sprite's order from the unit's height on the map.</summary>
public sealed class SpriteSorting : SceneComponent
{
    public bool isStatic;
    public float rangeFactor = 100;

    [NotSaved]
    Drawer[] drawers = [];

    [NotSaved]
    int[] orders = [];

    protected override void OnCreated()
    {
        drawers = [.. FindAllInChildren<Drawer>(includeInactive: true)];
        orders = Array.ConvertAll(drawers, drawer => drawer.SortingOrder);
    }

    protected override void OnFirstFrame() => UpdateSortingOrder();

    protected override void OnFrame()
    {
        if (!UiManager.pause && !isStatic)
            UpdateSortingOrder();
    }

    public void UpdateSortingOrder()
    {
        var lift = Transform.Position.Y * rangeFactor;
        for (var i = 0; i < drawers.Length; i++)
        {
            if (drawers[i].IsAlive())
                drawers[i].SortingOrder = (int)(orders[i] - lift);
        }
    }
}
