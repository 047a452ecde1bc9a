using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Tavi.Engine;

/// <summary>Moves the bodies and keeps solid colliders apart. It runs no game code, and knows nothing of triggers.</summary>
sealed class Solver
{
    readonly World world = new(Vector2.Zero.ToAether());
    readonly ContactBook<FlatCollider> book;

    public Solver(ContactBook<FlatCollider> book)
    {
        this.book = book;
        world.ContactManager.PreSolve = Judge;
    }

    /// <summary>For a twin that is about to change: what sleeps against it may lose its support.</summary>
    public static void WakeAround(AetherBody twin)
    {
        twin.Awake = true;
        for (var edge = twin.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType == BodyType.Dynamic)
                edge.Other.Awake = true;
        }
    }

    public void Step(Roster<Body> bodies, Roster<FlatCollider> colliders, Vector2 gravity, float seconds)
    {
        foreach (var body in bodies)
            (body.Mover ??= new(body, world)).FollowBody();

        // Sweeping for what a body would jump over allocates inside the library, so it is kept for steps that need it.
        var sweep = false;
        foreach (var collider in colliders)
        {
            Solid.Fit(collider, world);
            if (collider is { Solid: { } solid, Carrier: { Kind: BodyKind.Dynamic } body })
                sweep |= body.Velocity.Length() * seconds > solid.SafeStride;
        }

        foreach (var body in bodies)
            body.Mover!.Launch(gravity * seconds);
        Settings.ContinuousPhysics = sweep;
        world.Step(seconds);
        ReviewSleepers();
        foreach (var body in bodies)
            body.Mover!.Land();
    }

    static (FlatCollider A, FlatCollider B) CollidersOf(Contact contact) =>
        ((FlatCollider)contact.FixtureA.Tag, (FlatCollider)contact.FixtureB.Tag);

    /// <summary>Asked in every step, so layers, ignored pairs and materials may change without notice.</summary>
    void Judge(Contact contact, ref Manifold before)
    {
        var (a, b) = CollidersOf(contact);
        contact.Enabled = a.MayMeet(b);
        contact.Friction = SurfaceMaterial.FrictionBetween(a.Material, b.Material);
        contact.Restitution = SurfaceMaterial.BounceBetween(a.Material, b.Material);
        if (contact is { Enabled: true, IsTouching: true })
            Report(contact);
    }

    /// <summary>The solver does not ask about contacts that are asleep.</summary>
    void ReviewSleepers()
    {
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching)
                continue;
            var (a, b) = CollidersOf(contact);
            if (a.MayMeet(b) != contact.Enabled)
                contact.FixtureA.Body.Awake = contact.FixtureB.Body.Awake = true;
            else if (contact.Enabled)
                Report(contact);
        }
    }

    void Report(Contact contact)
    {
        var (a, b) = CollidersOf(contact);
        contact.GetWorldManifold(out var normal, out var points);
        var z = a.Transform.Position.Z;
        Vector3? second = contact.Manifold.PointCount > 1 ? new(points[1].ToVector(), z) : null;
        book.ReportCollision(new(b, a, new(normal.ToVector(), 0), new(points[0].ToVector(), z), second));
    }
}
