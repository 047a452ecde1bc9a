using System.Diagnostics;
using System.Globalization;
using static System.FormattableString;

namespace Lumo.Benchmarks;

/// <summary>What a program that ran with <see cref="Timeline"/> on wrote of its steps, on the benchmark's own clock.</summary>
sealed class StartupTimeline
{
    const string Frame = "frame", Phase = "frame: ", Show = "show", Draw = "draw";

    readonly List<Step> steps = [];
    readonly List<(string Namespace, int Count)> jitted = [];
    readonly long started;

    /// <param name="lines">What the program wrote, the timeline's lines among them.</param>
    /// <param name="started">When the program was started, as a <see cref="Stopwatch"/> stamp.</param>
    /// <param name="until">Where the run of interest ends, in milliseconds from the program's start.</param>
    public StartupTimeline(IEnumerable<string> lines, long started, double until = double.MaxValue)
    {
        (this.started, Until) = (started, until);
        foreach (var line in lines)
        {
            if (!line.StartsWith(Timeline.Prefix, StringComparison.Ordinal))
                continue;
            var fields = line[Timeline.Prefix.Length..].Split('|', 9);
            switch (fields)
            {
                case ["jit", var count, var milliseconds]:
                    (JittedMethods, JitMilliseconds) = (Number(count), Number(milliseconds));
                    break;
                case ["jitted", var count, var home]:
                    jitted.Add((home, (int)Number(count)));
                    break;
                case [var thread, var start, var end, var startFrame, var endFrame, var jit, var jitTime, var collections, var name]:
                    steps.Add(new(name, (int)Number(thread), Milliseconds(start), Milliseconds(end), (int)Number(startFrame),
                        (int)Number(endFrame), Number(jit), double.Parse(jitTime, CultureInfo.InvariantCulture),
                        (int)Number(collections)));
                    break;
            }
        }

        steps.Sort((one, other) => one.Start != other.Start ? one.Start.CompareTo(other.Start) : other.End.CompareTo(one.End));
    }

    public double Until { get; }

    public long JittedMethods { get; private set; }

    public long JitMilliseconds { get; private set; }

    /// <summary>The first step of that name, or null.</summary>
    public Step? Named(string name) => steps.FindIndex(step => step.Name == name) is var at and >= 0 ? steps[at] : null;

    /// <summary>The main thread's frames that overlap the span, in milliseconds from the program's start.</summary>
    public List<Step> FramesBetween(double from, double to) =>
        steps.FindAll(step => step is { Name: Frame, Thread: 0 } && step.End >= from && step.Start <= to);

