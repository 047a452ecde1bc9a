namespace Tavi.Engine;

/// <summary>
/// A collider in the xy plane; z plays no part in what it touches. It belongs to the nearest <see cref="Tavi.Engine.Body"/> on
/// its object or above it. Without one, a solid collider is a wall, which only code can move.
/// </summary>
public abstract class FlatCollider : Collider
{
    [Saved] Vector2 offset;
    bool takesPart;

    private protected FlatCollider()
    {
    }

    /// <summary>Shifts the shape, in its object's own units.</summary>
    public Vector2 Offset { get => offset; set => Reshape(ref offset, value); }

    /// <summary>Null is a surface with some friction and no bounce.</summary>
    [Saved]
    public SurfaceMaterial? Material { get => field.IfAlive(); set; }

    public Body? Body => Body.AtOrAbove(Transform);

    /// <summary>As of the last <see cref="Collider.CatchUp"/>.</summary>
    internal FlatShape Shape { get; } = new();

    /// <summary>Its stand-in in the solver, once that has needed one.</summary>
    internal Solid? Solid { get; set; }

    /// <summary>Whether it covers a point of the world now, running or not. Its border counts.</summary>
    public bool Contains(Vector2 point) => CatchUp() && Shape.Overlaps(new Convex([point]));

    /// <summary>Finds its body again, and joins or leaves the world as that and its own state call for.</summary>
    internal void Enlist()
    {
        var body = Body;
        var wanted = IsRunning && !IsEnding && SceneObject.IsActiveInScene && body is not { Enabled: false };
        if (body != Carrier || !wanted)
            Solid.Remove(this);
        Carrier = body;
        if (wanted == takesPart)
            return;

        takesPart = wanted;
        if (wanted)
            FlatPhysics.Colliders.Add(this);
        else
            FlatPhysics.Colliders.Remove(this);
    }

    internal sealed override void OnAncestryChanged() => Enlist();

    // Not Join and Leave: a callback can rescue it from a body that is being switched off, and then it never stops running.
    internal sealed override void SyncRunning()
    {
        base.SyncRunning();
        Enlist();
    }

    /// <summary>Sets <see cref="Shape"/>, unless there is none.</summary>
    private protected abstract void Trace(in Matrix3x2 toWorld);

    private protected sealed override bool Place(out Bounds bounds)
    {
        ref readonly var matrix = ref Transform.ToWorld;
        var toWorld = matrix.Flattened();
        toWorld.Translation = Vector2.Transform(offset, toWorld);
        Shape.Clear();
        if (toWorld.GetDeterminant() != 0)
            Trace(toWorld);
        bounds = new(new(Shape.Box.Min, matrix.M43), new(Shape.Box.Max, matrix.M43));
        return Shape.Pieces > 0;
    }
}
