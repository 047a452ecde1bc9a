namespace Tavi.Engine;

/// <summary>The objects that wait for the end of a frame to be destroyed.</summary>
static class Destruction
{
    static readonly Queue<EngineObject> due = [];
    static readonly PriorityQueue<EngineObject, double> later = new();

    static Destruction() => StaticState.StartsAs(() =>
    {
        due.Clear();
        later.Clear();
    });

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => due.Count + later.Count;

    public static void Schedule(EngineObject target, float afterSeconds)
    {
        if (afterSeconds > 0)
            later.Enqueue(target, Clock.PreciseTime + afterSeconds);
        else
            due.Enqueue(target);
    }

    public static void Flush()
    {
        while (later.TryPeek(out _, out var moment) && Clock.HasReached(Clock.PreciseTime, moment))
            due.Enqueue(later.Dequeue());
        while (due.TryDequeue(out var target))
            target.DestroyNow();
    }
}
