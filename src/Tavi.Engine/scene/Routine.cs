using System.Collections;

namespace Tavi.Engine;

/// <summary>
/// A running iterator. It may yield null (the next frame), another iterator (which runs in its place, at once), or a
/// <see cref="Wait"/>: a time, a condition, an <see cref="Operation"/> or another routine. An exception ends it and is logged.
/// </summary>
public sealed class Routine : Wait
{
    // Iterators that start each other without end would otherwise eat all memory inside one frame.
    const int MaxNesting = 1000;

    readonly Stack<IEnumerator> nesting = [];
    List<Routine>? waiters;
    int waitingSince;
    bool advancing, done;

    Routine(SceneComponent owner, IEnumerator steps) => (Owner, Steps) = (owner, steps);

    /// <summary>True once it has finished, failed or been stopped.</summary>
    public override bool IsDone => done;

    internal SceneComponent Owner { get; }

    internal IEnumerator Steps { get; }

    internal Wait? Awaited { get; private set; }

    /// <summary>Its <c>finally</c> blocks run. A routine that stops itself goes on to its next wait.</summary>
    public void Stop()
    {
        if (done)
            return;
        done = true;
        Owner.RunningRoutines?.Remove(this);
        Routines.Remove(this);
        if (!advancing)
            Unwind();
    }

    internal static Routine Start(SceneComponent owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsEnding || !owner.SceneObject.IsActiveInScene)
        {
            Log.Error($"{owner} cannot start a routine: its object is not active.");
            routine.done = true;
            return routine;
        }

        (owner.RunningRoutines ??= []).Add(routine);
        Routines.Add(routine);
        routine.nesting.Push(steps);
        routine.Advance();
        return routine;
    }

    internal void ResumeIfDue()
    {
        if (waitingSince == Clock.Frame)
            return;
        try
        {
            if (Awaited is { IsDone: false })
                return;
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            Stop();
        }

        Advance();
    }

    internal void Advance()
    {
        if (done || advancing)
            return;

        advancing = true;
        var waits = false;
        try
        {
            waits = RunToNextWait();
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }

        advancing = false;
        if (waits)
            return;
        Stop();
        Unwind();
        ResumeWaiters();
    }

    bool RunToNextWait()
    {
        while (!done && nesting.TryPeek(out var current))
        {
            if (!current.MoveNext())
            {
                nesting.Pop();
            }
            else if (current.Current is IEnumerator inner)
            {
                if (nesting.Count >= MaxNesting)
                    throw new InvalidOperationException($"A routine of {Owner} is nested more than {MaxNesting} deep.");
                nesting.Push(inner);
            }
            else if (current.Current is not Routine { IsDone: true })
            {
                Awaited = current.Current as Wait;
                waitingSince = Clock.Frame;
                if (Awaited is Routine other)
                    (other.waiters ??= []).Add(this);
                return !done;
            }
        }

        return false;
    }

    // In the same frame, so that a chain of routines does not lose a frame at every link.
    void ResumeWaiters()
    {
        if (waiters is not { } all)
            return;
        waiters = null;
        foreach (var waiter in all)
        {
            if (waiter.Awaited == this)
                waiter.Advance();
        }
    }

    void Unwind()
    {
        Awaited = null;
        while (nesting.TryPop(out var steps))
            Guard.Run(steps, static steps => (steps as IDisposable)?.Dispose());
    }
}
