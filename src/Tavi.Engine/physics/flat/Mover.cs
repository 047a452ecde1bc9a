using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Tavi.Engine;

/// <summary>A body's stand-in in the solver. Between steps the body and its transform hold the truth.</summary>
sealed class Mover(Body body, World world)
{
    // Less than this is the rounding on the way to the transform and back.
    const float Noise = 1e-4f;

    TransformWatch watch;
    Vector2 shownPosition;
    float shownAngle, weighedMass;

    public AetherBody Twin { get; } = world.CreateBody();

    /// <summary>From the world to the twin's own space, which is turned but never scaled.</summary>
    public Matrix3x2 ToLocal => Matrix3x2.CreateTranslation(-Twin.Position.ToVector()) * Matrix3x2.CreateRotation(-Twin.Rotation);

    public void Remove() => world.Remove(Twin);

    public void NoteNewShape() => weighedMass = 0;

    /// <summary>The first half of getting ready for a step, before the colliders are fitted.</summary>
    public void FollowBody()
    {
        var type = body.Kind switch
        {
            BodyKind.Dynamic => BodyType.Dynamic,
            BodyKind.Kinematic => BodyType.Kinematic,
            _ => BodyType.Static,
        };
        if (Twin.BodyType != type)
        {
            Solver.WakeAround(Twin);
            (Twin.BodyType, weighedMass) = (type, 0);
        }

        if (watch.Changed(body.Transform))
            FollowTransform();
    }

    /// <summary>The second half: whatever has disturbed the twin by now wakes it, unless the body was parked.</summary>
    public void Launch(Vector2 gravityPerStep)
    {
        if (body.Kind == BodyKind.Static)
            return;
        if (body.Kind == BodyKind.Dynamic && weighedMass != body.Mass)
            Weigh();

        Twin.Awake = !body.WasPutToSleep && (Twin.Awake || !body.IsAsleep);
        if (!Twin.Awake)
            return;

        // The solver has one gravity for all, so each body gets its own share here.
        var fall = body.Kind == BodyKind.Dynamic ? gravityPerStep * body.GravityScale : Vector2.Zero;
        Twin.LinearVelocity = (body.Velocity + fall).ToAether();
        Twin.AngularVelocity = float.DegreesToRadians(body.AngularVelocity);
        Twin.LinearDamping = Twin.AngularDamping = body.Drag;
    }

    /// <summary>After a step: hands the twin's motion and place back.</summary>
    public void Land()
    {
        body.TakeMotion(Twin.LinearVelocity.ToVector(), float.RadiansToDegrees(Twin.AngularVelocity), !Twin.Awake);
        Show();
    }

    void FollowTransform()
    {
        var toWorld = body.Transform.ToWorld.Flattened();
        var (position, angle) = (toWorld.Translation, MathF.Atan2(toWorld.M12, toWorld.M11));
        var stayed = Vector2.Distance(position, Twin.Position.ToVector()) < Noise
            && MathF.Abs(MathF.IEEERemainder(angle - Twin.Rotation, MathF.Tau)) < Noise;
        if (stayed || !position.IsFinite() || !float.IsFinite(angle))
            return;

        Solver.WakeAround(Twin);

        // The solver would keep a sleeper's contacts as they were, wherever it is now. Switching it off and on drops them.
        Twin.Enabled = !body.WasPutToSleep;
        Twin.Enabled = true;
        Twin.SetTransform(position.ToAether(), angle);
        (shownPosition, shownAngle) = (position, angle);
    }

    void Weigh()
    {
        Twin.ResetMassData();
        var spread = Twin.Inertia / Twin.Mass;
        Twin.Mass = weighedMass = body.Mass;

        // The solver takes off the share of the centre's offset, and rounding must leave it something.
        if (spread > 0)
            Twin.Inertia = body.Mass * Math.Max(spread, (Twin.LocalCenter.LengthSquared() * 1.001f) + 1e-8f);
    }

    void Show()
    {
        var (position, angle) = (Twin.Position.ToVector(), Twin.Rotation);
        if (position == shownPosition && angle == shownAngle)
            return;

        // A body further up would carry this one off again if it moved later.
        var transform = body.Transform;
        for (var above = Body.AtOrAbove(transform.Parent); above != null; above = Body.AtOrAbove(above.Transform.Parent))
            above.Mover?.Show();

        transform.Position = new(position, transform.Position.Z);
        if (angle != shownAngle || transform.Parent != null)
            Aim(transform, angle);
        (shownPosition, shownAngle) = (position, angle);
        watch.Changed(transform);
    }

    /// <summary>Turns the object's x axis to an angle in the world, also under a mirrored or squashed parent.</summary>
    static void Aim(Transform transform, float radians)
    {
        if (!Matrix3x2.Invert(transform.Parent?.ToWorld.Flattened() ?? Matrix3x2.Identity, out var toParent))
            return;
        var (sin, cos) = MathF.SinCos(radians);
        var wanted = Vector2.TransformNormal(new(cos, sin), toParent);
        var present = Vector3.Transform(new(transform.LocalScale.X, 0, 0), transform.LocalRotation).XY();
        transform.LocalRotation = Rotations.AboutZ(wanted.Angle() - present.Angle()) * transform.LocalRotation;
    }
}