    /// <summary>Prints every step that began before <see cref="Until"/>, nested steps indented, with the frames up to then.</summary>
    public void Print()
    {
        var until = Until;
        Tell(Invariant($"timeline of one start, in ms from the process start; frames: those that the step waited;"));
        Tell("jit: methods compiled meanwhile, on any thread, and ms of the main thread; thread: main, or another's number");
        Tell("(the main thread is number 1 before the engine has started)");
        Tell(Invariant($"{"start",7} {"end",7} {"frames",6} {"jit",5} {"jit ms",6} {"thread",6}  step"));
        var open = new Stack<Step>();
        foreach (var step in steps)
        {
            if (step.Name is Frame or Show or Draw || step.Name.StartsWith(Phase, StringComparison.Ordinal) || step.Start > until)
                continue;
            var depth = 0;
            if (step.Thread == 0)
            {
                while (open.TryPeek(out var outer) && outer.End < step.End)
                    open.Pop();
                depth = open.Count;
                open.Push(step);
            }

            var thread = step.Thread == 0 ? "main" : step.Thread.ToString(CultureInfo.InvariantCulture);
            // Work that awaits may go on on another thread, which the compiler's own count does not follow.
            var jitTime = step.Thread == 0 ? step.JitMilliseconds.ToString("0", CultureInfo.InvariantCulture) : "";
            Tell(Invariant($"{step.Start,7:0} {step.End,7:0} {step.EndFrame - step.StartFrame,6} {step.Jitted,5} ")
                + Invariant($"{jitTime,6} {thread,6}  ")
                + new string(' ', 2 * depth) + step.Name);
        }

        var frames = FramesBetween(0, until);
        if (frames.Count > 0)
        {
            var busy = frames.Sum(frame => frame.Duration);
            var span = frames[^1].End - frames[0].Start;
            var shown = steps.Where(step => step.Name == Show && step.Start >= frames[0].Start && step.End <= until).ToList();
            Tell(Invariant($"{frames.Count} frames from {frames[0].Start:0} ms to {frames[^1].End:0} ms: ")
                + Invariant($"of those {span:0} ms the main thread stepped frames {busy:0} ms ")
                + Invariant($"(compiling {frames.Sum(frame => frame.JitMilliseconds):0} ms of it), and drew and showed ")
                + Invariant($"{shown.Count} of them {shown.Sum(show => show.Duration):0} ms (the longest {shown.DefaultIfEmpty().Max(show => show.Duration):0} ms)"));
            var phases = steps.Where(step => step.Thread == 0 && step.Name.StartsWith(Phase, StringComparison.Ordinal)
                    && step.Start >= frames[0].Start && step.End <= frames[^1].End)
                .GroupBy(step => step.Name[Phase.Length..])
                .Select(phase => (Name: phase.Key, Milliseconds: phase.Sum(step => step.Duration)))
                .OrderByDescending(phase => phase.Milliseconds);
            Tell("where the frames' time went: "
                + string.Join("; ", phases.Select(phase => Invariant($"{phase.Name} {phase.Milliseconds:0}"))));
            Tell("the longest frames:");
            foreach (var frame in frames.OrderByDescending(frame => frame.Duration).Take(6).OrderBy(frame => frame.Start))
                Tell("  " + Describe(frame));
        }

        Tell(Invariant($"the compiler compiled {JittedMethods} methods in {JitMilliseconds} ms of the process's threads"));
    }

    /// <summary>Which types' methods the compiler compiled most, in a run that listened to it.</summary>
    public void PrintCompiled()
    {
        Tell(Invariant($"with the compiler heard: {JittedMethods} methods in {JitMilliseconds} ms; the types with the most:"));
        foreach (var chunk in jitted.Take(24).Chunk(3))
            Tell("  " + string.Join("; ", chunk.Select(home => Invariant($"{home.Namespace} {home.Count}"))));
    }

    /// <summary>A frame, and the parts of it that took a millisecond or more.</summary>
    public string Describe(Step frame)
    {
        var parts = steps.Where(step => step.Thread == 0 && step.Name.StartsWith(Phase, StringComparison.Ordinal)
            && step.Start >= frame.Start && step.End <= frame.End && step.Duration >= 1);
        var collected = (frame.Collections > 0 ? Invariant($", {frame.Collections} collections") : "")
            + (frame.JitMilliseconds >= 1 ? Invariant($", compiling {frame.JitMilliseconds:0.0} ms") : "");
        return Invariant($"frame {frame.StartFrame + 1} at {frame.Start:0} ms: {frame.Duration:0.0} ms{collected}")
            + string.Concat(parts.Select(part => Invariant($"; {part.Name[Phase.Length..]} {part.Duration:0.0}")));
    }

    static void Tell(string line) => Console.WriteLine($"{"startup",-10} {line}");

    static long Number(string text) => long.Parse(text, CultureInfo.InvariantCulture);

    double Milliseconds(string stamp) => (Number(stamp) - started) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Times in milliseconds from the program's start; frames are <see cref="Clock.Frame"/> numbers.</summary>
    public readonly record struct Step(
        string Name, int Thread, double Start, double End, int StartFrame, int EndFrame, long Jitted, double JitMilliseconds,
        int Collections)
    {
        public double Duration => End - Start;
    }
}
