using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using Lumo.Content;
using static System.FormattableString;

namespace Lumo.Benchmarks;

/// <summary>
/// The real program's update, in a process of its own, of files at the size of a real game: a large bundle and many files at
/// once, each arriving at a steady pace, as from a CDN far away. It must end in the one start, within the memory budget.
/// </summary>
static class ScaleDownloadBenchmark
{
    const int BigBundleBytes = 60 << 20, Files = 16, FileBytes = 3 << 20, BytesPerSecond = 4 << 20;
    const string BigBundle = "Bench/Huge.assetbundle";

    public static IEnumerable<Figure> Run()
    {
        if (!File.Exists(StartupBenchmark.Game))
            throw new InvalidOperationException($"There is no {StartupBenchmark.Game}: `./run bench` publishes it.");
        var folder = Directory.CreateTempSubdirectory("lumo-scale-").FullName;
        try
        {
            var (peak, seconds, bundleBytes) = Update(folder);
            Console.WriteLine(Invariant(
                $"{"scale",-10} a {bundleBytes / 1e6:0.0} MB bundle and {Files} files of {FileBytes >> 20} MB at once, ")
                + Invariant($"{BytesPerSecond >> 20} MB/s each: updated in {seconds:0.0} s, peak {peak / 1e6:0} MB"));
            yield return new(
                Invariant($"Peak memory of an update of a 60 MB bundle and {Files} files of 3 MB at once, 4 MB/s each"),
                peak / 1e6, "MB", 200);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The peak resident bytes of the start that updates, its update's seconds, and the big bundle's size.</summary>
    static (long Peak, double Seconds, long BundleBytes) Update(string folder)
    {
        using var cdn = new LoopbackCdn();
        var (files, startUp, config) = StartupBenchmark.Packed();
        new Release(files, startUp, config, cdn.Url).WriteTo(folder);

        var random = new Random(11);
        files[BigBundle] = HugeBundle(random);
        for (var i = 0; i < Files; i++)
        {
            var bytes = new byte[FileBytes];
            random.NextBytes(bytes);
            files[Invariant($"Bench/Many{i:00}.assetbundle")] = bytes;
        }

        // One batch: all of them at once.
        config["updateBatchSize"] = Files + 1;
        var next = new Release(files, startUp, config, cdn.Url, revision: 2);
        (cdn.Files, cdn.Paced) = (next.Cdn, path => path.StartsWith("Bench/", StringComparison.Ordinal) ? BytesPerSecond : 0);

        var (app, data) = (Path.Combine(folder, "app"), Path.Combine(folder, "data"));
        using var game = new ChildProgram(StartupBenchmark.Game, "--app", app, "--data", data, "--language", "en", "--headless");
        var start = game.Await(StartupBenchmark.UpdateStarts + (Files + 1).ToString(CultureInfo.InvariantCulture) + " ");
        var end = game.Await(StartupBenchmark.UpdateEnds);
        var peak = game.PeakResidentBytes;
        if (game.Quit() != 0)
            throw new InvalidOperationException($"The game did not quit in good order.\n{game.Errors}");

        foreach (var (path, bytes) in files.Where(file => file.Key.StartsWith("Bench/", StringComparison.Ordinal)))
        {
            var installed = Directory.GetFiles(data, Path.GetFileName(path), SearchOption.AllDirectories);
            if (installed is not [var one] || Digest(File.ReadAllBytes(one)) != Digest(bytes))
                throw new InvalidOperationException($"The update did not install {path} as it was listed.");
        }

        return (peak, end - start, files[BigBundle].Length);
    }

    // Pictures and sounds do not shrink when packed: a megabyte of noise each.
    static byte[] HugeBundle(Random random)
    {
        var parts = new List<EngineObject>();
        for (var i = 0; i < BigBundleBytes >> 20; i++)
        {
            var bytes = new byte[1 << 20];
            random.NextBytes(bytes);
            parts.Add(new TextAsset { Name = Invariant($"part{i}"), Bytes = bytes });
        }

        var set = new BundleSet();
        set.Add(BigBundle, parts);
        return set.Write()[0].Bytes;
    }

    [SuppressMessage("Security", "CA5351", Justification = "The version lists are made of it.")]
    static string Digest(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
