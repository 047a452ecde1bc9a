using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Lumo.Benchmarks;

/// <summary>
/// A .NET program, from beside the benchmarks or at a full path, in a process of its own, and when each line of its output came.
/// </summary>
sealed class ChildProgram : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    readonly BlockingCollection<(string Line, double Seconds)> lines = [];
    readonly ConcurrentQueue<string> errors = [];
    readonly Process process;
    readonly long started;

    public ChildProgram(string program, params string[] arguments)
        : this([Path.Combine(AppContext.BaseDirectory, program), .. arguments])
    {
    }

    ChildProgram(string[] command, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet", command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        started = Stopwatch.GetTimestamp();
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, line) => errors.Enqueue(line.Data ?? "");
        process.BeginErrorReadLine();

        // Each line is stamped as soon as it can be read, on a thread that does nothing else.
        var reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                lines.Add((line, Stopwatch.GetElapsedTime(started).TotalSeconds));
            lines.CompleteAdding();
        });
        reader.IsBackground = true;
        reader.Start();
    }

    /// <summary>
    /// A program from beside the benchmarks with the runtime settings of another, such as the garbage collector's: what the
    /// benchmarks measure of the game runs as the game would.
    /// </summary>
    public static ChildProgram WithSettingsOf(string settingsOf, string program, params string[] arguments)
    {
        var settings = Path.Combine(AppContext.BaseDirectory, Path.ChangeExtension(settingsOf, ".runtimeconfig.json"));
        return new(["exec", "--runtimeconfig", settings, Path.Combine(AppContext.BaseDirectory, program), .. arguments]);
    }

    /// <summary>A program from beside the benchmarks or at a full path, with variables added to its environment.</summary>
    public static ChildProgram WithEnvironment(
        IReadOnlyDictionary<string, string> environment, string program, params string[] arguments) =>
        new([Path.Combine(AppContext.BaseDirectory, program), .. arguments], environment);

    /// <summary>The <see cref="Stopwatch"/> stamp of the moment just before it was started.</summary>
    public long Started => started;

    /// <summary>Seconds from the moment it was started to the first line from now on that contains the text.</summary>
    public double Await(string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (!lines.TryTake(out var next, Patience - clock.Elapsed))
                break;
            if (next.Line.Contains(text, StringComparison.Ordinal))
                return next.Seconds;
        }

        var ended = lines.IsCompleted && process.WaitForExit(Patience) ? "it ended" : "it was not there in time";
        throw new InvalidOperationException($"Waited for \"{text}\", but {ended}.\n{string.Join('\n', errors)}");
    }

    /// <summary>Every line from now on, until it ends; it is killed if that takes longer than the patience given.</summary>
    public List<string> ReadToEnd(TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        var read = new List<string>();
        while (!lines.IsCompleted && clock.Elapsed < patience)
        {
            if (lines.TryTake(out var next, TimeSpan.FromSeconds(1)))
                read.Add(next.Line);
        }

        if (!lines.IsCompleted)
            throw new InvalidOperationException($"It had not ended after {patience}.\n{string.Join('\n', errors)}");
        return read;
    }

    public string Errors => string.Join('\n', errors);

    /// <summary>Asks it to quit in good order, as a desktop would, and waits for its end.</summary>
    public int Quit()
    {
        if (!process.HasExited)
            Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        return AwaitEnd();
    }

    /// <summary>The most memory that it has held resident so far, in bytes, by the system's own high-water mark.</summary>
    public long PeakResidentBytes
    {
        get
        {
            process.Refresh();
            return process.PeakWorkingSet64;
        }
    }

    /// <summary>Waits for its end, and answers the most memory that it held resident meanwhile, in bytes.</summary>
    public (int ExitCode, long PeakBytes) AwaitEndWatchingMemory()
    {
        var (clock, peak) = (Stopwatch.StartNew(), 0L);
        while (!process.WaitForExit(TimeSpan.FromMilliseconds(20)) && clock.Elapsed < Patience)
        {
            // The system's own high-water mark: nothing between two looks is missed. Once it has ended, even before it has
            // been reaped, there is nothing left to read, and the last look stands.
            try
            {
                process.Refresh();
                peak = Math.Max(peak, process.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
                break;
            }
        }

        return (AwaitEnd(), peak);
    }

    /// <summary>The bytes that it has handed to the system to write so far, to files and pipes alike.</summary>
    public long WrittenBytes
    {
        get
        {
            var io = File.ReadAllLines($"/proc/{process.Id.ToString(CultureInfo.InvariantCulture)}/io");
            var line = Array.Find(io, line => line.StartsWith("wchar:", StringComparison.Ordinal)) ?? "wchar: 0";
            return long.Parse(line["wchar:".Length..], CultureInfo.InvariantCulture);
        }
    }

    public int AwaitEnd()
    {
        if (!process.WaitForExit(Patience))
            process.Kill();
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
