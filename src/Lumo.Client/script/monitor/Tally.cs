namespace Devpulse;

/// <summary>A count that several threads move, and the most that it has been.</summary>
public sealed class Tally
{
    long current, peak;

    public long Current => Interlocked.Read(ref current);

    public long Peak => Interlocked.Read(ref peak);

    /// <returns>The count after the change.</returns>
    public long Add(long amount)
    {
        var now = Interlocked.Add(ref current, amount);
        for (var seen = Peak; now > seen; seen = Peak)
        {
            if (Interlocked.CompareExchange(ref peak, now, seen) == seen)
                break;
        }

        return now;
    }

    /// <summary>Adds one unless that would pass the limit.</summary>
    public bool TryAddOne(long limit)
    {
        for (var seen = Current; seen < limit; seen = Current)
        {
            if (Interlocked.CompareExchange(ref current, seen + 1, seen) == seen)
            {
                Add(0);
                return true;
            }
        }

        return false;
    }
}
