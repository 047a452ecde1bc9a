using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Lumo.Content;
using Tavi.Updator;
using static System.FormattableString;

namespace Lumo.Benchmarks;

/// <summary>
/// Updates and lists at the size of a real game: the real program, in processes of its own, against the loop that does the
/// least that the same guarantees allow, in the same run.
/// </summary>
static class ScaleBenchmark
{
    const int FileBytes = 16 << 10, MemoryBudget = 200, GarbageEntries = 1_000_000, Turns = 3;
    const string ListRead = "GameVersionMgr.InitGameVersionMgr", Garbage = "非法的版本信息字符串";

    // Changed files, and the entries of the list: every changed file is among them. The rest of the table would add an hour
    // of files that say nothing new (20,000 files against a list of 20,000 costs what it does against 100,000).
    static readonly (int Files, int Entries)[] updates =
        [(200, 2_000), (2_000, 2_000), (2_000, 20_000), (200, 100_000), (2_000, 100_000), (20_000, 100_000)];

    sealed record Row(int Files, int Entries, double Update, double Loop, double WrittenMb, double ChangedMb, double ListMb,
        double PeakMb, double UpdateFrame, double ReadFrame);

    public static IEnumerable<Figure> Run()
    {
        Require(File.Exists(StartupBenchmark.Game), $"There is no {StartupBenchmark.Game}: `./run bench` publishes it.");
        var folder = Directory.CreateTempSubdirectory("lumo-scale-").FullName;
        try
        {
            var (one, both) = BytesPerEntry(100_000);
            yield return new("A list of 100,000 entries, read alone: memory per entry", one, "B", 300);
            yield return new("The local and the loaded list of 100,000 entries, 5% apart: memory per entry", both / 2, "B", 300);

            var rows = Updates(folder);
            Console.WriteLine(Invariant($"{"scale",-10} {"files",7} {"entries",8} {"update s",9} {"loop s",7} {"times",6} ")
                + Invariant($"{"written MB",11} {"changed MB",11} {"list MB",8} {"peak MB",8} {"frame ms",9}"));
            foreach (var row in rows)
            {
                Console.WriteLine(Invariant($"{"scale",-10} {row.Files,7:N0} {row.Entries,8:N0} {row.Update,9:0.00} ")
                    + Invariant($"{row.Loop,7:0.00} {row.Update / row.Loop,6:0.00} {row.WrittenMb,11:0.0} {row.ChangedMb,11:0.0} ")
                    + Invariant($"{row.ListMb,8:0.0} {row.PeakMb,8:0} {row.UpdateFrame,9:0.0}"));
            }

            foreach (var row in rows)
            {
                var what = Invariant($"{row.Files:N0} files, list of {row.Entries:N0}");
                yield return new($"{what}: update against the loop with the same guarantees", row.Update / row.Loop, "times", 1.5);
                yield return new($"{what}: bytes written against twice the change and one list",
                    row.WrittenMb / ((2 * row.ChangedMb) + row.ListMb), "times", 1);
                yield return new($"{what}: peak memory of the start and the update", row.PeakMb, "MB", MemoryBudget);
                yield return new($"{what}: the main thread's longest frame in the update", row.UpdateFrame, "ms", 16);
            }

            var largest = rows.Where(row => row.Entries == 100_000).ToArray();
            yield return new("The main thread's longest frame while a list of 100,000 entries is read",
                largest.Max(row => row.ReadFrame), "ms", 16);

            var (garbage, refusals, peak) = MillionEntries(Path.Combine(folder, "million"));
            yield return new("A list of 1,000,000 entries: lines read as garbage", garbage, "lines", 0);
            yield return new("A list of 1,000,000 entries: error lines that refuse it", refusals, "lines", 1);
            yield return new("A list of 1,000,000 entries: peak memory of the start", peak, "MB", MemoryBudget);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The memory that a list keeps, for each of its entries, alone and beside a second list that it shares with.</summary>
    static (double One, double Both) BytesPerEntry(int entries)
    {
        using var engine = new QuietEngine("lists");
        var (local, load) = (ListText(entries, changedEvery: 0), ListText(entries, changedEvery: 20));
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var localList = GameVersionList.Read(local, null, out _);
        var one = GC.GetTotalMemory(forceFullCollection: true) - before;
        var loadList = GameVersionList.Read(load, localList.Files, out _);
        var both = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(localList);
        GC.KeepAlive(loadList);
        Require(localList.Files.Count == entries && loadList.Files.Count == entries, "The lists were not read whole.");
        return (one / (double)entries, both / (double)entries);
    }

    // Paths and digests as long as a real game's.
    [SuppressMessage("Security", "CA5351", Justification = "The version lists are made of it.")]
    static string ListText(int entries, int changedEvery)
    {
        var text = new StringBuilder();
        for (var i = 0; i < entries; i++)
        {
            var version = Convert.ToHexStringLower(MD5.HashData(BitConverter.GetBytes(changedEvery > 0 && i % changedEvery == 0 ? -i : i)));
            text.Append(Invariant($"ResLib/AdvGame/Game{i % 4}/Units/Unit{i:000000}.assetbundle,{version},{12_000 + i},3,1\n"));
        }

        return text.ToString();
    }

    static List<Row> Updates(string folder)
    {
        using var cdn = new LoopbackCdn();
        var (packed, startUp, config) = StartupBenchmark.Packed();
        config["updateBatchSize"] = StartupBenchmark.BatchSize;
        var rows = new List<Row>();
        foreach (var entries in updates.Select(update => update.Entries).Distinct())
        {
            // The installed app lists them all; the next release changes the first so many.
            var files = new Dictionary<string, byte[]>(packed);
            var padding = entries - packed.Count(file => !startUp.Contains(file.Key)) - 1;
            for (var i = 0; i < padding; i++)
                files[PadPath(i)] = Encoding.ASCII.GetBytes(Invariant($"installed {i}"));
            var app = Path.Combine(folder, Invariant($"app{entries}"));
            new Release(files, startUp, config, cdn.Url).WriteTo(app);

            foreach (var (changed, _) in updates.Where(update => update.Entries == entries))
            {
                var next = new Dictionary<string, byte[]>(files);
                var random = new Random(changed);
                for (var i = 0; i < changed; i++)
                {
                    var bytes = new byte[FileBytes];
                    random.NextBytes(bytes);
                    next[PadPath(i)] = bytes;
                }

                var release = new Release(next, startUp, config, cdn.Url, revision: 2);
                cdn.Files = release.Cdn;
                var listed = Enumerable.Range(0, changed).Select(i => PadPath(i))
                    .Select(path => (AssetBundleExtend.AppendHashToAssetBundleName(path, MD5Hash.Get(next[path])),
                        MD5Hash.Get(next[path]))).ToArray();

                // Once to warm up; then the loop and the update in turns, so that whatever else the disk does falls on both
                // alike. The time of each is its median, and frames the worst of the runs; memory is that of one more run,
                // which records no frames.
                StartupBenchmark.FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "loop"), safely: true);
                var (loops, runs) = (new List<double>(), new List<(double Seconds, double WrittenMb, double PeakMb,
                    double UpdateFrame, double ReadFrame)>());
                for (var turn = 0; turn < Turns; turn++)
                {
                    loops.Add(StartupBenchmark.FetchHashAndWrite(cdn.Url, listed, Path.Combine(folder, "loop"), safely: true));
                    runs.Add(Update(Path.Combine(app, "app"), Path.Combine(folder, "data"), changed));
                }

                var measured = Update(Path.Combine(app, "app"), Path.Combine(folder, "data"), changed, recorded: false);
                Console.WriteLine(Invariant($"{"scale",-10} {changed:N0} files, list of {entries:N0}: updates ")
                    + string.Join(", ", runs.Select(run => Invariant($"{run.Seconds:0.00}")))
                    + " s; loops " + string.Join(", ", loops.Select(loop => Invariant($"{loop:0.00}")))
                    + Invariant($" s; peak {measured.PeakMb:0} MB, and {runs.Max(run => run.PeakMb):0} MB with frames recorded"));
                rows.Add(new(changed, entries, Bench.Median(runs.Select(run => run.Seconds)), Bench.Median(loops),
                    Bench.Median(runs.Select(run => run.WrittenMb)), changed * (double)FileBytes / 1e6, ListTextMb(next, startUp),
                    measured.PeakMb, runs.Max(run => run.UpdateFrame), runs.Max(run => run.ReadFrame)));
            }

            Directory.Delete(app, recursive: true);
        }

        return rows;
    }

