namespace Tavi.Engine;

/// <summary>The world of the colliders in space. Only code moves them; each fixed step reports which overlap.</summary>
public static class VolumePhysics
{
    static ContactBook<VolumeCollider> book = null!;

    static VolumePhysics() => StaticState.StartsAs(() => (Colliders, book) = (new(), new()));

    internal static ColliderIndex<VolumeCollider> Colliders { get; private set; } = null!;

    /// <summary>
    /// What a ray meets now, triggers included, nearest first. It empties the caller's list first, and allocates nothing.
    /// </summary>
    public static void FindAlong(Ray ray, List<RayHit> hits, int layerMask = Camera.AllLayers)
    {
        hits.Clear();
        foreach (var collider in Colliders.Members)
        {
            if (collider.IsOn(layerMask) && collider.CatchUp()
                && collider.Shape.DistanceAlong(ray) is var distance and < float.PositiveInfinity)
            {
                hits.Add(new(collider, distance, ray.PointAt(distance)));
            }
        }

        RayHit.SortNearestFirst(hits);
    }

    internal static void FixedStep()
    {
        if (Colliders.Members.Count == 0 && book.IsEmpty)
            return;

        foreach (var (a, b) in Colliders.NearPairs())
        {
            if (!a.MayMeet(b) || !a.Shape.Overlaps(b.Shape, out var normal, out var point))
                continue;
            if (a.IsTrigger || b.IsTrigger)
                book.ReportTrigger(a, b);
            else
                book.ReportCollision(new(a, b, normal, point));
        }

        book.Deliver();
    }
}
