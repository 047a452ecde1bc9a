namespace Tavi.Engine;

/// <summary>
/// The memory that the answers under way may hold together. Each books the most it can hold before it holds anything, so a
/// booking never grows and none can wait on another that waits in turn. One that does not fit waits for room, in the order
/// of asking; it is never refused.
/// </summary>
static class MemoryRoom
{
    /// <summary>Together, the answers that are arriving at one time hold no more than this in memory.</summary>
    public const long Budget = 32 << 20;

    // Of every world: a transfer of an earlier one may still be giving its bytes back.
    [ProcessWide] static readonly Lock gate = new();
    [ProcessWide] static readonly LinkedList<(long Bytes, TaskCompletionSource Granted)> waiting = [];
    [ProcessWide] static long booked, waitedSoFar;

    /// <summary>What is booked now.</summary>
    public static long Booked => Volatile.Read(ref booked);

    /// <summary>How many bookings have had to wait so far.</summary>
    public static long Waits => Volatile.Read(ref waitedSoFar);

    /// <summary>
    /// Books the bytes, waiting while they do not fit. One booking larger than the whole budget waits until it is alone.
    /// </summary>
    /// <param name="waits">Told true while it waits, and false once it has its room.</param>
    public static async Task Book(long bytes, Action<bool> waits, CancellationToken cancel)
    {
        TaskCompletionSource granted;
        LinkedListNode<(long, TaskCompletionSource)> place;
        lock (gate)
        {
            if (waiting.Count == 0 && Fits(bytes))
            {
                booked += bytes;
                return;
            }

            granted = new(TaskCreationOptions.RunContinuationsAsynchronously);
            place = waiting.AddLast((bytes, granted));
            waitedSoFar++;
        }

        waits(true);
        try
        {
            await using (cancel.Register(() => Withdraw(place)))
                await granted.Task;
        }
        finally
        {
            waits(false);
        }
    }

    /// <summary>Gives back bytes that were booked, and lets in those that wait and now fit.</summary>
    public static void Free(long bytes)
    {
        if (bytes <= 0)
            return;
        lock (gate)
        {
            booked -= bytes;
            LetIn();
        }
    }

    static bool Fits(long bytes) => booked == 0 || booked + bytes <= Budget;

    // In the order of asking: a large booking is not passed over for ever by small ones.
    static void LetIn()
    {
        while (waiting.First is { } first && Fits(first.Value.Bytes))
        {
            waiting.RemoveFirst();
            booked += first.Value.Bytes;
            first.Value.Granted.SetResult();
        }
    }

    static void Withdraw(LinkedListNode<(long Bytes, TaskCompletionSource Granted)> place)
    {
        lock (gate)
        {
            if (place.List == null)
                return;
            waiting.Remove(place);
            place.Value.Granted.SetCanceled();
            LetIn();
        }
    }
}
