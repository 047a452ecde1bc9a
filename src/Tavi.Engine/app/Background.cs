using System.Runtime.CompilerServices;

namespace Tavi.Engine;

/// <summary>
/// Runs I/O and decoding off the main thread. Results come back at the start of a frame, in the order of asking.
/// </summary>
public static class Background
{
    static readonly List<(Task Work, Action Finish)> jobs = [];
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
        Func<CancellationToken, Task<T>> work, Action<Task<T>> finish, [CallerMemberName] string what = "")
    {
        var token = stopping.Token;
        var task = Timeline.IsOn ? Task.Run(() => Timed(work, what, token), CancellationToken.None)
            : Task.Run(() => work(token), CancellationToken.None);
        jobs.Add((task, () => finish(task)));
    }

    static async Task<T> Timed<T>(Func<CancellationToken, Task<T>> work, string what, CancellationToken token)
    {
        using var mark = Timeline.Begin(what);
        return await work(token);
    }

    /// <summary>Calls back at the start of the next frame.</summary>
    public static void NextFrame(Action action) => jobs.Add((Task.CompletedTask, action));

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
        jobs.Clear();
    }
}
