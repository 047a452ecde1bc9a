namespace Tavi.Engine;

/// <summary>
/// The world of the flat colliders and their bodies. A query sees them where they are now, triggers included; it empties the
/// caller's list first, and allocates nothing.
/// </summary>
public static class FlatPhysics
{
    const float ShortestStep = 1e-5f, LongestStep = 1;

    static ContactBook<FlatCollider> book = null!;
    static Solver? solver;
    static bool stepping;

    static FlatPhysics() => StaticState.StartsAs(() =>
    {
        (Colliders, book, solver) = (new(), new(), null);
        Bodies.Clear();
        Gravity = new(0, -9.81f);
        StepsByScript = stepping = false;
    });

    /// <summary>Changing it wakes every body.</summary>
    public static Vector2 Gravity
    {
        get;
        set
        {
            if (value == field || value.Length() is not < 1e6f)
                return;
            field = value;
            foreach (var body in Bodies)
                body.Wake();
        }
    }

    /// <summary>While set, fixed steps leave this world alone: nothing moves or is reported but in <see cref="Step"/>.</summary>
    public static bool StepsByScript { get; set; }

    internal static ColliderIndex<FlatCollider> Colliders { get; private set; } = null!;

    internal static Roster<Body> Bodies { get; } = new();

    /// <summary>Moves the bodies on, by a second at most, then tells the listeners. A step of no length does nothing.</summary>
    /// <exception cref="InvalidOperationException">A listener called it.</exception>
    public static void Step(float seconds)
    {
        if (stepping)
            throw new InvalidOperationException("The physics cannot be stepped while it reports contacts.");
        if (seconds is not >= ShortestStep || (Colliders.Members.Count == 0 && Bodies.Count == 0 && book.IsEmpty))
            return;

        stepping = true;
        try
        {
            if (AnyBodyCanMove())
                (solver ??= new(book)).Step(Bodies, Colliders.Members, Gravity, Math.Min(seconds, LongestStep));
            foreach (var (a, b) in Colliders.NearPairs())
            {
                if ((a.IsTrigger || b.IsTrigger) && a.BoxMeets(b) && a.MayMeet(b) && a.Shape.Overlaps(b.Shape))
                    book.ReportTrigger(a, b);
            }

            book.Deliver();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>The colliders that cover a point, in the order of <see cref="FindInCircle"/>.</summary>
    public static void FindAt(Vector2 point, List<FlatCollider> found, int layerMask = Camera.AllLayers) =>
        FindInCircle(point, 0, found, layerMask);

    /// <summary>The colliders that reach into a circle: the lowest z first, and then the oldest.</summary>
    public static void FindInCircle(Vector2 center, float radius, List<FlatCollider> found, int layerMask = Camera.AllLayers)
    {
        found.Clear();
        if (!center.IsFinite() || radius is not >= 0)
            return;

        radius = Math.Min(radius, 1e9f);
        foreach (var collider in Colliders.Around(new(center - new Vector2(radius), new(2 * radius))))
        {
            if (collider.IsOn(layerMask) && collider.Shape.Overlaps(new Convex([center], radius)))
                found.Add(collider);
        }

        found.Sort(static (a, b) => (a.Transform.Position.Z, a.Id).CompareTo((b.Transform.Position.Z, b.Id)));
    }

    /// <summary>What a ray through space meets, nearest first. A collider is met where the ray crosses its object's z.</summary>
    public static void FindAlong(Ray ray, List<RayHit> hits, int layerMask = Camera.AllLayers)
    {
        hits.Clear();
        foreach (var collider in Colliders.Members)
        {
            if (collider.IsOn(layerMask) && ray.Hits(Vector3.UnitZ, collider.Transform.Position, out var distance)
                && ray.PointAt(distance) is var point && point.IsFinite() && collider.Contains(point.XY()))
            {
                hits.Add(new(collider, distance, point));
            }
        }

        RayHit.SortNearestFirst(hits);
    }

    /// <summary>What a ray within the plane meets, nearest first. Without a direction, that is what covers its origin.</summary>
    public static void FindAlong(Vector2 origin, Vector2 direction, List<RayHit> hits, int layerMask = Camera.AllLayers)
    {
        hits.Clear();
        direction = direction.Unit();
        foreach (var collider in Colliders.Members)
        {
            if (collider.IsOn(layerMask) && collider.CatchUp()
                && collider.Shape.DistanceAlong(origin, direction) is var distance and < float.PositiveInfinity)
            {
                hits.Add(new(collider, distance, new(origin + (direction * distance), collider.Transform.Position.Z)));
            }
        }

        RayHit.SortNearestFirst(hits);
    }

    internal static void FixedStep()
    {
        if (!StepsByScript)
            Step(Clock.FixedStep);
    }

    // A game that only moves triggers about never pays for the solver.
    static bool AnyBodyCanMove()
    {
        foreach (var body in Bodies)
        {
            if (body.CanMove)
                return true;
        }

        return false;
    }
}
