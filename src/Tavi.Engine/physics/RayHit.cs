namespace Tavi.Engine;

/// <summary>Where a ray first meets a collider. A ray that starts inside one meets it at once.</summary>
public readonly record struct RayHit(Collider Collider, float Distance, Vector3 Point)
{
    /// <summary>At equal distances the lower z comes first, and then the older collider.</summary>
    internal static void SortNearestFirst(List<RayHit> hits) =>
        hits.Sort(static (a, b) => (a.Distance, a.Point.Z, a.Collider.Id).CompareTo((b.Distance, b.Point.Z, b.Collider.Id)));
}
