namespace Tavi.Engine;

/// <summary>
/// For work off the main thread that builds something large which lives on, such as a list of 100,000 entries. Every so many
/// bytes that the thread allocates, <see cref="Step"/> collects the young generations, so that what it has made moves to the
/// old one in small steps. Each step holds every thread up for a millisecond or two; left to itself, the collector would move
/// all of it at once, in a pause that holds a frame up for tens of milliseconds. On the main thread it does nothing.
/// </summary>
public sealed class PacedCollections
{
    /// <summary>What the thread allocates between two steps by default: a step then moves about as much.</summary>
    public const long DefaultBytes = 2 << 20;

    readonly long every;
    long next;

    public PacedCollections(long everyBytes = DefaultBytes)
    {
        every = Math.Max(everyBytes, 1);
        next = GC.GetAllocatedBytesForCurrentThread() + every;
    }

    /// <summary>How many collections it has made.</summary>
    public int Collections { get; private set; }

    /// <summary>Collects once the thread has allocated enough since the last collection; cheap otherwise.</summary>
    public void Step()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (now < next || GameLoop.OnMainThread)
            return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Collections++;
        next = now + every;
    }
}
