using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Tavi.Engine;

/// <summary>
/// A solid collider's stand-in in the solver: a fixture for each convex piece. They hang on its body's twin or, without a body,
/// on an anchor of their own at the origin. A change of shape bends them in place, so contacts last and nothing is allocated.
/// </summary>
sealed class Solid
{
    // A shape that has shifted less than this on its body has only been rounded differently.
    const float Noise = 1e-3f;

    readonly FlatCollider collider;
    readonly Mover? mover;
    readonly AetherBody holder;
    readonly Vector2[] points;
    readonly Fixture?[] fixtures;
    float radius;
    int revision;

    Solid(FlatCollider collider, World world)
    {
        this.collider = collider;
        mover = collider.Carrier?.Mover;
        holder = mover?.Twin ?? world.CreateBody();
        points = new Vector2[collider.Shape.Points.Length];
        fixtures = new Fixture?[collider.Shape.Pieces];
    }

    /// <summary>How far its thinnest piece can go in a step without any risk of passing through a line.</summary>
    public float SafeStride { get; private set; }

    bool IsOutgrown => mover != collider.Carrier?.Mover
        || fixtures.Length != collider.Shape.Pieces || points.Length != collider.Shape.Points.Length;

    /// <summary>Gives the collider the stand-in that it needs now, which may be none.</summary>
    public static void Fit(FlatCollider collider, World world)
    {
        var wanted = !collider.IsTrigger && collider.CatchUp();
        if (!wanted || collider.Solid is { IsOutgrown: true })
            Remove(collider);
        if (wanted)
            (collider.Solid ??= new(collider, world)).Follow();
    }

    public static void Remove(FlatCollider collider)
    {
        if (collider.Solid is not { } solid)
            return;
        collider.Solid = null;
        Solver.WakeAround(solid.holder);
        if (solid.mover == null)
        {
            foreach (var fixture in solid.fixtures)
                fixture?.Tag = null;
            solid.holder.World.Remove(solid.holder);
            return;
        }

        for (var piece = 0; piece < solid.fixtures.Length; piece++)
            solid.Drop(piece);
        solid.mover.NoteNewShape();
    }

    void Follow()
    {
        if (revision == collider.Revision)
            return;
        var toLocal = mover?.ToLocal ?? Matrix3x2.Identity;
        var fits = revision != 0 && Fits(toLocal);
        revision = collider.Revision;
        if (fits)
            return;

        var shape = collider.Shape;
        for (var i = 0; i < points.Length; i++)
            points[i] = Vector2.Transform(shape.Points[i], toLocal);
        (radius, SafeStride) = (shape.Radius, float.MaxValue);
        for (var piece = 0; piece < fixtures.Length; piece++)
            Bend(piece, shape.CornersEach);

        // Being put where it already is makes the solver look at the new shapes.
        Solver.WakeAround(holder);
        holder.SetTransform(holder.Position, holder.Rotation);
        mover?.NoteNewShape();
    }

    bool Fits(in Matrix3x2 toLocal)
    {
        var now = collider.Shape.Points;
        for (var i = 0; i < points.Length; i++)
        {
            if (Vector2.DistanceSquared(Vector2.Transform(now[i], toLocal), points[i]) > Noise * Noise)
                return false;
        }

        return MathF.Abs(collider.Shape.Radius - radius) <= Noise;
    }

    void Bend(int piece, int cornersEach)
    {
        var old = fixtures[piece]?.Shape;
        var corners = points.AsSpan(piece * cornersEach, cornersEach);
        var shape = cornersEach switch
        {
            1 => SolverShapes.Circle(old, corners[0], radius),
            2 => SolverShapes.Line(old, points, piece * 2),
            _ => SolverShapes.Polygon(old, corners),
        };
        if (shape == null)
        {
            Drop(piece);
            return;
        }

        (fixtures[piece] ??= holder.CreateFixture(shape)).Tag = collider;
        SafeStride = Math.Min(SafeStride, (radius + SolverShapes.Depth(corners)) / 2);
    }

    // The library keeps what it has let go of for reuse, tag and all: the tag would hold the collider, and its scene.
    void Drop(int piece)
    {
        if (fixtures[piece] is { } fixture)
        {
            fixture.Tag = null;
            holder.Remove(fixture);
        }

        fixtures[piece] = null;
    }
}
