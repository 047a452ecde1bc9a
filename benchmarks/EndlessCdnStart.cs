using System.Globalization;
using Lumo.Content;
using static System.FormattableString;

namespace Lumo.Benchmarks;

/// <summary>
/// The real program's start against a CDN whose bodies never end, each in a process of its own: how much memory it takes
/// before it gives up, as it must, at the dialog or the error box.
/// </summary>
static class EndlessCdnStart
{
    const int BigFiles = 16, BigFileBytes = 20 << 20, BatchSize = 16;

    public static IEnumerable<Figure> Run()
    {
        if (!File.Exists(StartupBenchmark.Game))
            throw new InvalidOperationException($"There is no {StartupBenchmark.Game}: `./run bench` publishes it.");
        var folder = Directory.CreateTempSubdirectory("lumo-endless-").FullName;
        try
        {
            var (peak, each) = Starts(StartupBenchmark.Game, folder);
            Console.WriteLine($"{"endless",-10} each start: {each}");
            yield return new("Peak resident memory of a start against a CDN whose bodies never end", peak, "MB", 200);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The highest peak of the starts, in megabytes, and a line on each.</summary>
    static (double PeakMegabytes, string Told) Starts(string game, string folder)
    {
        var starts = new (string What, Func<LoopbackCdn, string, string> Set)[]
        {
            ("every file", EveryFile),
            ("the changed start-up list", StartUpFiles),
            (Invariant($"{BigFiles} game files of {BigFileBytes >> 20} MB, {BatchSize} at a time"), GameFiles),
        };

        var peaks = new List<string>();
        var highest = 0.0;
        foreach (var (what, set) in starts)
        {
            using var cdn = new LoopbackCdn();
            var place = Path.Combine(folder, peaks.Count.ToString(CultureInfo.InvariantCulture));
            var (app, data) = (Path.Combine(place, "app"), Path.Combine(place, "data"));
            var endless = set(cdn, place);
            using var start = new ChildProgram(game, "--app", app, "--data", data, "--language", "en", "--headless");
            var (exitCode, peak) = start.AwaitEndWatchingMemory();
            if (exitCode != 1 || !start.Errors.Contains(endless, StringComparison.Ordinal))
                throw new InvalidOperationException($"The start with endless {what} did not fail as it should.\n{start.Errors}");
            highest = Math.Max(highest, peak / 1e6);
            peaks.Add(Invariant($"{what} {peak / 1e6:0} MB"));
        }

        return (highest, string.Join("; ", peaks));
    }

    // Nothing but endless bodies: the remote configuration is the first to fail.
    static string EveryFile(LoopbackCdn cdn, string place)
    {
        var (files, startUp, config) = StartupBenchmark.Packed();
        var release = new Release(files, startUp, config, cdn.Url);
        release.WriteTo(place);
        (cdn.Files, cdn.Endless) = (release.Cdn, _ => true);
        return "(0)";
    }

    // A new revision lists another game file, so the game's list, a start-up file, has changed: its download runs on.
    static string StartUpFiles(LoopbackCdn cdn, string place)
    {
        var (files, startUp, config) = StartupBenchmark.Packed();
        new Release(files, startUp, config, cdn.Url).WriteTo(place);
        files["Bench/Another.assetbundle"] = new byte[1000];
        var next = new Release(files, startUp, config, cdn.Url, revision: 2);
        (cdn.Files, cdn.Endless) = (next.Cdn, path => path.StartsWith("GameVersion_", StringComparison.Ordinal));
        return "(528)";
    }

    // Large necessary files, many at once, whose downloads all run on past their listed size.
    static string GameFiles(LoopbackCdn cdn, string place)
    {
        var (files, startUp, config) = StartupBenchmark.Packed();
        new Release(files, startUp, config, cdn.Url).WriteTo(place);
        var big = new byte[BigFileBytes];
        for (var i = 0; i < BigFiles; i++)
            files[Invariant($"Bench/Big{i:00}.assetbundle")] = big;

        config["updateBatchSize"] = BatchSize;
        var next = new Release(files, startUp, config, cdn.Url, revision: 2);
        (cdn.Files, cdn.Endless) = (next.Cdn, path => path.StartsWith("Bench/", StringComparison.Ordinal));
        return "could not be updated";
    }
}
