using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using Lumo.Content;
using Lumo.Desktop;
using static System.FormattableString;

namespace Lumo.Benchmarks;

/// <summary>The real program's start, in processes of its own, against what the bare means would take.</summary>
static class StartupBenchmark
{
    const string BareWindow = "BareWindow.dll";
    internal const string UpdateStarts = "[UMain] GameUpdateHandle, totalFiles: ", UpdateEnds = "[UMain] GameUpdateHandle done";

    internal const int BatchSize = 16;
    const int Starts = 7, Updates = 5, Files = 2_000, FileBytes = 100 << 10;

    // The program as play starts it, compiled ahead of time; `./run bench` publishes it.
    internal static readonly string Game =
        Path.Combine(
            RepositoryRoot(AppContext.BaseDirectory), "artifacts", "publish", "Lumo.Desktop", "release", "Lumo.Desktop.dll");

    public static IEnumerable<Figure> Run()
    {
        Require(File.Exists(Game), $"There is no {Game}: `./run bench` publishes it.");
        var folder = Directory.CreateTempSubdirectory("lumo-startup-").FullName;
        try
        {
            var (lobby, bare) = StartToLobby(Path.Combine(folder, "start"));
            var told = Invariant($"Lobby's first frame {lobby * 1000:0} ms after start, a bare window's {bare * 1000:0} ms");
            yield return new(told, lobby / bare, "times", 4);
            yield return new("From process start to the lobby's first frame, with nothing to update", lobby * 1000, "ms", 800);

            foreach (var figure in UpdateFigures(Path.Combine(folder, "update")))
                yield return figure;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The update alone, for a run that looks only at it.</summary>
    public static IEnumerable<Figure> UpdateOnly()
    {
        Require(File.Exists(Game), $"There is no {Game}: `./run bench` publishes it.");
        var folder = Directory.CreateTempSubdirectory("lumo-update-").FullName;
        try
        {
            foreach (var figure in UpdateFigures(folder))
                yield return figure;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static IEnumerable<Figure> UpdateFigures(string folder)
    {
        var (update, plain, safe, frame) = UpdateFromLoopback(folder);
        var megabytes = Files * (double)FileBytes / 1e6;
        var told = Invariant($"{Files:N0} files, {megabytes:0} MB: updated in {update:0.00} s, by HttpClient {plain:0.00} s");
        // It writes nothing to disk, so no update that flushes can come near it: beside the update, for reference only.
        yield return Figure.Reference(told, update / plain, "times");
        told = Invariant($"The same update against fetch, check, write beside, flush and rename: {safe:0.00} s");
        yield return new(told, update / safe, "times", 1.5);
        yield return new("The main thread's longest frame while the update runs, headless", frame, "ms", 16);
    }

    /// <summary>The medians, in seconds, of the game's start to the lobby and of a bare window's, taken in turns.</summary>
    static (double Lobby, double Bare) StartToLobby(string folder)
    {
        var (files, startUp, config) = Packed();
        new Release(files, startUp, config).WriteTo(folder);
        var (app, data) = (Path.Combine(folder, "app"), Path.Combine(folder, "data"));

        // The first start moves the packaged lists into the data folder; from then on there is nothing to do but start.
        ReachLobby(app, data);
        var (lobby, bare) = (new List<double>(), new List<double>());
        for (var i = 0; i < Starts; i++)
        {
            bare.Add(ShowBareWindow());
            lobby.Add(ReachLobby(app, data, expectedUpdates: 0));
        }

        Tell($"lobby {Each(lobby, 1000)} ms; bare window {Each(bare, 1000)} ms");

        PrintTimeline(app, data);
        return (Bench.Median(lobby), Bench.Median(bare));
    }

    /// <summary>One start, step by step, without the figures: what to look at while cutting the start.</summary>
    public static IEnumerable<Figure> Timeline()
    {
        var folder = Directory.CreateTempSubdirectory("lumo-startup-").FullName;
        try
        {
            var (files, startUp, config) = Packed();
            new Release(files, startUp, config).WriteTo(folder);
            var (app, data) = (Path.Combine(folder, "app"), Path.Combine(folder, "data"));
            ReachLobby(app, data);
            Tell($"bare window {ShowBareWindow() * 1000:0} ms; lobby {ReachLobby(app, data) * 1000:0} ms");
            PrintTimeline(app, data);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return [];
    }

    // Apart from the starts that are measured: recording costs a little, and hearing the compiler costs more.
    static void PrintTimeline(string app, string data)
    {
        TimedStart(app, data, "1").Print();
        TimedStart(app, data, "jit").PrintCompiled();
    }

    /// <summary>One start to the lobby, with its timeline up to the lobby's first frame.</summary>
    static StartupTimeline TimedStart(string app, string data, string recording)
    {
        using var game = ChildProgram.WithEnvironment(
            new Dictionary<string, string> { [Tavi.Engine.Timeline.Variable] = recording }, Game, "--app", app, "--data", data, "--language", "en");
        var lobby = game.Await(LobbyOnScreen.OnScreen);
        Require(game.Quit() == 0, "The game did not quit in good order.");
        return new(game.ReadToEnd(TimeSpan.FromSeconds(10)), game.Started, lobby * 1000);
    }

    static double ReachLobby(string app, string data, int? expectedUpdates = null)
    {
        using var game = new ChildProgram(Game, "--app", app, "--data", data, "--language", "en");
        if (expectedUpdates != null)
            game.Await(Invariant($"{UpdateStarts}{expectedUpdates} "));
        var seconds = game.Await(LobbyOnScreen.OnScreen);
        Require(game.Quit() == 0, "The game did not quit in good order.");
        return seconds;
    }

    static double ShowBareWindow()
    {
        using var window = new ChildProgram(BareWindow);
        var seconds = window.Await(Benchmarks.BareWindow.Program.Shown);
        Require(window.AwaitEnd() == 0, "The bare window did not close in good order.");
        return seconds;
    }

    /// <summary>
    /// The medians, in seconds, of the game's update of its necessary files and of two bare loops', in turns, one of them with
    /// the update's guarantees; and the median of the longest frame of each update, in milliseconds.
    /// </summary>
    static (double Update, double Plain, double Safe, double Frame) UpdateFromLoopback(string folder)
    {
        using var cdn = new LoopbackCdn();
        var (files, startUp, config) = Packed();
        new Release(files, startUp, config, cdn.Url).WriteTo(folder);

        var random = new Random(7);
        for (var i = 0; i < Files; i++)
        {
            var bytes = new byte[FileBytes];
            random.NextBytes(bytes);
            files[Invariant($"Bench/File{i:0000}.assetbundle")] = bytes;
        }

        config["updateBatchSize"] = BatchSize;
        var next = new Release(files, startUp, config, cdn.Url, revision: 2);
        cdn.Files = next.Cdn;
        var listed = next.Cdn.Where(file => file.Key.StartsWith("Bench/", StringComparison.Ordinal))
            .Select(file => (file.Key, MD5Hash.Get(file.Value))).ToArray();

        // Once to warm up: the bare loops are the least that the work can cost.
        FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "plain"));
        FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "safe"), safely: true);
        var (update, plain, safe, frames) = (new List<double>(), new List<double>(), new List<double>(), new List<double>());
        for (var i = 0; i < Updates; i++)
        {
            plain.Add(FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "plain")));
            safe.Add(FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "safe"), safely: true));
            var (seconds, frame) = Update(Path.Combine(folder, "app"), Path.Combine(folder, "data"));
            update.Add(seconds);
            frames.Add(frame);
        }

        Tell($"update {Each(update, 1)} s; HttpClient {Each(plain, 1)} s; with the same guarantees {Each(safe, 1)} s; "
            + $"longest frame {Each(frames, 1)} ms");
        return (Bench.Median(update), Bench.Median(plain), Bench.Median(safe), Bench.Median(frames));
    }

    /// <summary>
    /// From the start of the update of the necessary files to its end, on a data folder of its own; and the longest frame
    /// meanwhile. Headless, frames are not paced: each lasts as long as the main thread works on it.
    /// </summary>
    static (double Seconds, double LongestFrame) Update(string app, string data)
    {
        try
        {
            using var game = ChildProgram.WithEnvironment(new Dictionary<string, string> { [Tavi.Engine.Timeline.Variable] = "1" },
                Game, "--app", app, "--data", data, "--language", "en", "--headless");
            var start = game.Await(Invariant($"{UpdateStarts}{Files} totalSize: {Files * FileBytes}, batchSize: {BatchSize}"));
            var end = game.Await(UpdateEnds);
            Require(game.Quit() == 0, "The game did not quit in good order.");
            var installed = Directory.GetFiles(data, "File*.assetbundle", SearchOption.AllDirectories).Length;
            Require(installed == Files, Invariant($"The update installed {installed} files, not {Files}."));
            var timeline = new StartupTimeline(game.ReadToEnd(TimeSpan.FromSeconds(10)), game.Started);
            var frames = timeline.FramesBetween(start * 1000, end * 1000);
            Require(frames.Count > 0, "The update's frames were not recorded.");
            var longest = frames.MaxBy(frame => frame.Duration);
            var (over, collected) = (frames.Count(frame => frame.Duration > 16), frames.Count(frame => frame.Collections > 0));
            var uncollected = frames.Where(frame => frame.Collections == 0).DefaultIfEmpty().Max(frame => frame.Duration);
            Console.WriteLine(Invariant($"{"startup",-10} an update of {frames.Count} frames, {over} over 16 ms, {collected} ")
                + Invariant($"with a collection, the longest without one {uncollected:0.0} ms; the longest ") + timeline.Describe(longest));
            return (end - start, longest.Duration);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// What the update does at its barest, so many at a time: fetch, check and write; or, with the guarantees that the update
    /// gives, fetch, check, write beside the file, flush that to disk, and rename it into place.
    /// </summary>
    [SuppressMessage("Security", "CA5351", Justification = "The version lists are made of it.")]
    internal static double FetchHashAndWrite(string url, (string Name, string Digest)[] files, string folder, bool safely = false)
    {
        try
        {
            using var client = new HttpClient();
            var clock = Stopwatch.StartNew();
            Parallel.ForEachAsync(files, new ParallelOptions { MaxDegreeOfParallelism = BatchSize }, async (file, cancel) =>
            {
                var bytes = await client.GetByteArrayAsync($"{url}/{file.Name}", cancel);
                Require(Convert.ToHexStringLower(MD5.HashData(bytes)) == file.Digest, $"{file.Name} came wrong.");
                var path = Path.Combine(folder, file.Name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!safely)
                {
                    await File.WriteAllBytesAsync(path, bytes, cancel);
                    return;
                }

                var partial = path + ".partial";
                using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(partial, path, overwrite: true);
            }).GetAwaiter().GetResult();
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What <c>./run pack</c> packs: the files, which of them start-up needs, and the remote configuration.</summary>
    internal static (Dictionary<string, byte[]> Files, string[] StartUp, System.Text.Json.Nodes.JsonObject Config) Packed()
    {
        using var engine = new QuietEngine("pack");
        var sources = new Sources(Path.Combine(RepositoryRoot(AppContext.BaseDirectory), "content"));
        var pack = GameContent.Build(sources);
        return (new(pack.Finish()), [.. pack.StartUpPaths], GameContent.RemoteConfig(sources));
    }

    // Each run as well as the median, since they vary from run to run.
    static void Tell(string runs) => Console.WriteLine($"{"startup",-10} each run: {runs}");

    static string Each(List<double> values, double scale) => string.Join(' ',
        values.Select(value => (value * scale).ToString(scale > 1 ? "0" : "0.00", CultureInfo.InvariantCulture)));

    internal static string RepositoryRoot(string folder) =>
        File.Exists(Path.Combine(folder, "Lumo.slnx")) ? folder : RepositoryRoot(Path.GetDirectoryName(folder)!);

    static void Require(bool holds, string problem)
    {
        if (!holds)
            throw new InvalidOperationException(problem);
    }
}
