using System.Runtime.CompilerServices;

namespace Tavi.Engine;

/// <summary>
/// Runs I/O and decoding off the main thread. Results come back at the start of a frame, in the order of asking.
/// </summary>
public static class Background
{
    static readonly List<(Task Work, Action Finish, Action? Abandon)> jobs = [];
    static CancellationTokenSource stopping = new();

    static Background() => StaticState.StartsAs(() =>
    {
        jobs.Clear();
        stopping = new();
    });

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => jobs.Count;

    /// <summary>The jobs that are still at work, for a host that wants to wait for them.</summary>
    public static Task[] Running => [.. jobs.Select(job => job.Work).Where(work => !work.IsCompleted)];

    /// <param name="work">Gets a token that is cancelled when the engine stops.</param>
    /// <param name="finish">Gets the ended task, on the main thread; not called once the engine has stopped.</param>
    /// <param name="what">What the work is, for the <see cref="Timeline"/>.</param>
    public static void Run<T>(
        Func<CancellationToken, Task<T>> work, Action<Task<T>> finish, [CallerMemberName] string what = "") =>
        Add(work, finish, null, what);

    /// <summary>
    /// As <see cref="Run{T}(Func{CancellationToken, Task{T}}, Action{Task{T}}, string)"/>, for a routine that waits for the work:
    /// the wait ends once <paramref name="finish"/> has run.
    /// </summary>
    public static Wait RunAndWait<T>(
        Func<CancellationToken, Task<T>> work, Action<Task<T>> finish, [CallerMemberName] string what = "")
    {
        var done = false;
        Add(work, ended =>
        {
            done = true;
            finish(ended);
        }, null, what);
        return Wait.Until(() => done);
    }

    /// <summary>
    /// As the other, for work that leaves something behind, such as a file staged beside its target, which
    /// <paramref name="finish"/> would put in place: when the engine stops first, <paramref name="abandon"/> gets the ended
    /// task instead, on whatever thread, so that nothing half done outlives the program.
    /// </summary>
    public static void Run<T>(Func<CancellationToken, Task<T>> work, Action<Task<T>> finish, Action<Task<T>> abandon,
        [CallerMemberName] string what = "") => Add(work, finish, abandon, what);

    static void Add<T>(
        Func<CancellationToken, Task<T>> work, Action<Task<T>> finish, Action<Task<T>>? abandon, string what)
    {
        var token = stopping.Token;
        var task = Timeline.IsOn ? Task.Run(() => Timed(work, what, token), CancellationToken.None)
            : Task.Run(() => work(token), CancellationToken.None);
        jobs.Add((task, () => finish(task), abandon == null ? null : () => abandon(task)));
    }

    static async Task<T> Timed<T>(Func<CancellationToken, Task<T>> work, string what, CancellationToken token)
    {
        using var mark = Timeline.Begin(what);
        return await work(token);
    }

    /// <summary>Calls back at the start of the next frame.</summary>
    public static void NextFrame(Action action) => jobs.Add((Task.CompletedTask, action, null));

    internal static void Deliver()
    {
        using var ended = Scratch<Action>.Rent();
        var kept = 0;
        for (var i = 0; i < jobs.Count; i++)
        {
            if (jobs[i].Work.IsCompleted)
                ended.List.Add(jobs[i].Finish);
            else
                jobs[kept++] = jobs[i];
        }

        jobs.RemoveRange(kept, jobs.Count - kept);
        foreach (var finish in ended.List)
            Guard.Run(finish);
    }

    internal static void Stop()
    {
        stopping.Cancel();
        var all = Task.WhenAll(jobs.Select(job => job.Work));
        Task.WaitAny([all], TimeSpan.FromSeconds(5));

        // What is still at work after that is abandoned when it ends, if the process lasts so long; what it leaves then is
        // swept at the next start.
        foreach (var (work, _, abandon) in jobs)
        {
            if (abandon == null)
                continue;
            if (work.IsCompleted)
                Guard.Run(abandon);
            else
                work.ContinueWith(_ => Guard.Run(abandon), CancellationToken.None, TaskContinuationOptions.None,
                    TaskScheduler.Default);
        }

        jobs.Clear();
    }
}
