using System.Diagnostics;
using System.Globalization;
using Lumo.Content;
using Lumo.Tests;
using static System.FormattableString;

namespace Lumo.Benchmarks;

/// <summary>
/// The shipped client started from its packaged data, each in a process of its own so that only the client's memory counts:
/// an hour of the random player, and a tour that opens, plays and leaves each of the four games, for the peak memory.
/// </summary>
static class SoakBenchmark
{
    public const string ChildMode = "--soak-child";

    const int Hour = 60 * 60 * 60, RestEvery = 10 * 60 * 60, Seed = 11;
    const string FigureLine = "figure\t";

    public static IEnumerable<Figure> Run() => Children("soak", "soak", Hour);

    public static IEnumerable<Figure> Tour() => Children("memory", "tour", 0);

    /// <param name="name">The benchmark's, for the lines that it tells.</param>
    static IEnumerable<Figure> Children(string name, string what, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("lumo-soak-").FullName;
        try
        {
            var (files, startUp, config) = StartupBenchmark.Packed();
            new Release(files, startUp, config).WriteTo(folder);
            using var child = ChildProgram.WithSettingsOf("Lumo.Desktop.dll", "Lumo.Benchmarks.dll", ChildMode, what,
                Path.Combine(folder, "app"), Path.Combine(folder, "data"), frames.ToString(CultureInfo.InvariantCulture));
            var lines = child.ReadToEnd(TimeSpan.FromMinutes(30));
            if (child.AwaitEnd() != 0)
                throw new InvalidOperationException($"The {what} ended badly.\n{string.Join('\n', lines)}\n{child.Errors}");
            return [.. Figures(name, lines)];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The child's figures come as lines of their own; the rest is told as it stands.
    static IEnumerable<Figure> Figures(string name, List<string> lines)
    {
        foreach (var line in lines)
        {
            if (line.Split('\t') is ["figure", var told, var value, var unit, var most])
                yield return new(told, Number(value), unit, Number(most));
            else
                Console.WriteLine($"{name,-10} {line}");
        }
    }

    /// <summary>In the child: plays, and writes what it saw.</summary>
    public static int InChild(string[] arguments)
    {
        var (what, app, data, frames) = (arguments[0], arguments[1], arguments[2], (int)Number(arguments[3]));
        using var soak = new Soak(app, data, Seed);
        if (what == "tour")
            soak.Tour();
        else
            soak.Run(frames, RestEvery);
        foreach (var error in soak.Errors)
            Console.WriteLine($"error: {error.ReplaceLineEndings(" | ")}");
        Console.WriteLine(soak.Summary());

        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / 1e6;
        if (what == "tour")
        {
            Tell("peak resident memory through start, lobby and the four games", peak, "MB", 200);
            Tell("errors in the log", soak.Errors.Count, "", 0);
            return 0;
        }

        var (first, last) = (soak.Rests[0], soak.Rests[^1]);
        Console.WriteLine(Invariant($"{soak.Frames} frames, {soak.Frames * Soak.FrameSeconds / 60:0.0} min of game time"));
        Tell(Invariant($"an hour of random play ({soak.Frames} frames): wall time"), soak.WallTime.TotalSeconds, "s", 900);
        Tell("errors in the log", soak.Errors.Count, "", 0);
        var warmUp = first.ManagedBytes / 1e6;
        Tell(Invariant($"managed memory at the end (at warm-up {warmUp:0.0} MB)"), last.ManagedBytes / 1e6, "MB",
            warmUp + (Soak.MemoryAllowance / 1e6));
        Tell(Invariant($"scene objects at the end (at warm-up {first.Census[0].Count})"), last.Census[0].Count, "",
            first.Census[0].Count);
        Tell("kinds of held reference that grew after warm-up", soak.Growth(long.MaxValue).Count, "", 0);
        Tell("peak resident memory over the hour", peak, "MB", 300);
        return 0;
    }

    static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    static void Tell(string what, double value, string unit, double most) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FigureLine}{what}\t{value}\t{unit}\t{most}"));
}
