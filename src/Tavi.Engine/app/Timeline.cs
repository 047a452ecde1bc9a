using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime;

namespace Tavi.Engine;

/// <summary>
/// When each step of a run began and ended, on which thread, at which frames, and how much the compiler did meanwhile: what a
/// benchmark prints to show where a start spends its time. It records only when the environment variable
/// <see cref="Variable"/> is "1"; otherwise every call costs a test of one flag.
/// </summary>
public static class Timeline
{
    public const string Variable = "TAVI_TIMELINE";

    /// <summary>Starts each line that <see cref="WriteTo"/> writes.</summary>
    public const string Prefix = "[Timeline] ";

    // Once the process holds a million, it is not a start that is being watched.
    const int MostEntries = 1_000_000;

    [ProcessWide] static readonly ConcurrentQueue<Entry> entries = [];

    // A queue's own count takes its lock and walks its segments: too slow for a mark that every frame makes several of.
    [ProcessWide] static int entryCount;

    /// <summary>Whether this process records: the variable is "1", or "jit" to hear also which methods the compiler compiled.</summary>
    public static bool IsOn { get; } = Environment.GetEnvironmentVariable(Variable) is "1" or "jit";

    [ProcessWide] static readonly JitListener? jitListener = Environment.GetEnvironmentVariable(Variable) == "jit" ? new() : null;

    /// <summary>Marks the start of a step; dispose of the mark at its end. The mark of a process that does not record is empty.</summary>
    /// <param name="onlyIfLong">Whether to forget the step if it took less than a millisecond: for the parts of every frame.</param>
    public static Mark Begin(string name, bool onlyIfLong = false) => IsOn ? new(name, onlyIfLong) : default;

    /// <summary>Runs <paramref name="steps"/> in a routine's place, and marks when it started and ended.</summary>
    public static IEnumerator Step(string name, IEnumerator steps)
    {
        if (!IsOn)
        {
            yield return steps;
            yield break;
        }

        using var mark = new Mark(name, onlyIfLong: false);
        yield return steps;
    }

    /// <summary>Writes what has been recorded, one line an entry, and forgets it.</summary>
    public static void WriteTo(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}jit|{JitInfo.GetCompiledMethodCount()}|{JitInfo.GetCompilationTime().TotalMilliseconds:0}"));
        if (jitListener != null)
        {
            foreach (var (method, count) in jitListener.Heard)
                output.WriteLine($"{Prefix}jitted|{count}|{method}");
        }

        Interlocked.Exchange(ref entryCount, 0);
        while (entries.TryDequeue(out var entry))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}{entry.Thread}|{entry.Start}|{entry.End}|{entry.StartFrame}|{entry.EndFrame}|{entry.Jitted}|{entry.JitMilliseconds:0.0}|{entry.Collections}|{entry.Name}"));
        }
    }

    /// <summary>
    /// One step, on the main thread when <see cref="Thread"/> is 0. <see cref="Start"/> and <see cref="End"/> are <see cref="Stopwatch"/> stamps, which on one machine count
    /// from the same moment in every process; <see cref="Jitted"/> is the number of methods that the compiler compiled
    /// meanwhile, on any thread, and <see cref="JitMilliseconds"/> the time that it took of the step's own thread;
    /// <see cref="Collections"/> is the number of garbage collections meanwhile, which hold up every thread.
    /// </summary>
    public readonly record struct Entry(
        string Name, int Thread, long Start, long End, int StartFrame, int EndFrame, long Jitted, double JitMilliseconds,
        int Collections);

    /// <summary>An open step.</summary>
    public readonly struct Mark : IDisposable
    {
        readonly string? name;
        readonly long start, jitted;
        readonly TimeSpan jitTime;
        readonly int frame, collections;
        readonly bool onlyIfLong;

        internal Mark(string name, bool onlyIfLong) => (this.name, this.onlyIfLong, start, frame, jitted, jitTime, collections) =
            (name, onlyIfLong, Stopwatch.GetTimestamp(), Clock.Frame, JitInfo.GetCompiledMethodCount(),
                JitInfo.GetCompilationTime(currentThread: true), GC.CollectionCount(0));

        public void Dispose()
        {
            var end = Stopwatch.GetTimestamp();
            if (name == null || (onlyIfLong && end - start < Stopwatch.Frequency / 1000)
                || Interlocked.Increment(ref entryCount) > MostEntries)
                return;
            entries.Enqueue(new(name, GameLoop.OnMainThread ? 0 : Environment.CurrentManagedThreadId, start, end, frame, Clock.Frame,
                JitInfo.GetCompiledMethodCount() - jitted,
                (JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds, GC.CollectionCount(0) - collections));
        }
    }

    /// <summary>Hears the runtime's compiler, and counts what it compiled by namespace.</summary>
    sealed class JitListener : EventListener
    {
        const EventKeywords Jit = (EventKeywords)0x10;
        readonly ConcurrentDictionary<string, int> heard = [];

        public IEnumerable<(string Namespace, int Count)> Heard =>
            heard.OrderByDescending(pair => pair.Value).Select(pair => (pair.Key, pair.Value));

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, Jit);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            if (written.EventName != "MethodJittingStarted_V1" || written.Payload is not { Count: > 4 } payload)
                return;
            var home = payload[4] as string ?? "";
            var generic = home.IndexOf('[', StringComparison.Ordinal);
            heard.AddOrUpdate(generic < 0 ? home : home[..generic] + "[...]", 1, (_, count) => count + 1);
        }
    }
}
