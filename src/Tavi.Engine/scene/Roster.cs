namespace Tavi.Engine;

/// <summary>
/// The members of some per-frame pass, in the order in which they joined. Joining and leaving take constant time and are safe
/// during a pass: who leaves is not visited any more, and who joins waits for the next pass.
/// </summary>
sealed class Roster<T> where T : class
{
    readonly List<T?> seats = [];
    readonly Dictionary<T, int> seatOf = new(ReferenceEqualityComparer.Instance);
    int passes;

    public int Count => seatOf.Count;

    public void Add(T member)
    {
        // A roster that nobody walks would otherwise grow for ever.
        if (seats.Count > 2 * Count + 16)
            CloseGaps();
        if (seatOf.TryAdd(member, seats.Count))
            seats.Add(member);
    }

    public void Remove(T member)
    {
        if (seatOf.Remove(member, out var seat))
            seats[seat] = null;
    }

    public void Clear()
    {
        seats.Clear();
        seatOf.Clear();
        passes = 0;
    }

    /// <summary>Calls every member. One that throws is logged, and the pass goes on.</summary>
    public void Run(Action<T> call)
    {
        foreach (var member in this)
        {
            try
            {
                call(member);
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }

    public Pass GetEnumerator()
    {
        // Waiting for a few gaps keeps a large roster with a little churn from being renumbered every frame.
        if (seats.Count > Count + (Count / 8))
            CloseGaps();
        passes++;
        return new(this, seats.Count);
    }

    void CloseGaps()
    {
        if (passes > 0)
            return;
        var kept = 0;
        for (var i = 0; i < seats.Count; i++)
        {
            if (seats[i] is not { } member)
                continue;
            if (kept != i)
                (seats[kept], seatOf[member]) = (member, kept);
            kept++;
        }

        seats.RemoveRange(kept, seats.Count - kept);
    }

    public struct Pass(Roster<T> roster, int end) : IDisposable
    {
        int next;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (next < end)
            {
                if (roster.seats[next++] is { } member)
                {
                    Current = member;
                    return true;
                }
            }

            return false;
        }

        public readonly void Dispose() => roster.passes--;
    }
}
