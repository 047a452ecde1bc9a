namespace Tavi.Engine;

/// <summary>
/// The room that an object takes up, following its transform. Disabling it ends its contacts with an exit at the next step;
/// destroying it ends them without one. A shape without any extent, or one absurdly far away, touches nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    // Beyond this a float cannot tell a tenth of a unit, and further out the sums of a search tree overflow.
    const float WorldEdge = 1e6f;

    /// <summary>A trigger only notices what overlaps it; it stops nothing.</summary>
    public bool IsTrigger;

    List<Collider>? ignored;
    TransformWatch watch;
    Bounds bounds;

    private protected Collider()
    {
    }

    /// <summary>The box around it in the world, as it is now.</summary>
    public Bounds Bounds => CatchUp() ? bounds : new(Transform.Position, Transform.Position);

    /// <summary>Its seat in a <see cref="ColliderIndex{T}"/>.</summary>
    internal IndexEntry Entry;

    /// <summary>The body that it is part of while it runs.</summary>
    internal Body? Carrier { get; private protected set; }

    /// <summary>Whether the last <see cref="CatchUp"/> found a shape.</summary>
    internal bool HasShape { get; private set; }

    /// <summary>Goes up whenever its shape in the world is worked out anew.</summary>
    internal int Revision { get; private set; }

    /// <summary>Lets the two pass through each other unnoticed, or not. It outlasts disabling, but is not cloned.</summary>
    public void Ignore(Collider other, bool ignore = true)
    {
        Note(other, ignore);
        other.Note(this, ignore);
    }

    /// <summary>The colliders of one object, or of one body, are one thing, which does not touch itself.</summary>
    internal bool MayMeet(Collider other) =>
        LayerMatrix.Allows(SceneObject.Layer, other.SceneObject.Layer)
        && SceneObject != other.SceneObject && (Carrier == null || Carrier != other.Carrier)
        && ignored?.Contains(other) != true;

    /// <summary>In x and y. Most near pairs fail here, before any memory beyond the two colliders has been read.</summary>
    internal bool BoxMeets(Collider other) =>
        Vector2.LessThanOrEqualAll(Vector3.Max(bounds.Min, other.bounds.Min).XY(), Vector3.Min(bounds.Max, other.bounds.Max)
            .XY());

    internal bool IsOn(int layerMask) => (layerMask & (1 << SceneObject.Layer)) != 0;

    /// <summary>Brings its shape in the world up to date, and answers whether it has one.</summary>
    internal bool CatchUp()
    {
        if (watch.Changed(Transform))
        {
            Revision++;
            HasShape = Place(out bounds) && bounds.Min.Length() < WorldEdge && bounds.Max.Length() < WorldEdge;
        }

        return HasShape;
    }

    /// <summary>Works out its shape in the world; false when nothing is left of it.</summary>
    private protected abstract bool Place(out Bounds bounds);

    /// <summary>For the setter of whatever its shape is made from.</summary>
    private protected void Reshape<T>(ref T measure, T value)
    {
        measure = value;
        watch = default;
    }

    void Note(Collider other, bool ignore)
    {
        ignored?.RemoveAll(static collider => collider.IsDestroyed);
        ignored?.Remove(other);
        if (ignore)
            (ignored ??= []).Add(other);
    }
}
