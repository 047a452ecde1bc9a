namespace Lumo.AdvFrame;

/// <summary>Numbers between <see cref="min"/> and <see cref="max"/>, both included.</summary>
public class RangeRandom
{
    public float min;
    public float max;

    public float GetValue() => Rng.Range(min, max);
}
