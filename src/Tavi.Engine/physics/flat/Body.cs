namespace Tavi.Engine;

public enum BodyKind
{
    /// <summary>Moved by gravity, impulses and what it hits.</summary>
    Dynamic,

    /// <summary>Goes at its velocity, and pushes dynamic bodies out of its way.</summary>
    Kinematic,

    /// <summary>Stands still.</summary>
    Static,
}

/// <summary>
/// Moves its object in the xy plane, in the world's units whatever its parents' scale. Code may move the object at any time, and
/// the body goes on from there. Only what is <see cref="Behaviour.Enabled"/> is simulated: a disabled body keeps its velocity,
/// and its colliders are out of the world with it. Motion is not cloned, and a value that is not finite is ignored.
/// </summary>
public sealed class Body : Behaviour
{
    const float LeastMass = 1e-4f, Most = 1e6f;

    [Saved] BodyKind kind;
    [Saved] float mass = 1, gravityScale = 1, drag;
    Vector2 velocity;
    float angularVelocity;

    /// <summary>Becoming static stops it.</summary>
    public BodyKind Kind
    {
        get => kind;
        set
        {
            kind = value is BodyKind.Dynamic or BodyKind.Kinematic ? value : BodyKind.Static;
            if (kind == BodyKind.Static)
                (velocity, angularVelocity) = (default, 0);
            Wake();
        }
    }

    /// <summary>Spread evenly over its solid colliders.</summary>
    public float Mass { get => mass; set => Change(ref mass, value, LeastMass); }

    public float GravityScale { get => gravityScale; set => Change(ref gravityScale, value); }

    /// <summary>How fast a dynamic body's moving and turning die down: at 1, about a third is left after a second.</summary>
    public float Drag { get => drag; set => Change(ref drag, value, 0); }

    /// <summary>In units a second. No body goes further than 2 units in one step; a faster one is slowed to that.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            if (kind == BodyKind.Static || value == velocity || !value.IsFinite())
                return;
            velocity = Vector2.Clamp(value, new(-Most), new(Most));
            Wake();
        }
    }

    /// <summary>In degrees a second, anticlockwise.</summary>
    public float AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (kind != BodyKind.Static)
                Change(ref angularVelocity, value);
        }
    }

    /// <summary>A body that has come to rest falls asleep, and wakes when it is hit, moved or changed.</summary>
    public bool IsAsleep { get; private set; }

    /// <summary><see cref="Sleep"/> was called since the last step.</summary>
    internal bool WasPutToSleep { get; private set; }

    /// <summary>Its stand-in in the solver, once that has needed one.</summary>
    internal Mover? Mover { get; set; }

    internal bool CanMove => kind == BodyKind.Dynamic || velocity != Vector2.Zero || angularVelocity != 0;

    /// <summary>Pushes a dynamic body at its centre of mass. <see cref="Velocity"/> shows it at once.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (kind == BodyKind.Dynamic)
            Velocity += impulse / mass;
    }

    /// <summary>Stops it, even in mid-air. Moving it before the next step does not wake it, so it can be parked.</summary>
    public void Sleep() => (velocity, angularVelocity, IsAsleep, WasPutToSleep) = (default, 0, true, true);

    public void Wake() => IsAsleep = WasPutToSleep = false;

    internal static Body? AtOrAbove(Transform? transform)
    {
        for (; transform != null; transform = transform.Parent)
        {
            if (transform.GetComponent<Body>() is { IsEnding: false } body)
                return body;
        }

        return null;
    }

    internal void TakeMotion(Vector2 linear, float angular, bool asleep) =>
        (velocity, angularVelocity, IsAsleep, WasPutToSleep) = (linear, angular, asleep, false);

    // Restoring runs no setter, and the setters hold the limits.
    internal override void OnRestored() => (Kind, Mass, GravityScale, Drag) = (kind, mass, gravityScale, drag);

    // A body that is destroyed while disabled does not leave again, but its colliders are free from now on.
    protected override void OnDestroyed() => EnlistColliders();

    private protected override void Join()
    {
        FlatPhysics.Bodies.Add(this);
        EnlistColliders();
    }

    private protected override void Leave()
    {
        FlatPhysics.Bodies.Remove(this);
        EnlistColliders();
        Mover?.Remove();
        Mover = null;
    }

    void EnlistColliders()
    {
        using var colliders = Scratch<FlatCollider>.Rent();
        SceneObject.Collect(colliders.List, includeInactive: true);
        foreach (var collider in colliders.List)
            collider.Enlist();
    }

    void Change(ref float setting, float value, float least = -Most)
    {
        if (!float.IsFinite(value))
            return;
        value = Math.Clamp(value, least, Most);
        if (value != setting)
            Wake();
        setting = value;
    }
}
