namespace Tavi.Engine;

/// <summary>A collider in space. Nothing is pushed there: two solid ones that overlap only report a collision.</summary>
public abstract class VolumeCollider : Collider
{
    [Saved] Vector3 offset;

    private protected VolumeCollider()
    {
    }

    /// <summary>Its centre, in its object's own units.</summary>
    public Vector3 Offset { get => offset; set => Reshape(ref offset, value); }

    /// <summary>As of the last <see cref="Collider.CatchUp"/>.</summary>
    internal Volume Shape { get; private set; }

    /// <summary>Its shape at a place in the world and at a scale without signs; null when there is none.</summary>
    private protected abstract Volume? Trace(Vector3 center, Vector3 scale);

    private protected sealed override bool Place(out Bounds bounds)
    {
        var shape = Trace(Transform.PointToWorld(offset), Vector3.Abs(Transform.Scale));
        Shape = shape ?? default;
        bounds = Shape.Bounds;
        return shape != null;
    }

    private protected sealed override void Join() => VolumePhysics.Colliders.Add(this);

    private protected sealed override void Leave() => VolumePhysics.Colliders.Remove(this);
}