    static string PadPath(int i) => Invariant($"ResLib/AdvGame/Game{i % 4}/Units/Unit{i:000000}.assetbundle");

    // The list as the client writes it: its text, not its bundle.
    static double ListTextMb(Dictionary<string, byte[]> files, string[] startUp) => files
        .Where(file => !startUp.Contains(file.Key))
        .Sum(file => Invariant($"{file.Key},{new string('0', 32)},{file.Value.Length},2,1\n").Length) / 1e6;

    /// <summary>
    /// A start of the installed app that updates so many files, on a data folder of its own. Its frames are recorded, or its
    /// memory is measured: the record of 100,000 frames and 20,000 downloads takes some 60 MB of its own.
    /// </summary>
    static (double Seconds, double WrittenMb, double PeakMb, double UpdateFrame, double ReadFrame) Update(
        string app, string data, int changed, bool recorded = true)
    {
        try
        {
            var timeline = new Dictionary<string, string> { [Tavi.Engine.Timeline.Variable] = recorded ? "1" : "0" };
            using var game = ChildProgram.WithEnvironment(
                timeline, StartupBenchmark.Game, "--app", app, "--data", data, "--language", "en", "--headless");
            var start = game.Await(Invariant($"{StartupBenchmark.UpdateStarts}{changed} "));
            var writtenBefore = game.WrittenBytes;
            var end = game.Await(StartupBenchmark.UpdateEnds);
            var (written, peak) = (game.WrittenBytes - writtenBefore, game.PeakResidentBytes);
            Require(game.Quit() == 0, "The game did not quit in good order.");
            var installed = Directory.GetFiles(data, "Unit*.assetbundle", SearchOption.AllDirectories).Length;
            Require(installed == changed, Invariant($"The update installed {installed} files, not {changed}."));
            if (!recorded)
                return (end - start, written / 1e6, peak / 1e6, double.NaN, double.NaN);
            var steps = new StartupTimeline(game.ReadToEnd(TimeSpan.FromSeconds(30)), game.Started);
            var frames = steps.FramesBetween(start * 1000, end * 1000);
            Require(frames.Count > 0, "The update's frames were not recorded.");
            var read = steps.Named(ListRead) ?? throw new InvalidOperationException("The lists' reading was not recorded.");
            var readFrames = steps.FramesBetween(read.Start, read.End);
            var (longest, longestRead) = (frames.MaxBy(frame => frame.Duration), readFrames.MaxBy(frame => frame.Duration));
            Console.WriteLine(Invariant($"{"scale",-10} {changed:N0} files: the update's longest ") + steps.Describe(longest));
            if (readFrames.Count > 0)
                Console.WriteLine(Invariant($"{"scale",-10} {changed:N0} files: the lists' longest ") + steps.Describe(longestRead));
            return (end - start, written / 1e6, peak / 1e6, longest.Duration, longestRead.Duration);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// A release whose game list names a million files: the lines of its log that read the list as garbage, the error lines
    /// that refuse it, and the start's peak memory in MB.
    /// </summary>
    [SuppressMessage("Security", "CA5351", Justification = "The version lists are made of it.")]
    static (int Garbage, int Refusals, double PeakMb) MillionEntries(string folder)
    {
        using var cdn = new LoopbackCdn();
        var (files, startUp, config) = StartupBenchmark.Packed();
        new Release(files, startUp, config, cdn.Url).WriteTo(folder);
        var release = new Release(files, startUp, config, cdn.Url, revision: 2);
        var served = new Dictionary<string, byte[]>(release.Cdn);
        var list = new BundleSet();
        list.Add(DriverCommPaths.GameVersionFilePath, TextAsset.FromText("GameVersion", ListText(GarbageEntries, 0)));
        var bundle = list.Write()[0].Bytes;
        var (name, digest) = (DriverCommPaths.GameVersionFilePath, Convert.ToHexStringLower(MD5.HashData(bundle)));
        served[AssetBundleExtend.AppendHashToAssetBundleName(name, digest)] = served[name] = bundle;
        served[DriverCommPaths.ServerDriverVerFilePath] = Encoding.UTF8.GetBytes(string.Join('\n',
            Encoding.UTF8.GetString(served[DriverCommPaths.ServerDriverVerFilePath]).Split('\n').Select(line =>
                line.StartsWith(name + ",", StringComparison.Ordinal) ? Invariant($"{name},{digest},{bundle.Length},2,1") : line)));
        cdn.Files = served;

        using var game = new ChildProgram(StartupBenchmark.Game, "--app", Path.Combine(folder, "app"),
            "--data", Path.Combine(folder, "data"), "--language", "en", "--headless");
        var (exit, peak) = game.AwaitEndWatchingMemory();
        var lines = game.ReadToEnd(TimeSpan.FromSeconds(30));
        var errors = lines.Where(line => line.Contains("[ERROR]", StringComparison.Ordinal)).ToArray();
        Console.WriteLine(Invariant($"{"scale",-10} a list of {GarbageEntries:N0} entries, a bundle of {bundle.Length / 1e6:0} MB: ")
            + Invariant($"exit code {exit}, {errors.Length} error lines: {string.Join(" | ", errors.Take(3))}"));
        return (lines.Count(line => line.Contains(Garbage, StringComparison.Ordinal)), errors.Length, peak / 1e6);
    }

    static void Require(bool holds, string problem)
    {
        if (!holds)
            throw new InvalidOperationException(problem);
    }
}
