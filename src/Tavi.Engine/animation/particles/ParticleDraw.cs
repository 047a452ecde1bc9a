using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>
/// Gives off particles on game time and draws them facing the camera, the youngest in front. An effect of several kinds has
/// one of these for each. Switching it off removes its particles.
/// </summary>
public sealed class ParticleDraw : Drawer
{
    public const int HardLimit = 10_000;

    public ParticleSettings Settings = new();

    static readonly Roster<ParticleDraw> running = new();

    readonly List<Particle> particles = [];
    readonly ParticleSchedule schedule = new();
    bool stoppedEarly, inWorldSpace;

    static ParticleDraw() => StaticState.StartsAs(() => running.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => running.Count;

    /// <summary>Without one, particles show the material's main texture; without that too, nothing is drawn.</summary>
    [Saved]
    public Sprite? Sprite { get; set; }

    /// <summary>How many particles live.</summary>
    public int Count => particles.Count;

    /// <summary>From <see cref="Play"/>, through the delay, until the last round ends or it is stopped.</summary>
    public bool IsEmitting => schedule.IsOn;

    /// <summary>Whether there is anything left to see, now or later.</summary>
    public bool IsPlaying => IsEmitting || Count > 0;

    private protected override Bounds LocalBounds
    {
        get
        {
            Bounds? all = null;
            var scale = inWorldSpace ? Math.Max(Particle.ScaleOf(Transform.ToWorld), 1e-6f) : 1;
            var picture = PictureRect;
            var farthest = Vector2.Max(Vector2.Abs(picture.Min), Vector2.Abs(picture.Max));
            foreach (var particle in particles)
            {
                var center = inWorldSpace ? Transform.PointToLocal(particle.Position) : particle.Position;
                var reach = new Vector3(new Vector2((SizeOf(particle) * farthest).Length() / scale), 0);
                all = (all ?? new(center, center)).Including(center - reach).Including(center + reach);
            }

            return all ?? default;
        }
    }

    // The picture around its pivot, at a width of 1.
    Rect PictureRect => Sprite is { Size.X: > 0 } sprite
        ? new(-sprite.Pivot * sprite.Size / sprite.Size.X, sprite.Size / sprite.Size.X)
        : new(-0.5f, -0.5f, 1, 1);

    /// <summary>Starts from the beginning. None is born before the frame's animation, so it can still be moved.</summary>
    public void Play() => schedule.Start();

    /// <summary>Gives off no more. Those that live go on.</summary>
    public void Stop()
    {
        schedule.Stop();

        // Another component of a fresh clone may say so before this one has had its turn to start.
        stoppedEarly = !IsRunning && MayRun;
    }

    /// <summary>Removes the particles that live.</summary>
    public void Clear() => particles.Clear();

    internal static void AdvanceAll()
    {
        if (Clock.Delta > 0)
            running.Run(static draw => draw.Advance(Clock.Delta));
    }

    private protected override void Join()
    {
        base.Join();
        running.Add(this);
        if (Settings.PlaysWhenEnabled && !stoppedEarly)
            Play();
        stoppedEarly = false;
    }

    private protected override void Leave()
    {
        base.Leave();
        running.Remove(this);
        schedule.Stop();
        Clear();
    }

    private protected override void Draw(DrawList list, Camera camera)
    {
        if (Count == 0 || (Sprite == null ? Material.IfAlive()?.MainTexture : Sprite.IfAlive()?.Texture) is not { } texture)
            return;

        var (paint, picture, uv) = (PaintWith(texture, Color32.White), PictureRect, Sprite?.Uv ?? Rect.Unit);
        var (right, up) = (camera.Transform.Right, camera.Transform.Up);
        foreach (var local in particles)
        {
            var particle = local;
            if (!inWorldSpace)
                particle.MoveInto(Transform.ToWorld);

            var way = Settings.Stretch > 0
                ? new Vector2(Vector3.Dot(particle.Velocity, right), Vector3.Dot(particle.Velocity, up)).Unit()
                : default;
            way = way == default ? Maths.Direction(particle.Angle) : way;
            var size = SizeOf(particle);
            var (x, y) = (((right * way.X) + (up * way.Y)) * size.X, ((up * way.X) - (right * way.Y)) * size.Y);
            var place = Matrix4x4.Create(new Vector4(x, 0), new(y, 0), default, new(particle.Position, 1));
            Color32 color = particle.Color * Settings.ColorOverLife.At(particle.Age / particle.Lifetime);
            list.AddQuad(paint with { Tint = paint.Tint * color }, place, picture, uv);
        }
    }

    Vector2 SizeOf(in Particle particle)
    {
        var stretch = Settings.Stretch > 0 ? Settings.Stretch * particle.Velocity.Length() : 0;
        var grown = Settings.SizeOverLife?.At(particle.Age / particle.Lifetime) ?? 1;
        return Vector2.Max(new Vector2(particle.Size + stretch, particle.Size) * grown, Vector2.Zero);
    }

    void Advance(float seconds)
    {
        if (!IsPlaying)
            return;

        // Those that live stay in the space that they were born in.
        if (Count == 0)
            inWorldSpace = Settings.InWorldSpace;
        var down = inWorldSpace ? -Vector3.UnitY : LocalDown();
        var flight = Particle.Flight.For(seconds, down, Settings.Drag);
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
            particle.Fly(flight);
        particles.RemoveAll(static particle => !particle.IsAlive);
        if (IsEmitting)
            Emit(seconds, down);
    }

    void Emit(float seconds, Vector3 down)
    {
        using var births = Scratch<ParticleSchedule.Birth>.Rent();
        schedule.Advance(Settings, seconds, Math.Clamp(Settings.Limit, 0, HardLimit) - Count, births.List);
        foreach (var (phase, age) in births.List)
        {
            var particle = Particle.Born(Settings, phase);
            if (inWorldSpace)
                particle.MoveInto(Transform.ToWorld);
            particle.Fly(Particle.Flight.For(age, down, Settings.Drag));
            if (particle.IsAlive)
                particles.Add(particle);
        }
    }

    // Through the whole matrix rather than the rotation: under a mirrored parent, too, things fall down.
    Vector3 LocalDown() => Matrix4x4.Invert(Transform.ToWorld, out var toLocal)
        ? Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitY, toLocal))
        : -Vector3.UnitY;
}
