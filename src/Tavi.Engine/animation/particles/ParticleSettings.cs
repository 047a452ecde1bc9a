namespace Tavi.Engine;

/// <summary>Where particles are born, in the xy plane of their object.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside an ellipse, flying outwards.</summary>
    Disc,

    /// <summary>On the edge of an ellipse, flying outwards.</summary>
    Ring,

    /// <summary>Anywhere inside a rectangle.</summary>
    Box,
}

/// <summary>So many particles at once, some seconds into each round.</summary>
[Saved]
public record struct ParticleBurst(float Time, int Count);

/// <summary>
/// What a <see cref="ParticleDraw"/> gives off. A <see cref="Varying"/> is picked at a particle's birth, with its curves running
/// from 0 to 1 over the round. Lengths are in the object's units, so scaling the object scales the whole effect.
/// </summary>
[Saved]
public sealed class ParticleSettings
{
    /// <summary>Seconds before the first round.</summary>
    public Varying StartDelay = 0;

    /// <summary>The seconds of one round.</summary>
    public float Duration = 1;

    public bool Loops;

    /// <summary>Whether it plays from the start whenever it is switched on, as an effect from a pool must.</summary>
    public bool PlaysWhenEnabled = true;

    /// <summary>Particles a second.</summary>
    public Varying Rate = 0;

    public ParticleBurst[] Bursts = [];

    /// <summary>No more are born while this many live. It counts up to <see cref="ParticleDraw.HardLimit"/>.</summary>
    public int Limit = 500;

    public ParticleShape Shape;

    /// <summary>The shape's width and height; zero makes it a point.</summary>
    public Vector2 ShapeSize;

    /// <summary>They fly within a fan of <see cref="Arc"/> degrees around this angle; 90 is up.</summary>
    public float Direction = 90;

    public float Arc = 360;

    /// <summary>Whether particles stay behind when the object moves, rather than moving with it.</summary>
    public bool InWorldSpace;

    public Varying Lifetime = 1, Speed = 1;

    /// <summary>The width. The height follows from the sprite's shape.</summary>
    public Varying Size = 1;

    /// <summary>Degrees, and degrees a second, anticlockwise.</summary>
    public Varying Angle = 0, Spin = 0;

    /// <summary>Speed gained each second towards the world's down; smoke has less than 0.</summary>
    public float Gravity;

    /// <summary>How hard the air brakes: without gravity a particle gets as far as its speed divided by this.</summary>
    public float Drag;

    /// <summary>Above 0, the picture's x axis follows the flight and grows by the way flown in so many seconds.</summary>
    public float Stretch;

    /// <summary>Each particle takes its colour from a random place of this.</summary>
    public ColorRamp Colors = new();

    /// <summary>Multiplies the colour, from birth at 0 to death at 1.</summary>
    public ColorRamp ColorOverLife = new();

    /// <summary>Multiplies the size, from birth at 0 to death at 1.</summary>
    public Curve? SizeOverLife;
}
