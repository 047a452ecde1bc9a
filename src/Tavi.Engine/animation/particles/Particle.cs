namespace Tavi.Engine;

/// <summary>One particle, in its object's space or in the world's.</summary>
struct Particle
{
    public Vector3 Position, Velocity;
    public float Age, Lifetime, Size, Angle, Spin, Gravity;
    public Color Color;

    public readonly bool IsAlive => Age < Lifetime && Position.IsFinite();

    /// <summary>A newborn in its object's space, at a fraction of the round.</summary>
    public static Particle Born(ParticleSettings settings, float phase)
    {
        var way = Maths.Direction(settings.Direction + (Rng.Range(-0.5f, 0.5f) * settings.Arc));
        var place = settings.Shape switch
        {
            ParticleShape.Ring => way,
            ParticleShape.Box => new(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)),
            _ => way * MathF.Sqrt(Rng.Value),
        };
        return new()
        {
            Position = new(place * settings.ShapeSize / 2, 0),
            Velocity = new(way * settings.Speed.Pick(phase), 0),
            Lifetime = settings.Lifetime.Pick(phase),
            Size = settings.Size.Pick(phase),
            Angle = settings.Angle.Pick(phase),
            Spin = settings.Spin.Pick(phase),
            Gravity = settings.Gravity,
            Color = settings.Colors.At(Rng.Value),
        };
    }

    /// <summary>How much a transform enlarges a particle, which keeps its shape under an uneven scale.</summary>
    public static float ScaleOf(in Matrix4x4 matrix) => Math.Max(matrix.X.Length(), matrix.Y.Length());

    public void MoveInto(in Matrix4x4 space)
    {
        var scale = ScaleOf(space);
        (Position, Velocity) = (Vector3.Transform(Position, space), Vector3.TransformNormal(Velocity, space));
        (Size, Gravity) = (Size * scale, Gravity * scale);
    }

    public void Fly(in Flight flight)
    {
        var pull = flight.Down * Gravity;
        Position += (Velocity * flight.Glide) + (pull * flight.Fall);
        Velocity = (Velocity * flight.Kept) + (pull * flight.Glide);
        Angle += Spin * flight.Seconds;
        Age += flight.Seconds;
    }

    /// <summary>Gravity and drag over a stretch of time, solved exactly: an effect has one shape at any frame rate.</summary>
    public readonly record struct Flight(float Seconds, Vector3 Down, float Kept, float Glide, float Fall)
    {
        public static Flight For(float seconds, Vector3 down, double drag)
        {
            if (!(drag > 1e-3))
                return new(seconds, down, 1, seconds, seconds * seconds / 2);
            var kept = Math.Exp(-drag * seconds);
            var glide = (1 - kept) / drag;
            return new(seconds, down, (float)kept, (float)glide, (float)((seconds - glide) / drag));
        }
    }
}
