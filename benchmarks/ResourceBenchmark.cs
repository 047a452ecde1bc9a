using System.Diagnostics;
using Tavi.AssetManagement;

namespace Lumo.Benchmarks;

/// <summary>Bundles loaded through the resource manager from the packaged data, as the game loads them.</summary>
static class ResourceBenchmark
{
    const int Few = 1_000, Many = 10_000, Large = 50, LargeBytes = 4 << 20;

    public static IEnumerable<Figure> Run()
    {
        var few = Bench.Median(Enumerable.Range(0, 3).Select(_ => LoadSmall(Few)));
        var many = LoadSmall(Many);
        yield return new(FormattableString.Invariant($"10,000 small bundles: {many:0} ms against 1,000 in {few:0} ms"),
            many / few, "times", 12);

        var (frames, megabytes) = LoadLarge();
        var slowest = frames.Order().ElementAt((int)(frames.Count * 0.99));
        var what = FormattableString.Invariant(
            $"{megabytes:0} MB of bundles loading: the 99th percentile of {frames.Count} frames");
        yield return new(what, slowest, "ms", 16);
    }

    /// <summary>Milliseconds until every bundle has been answered.</summary>
    static double LoadSmall(int count)
    {
        using var bench = new Bench();
        var bytes = BundleBytes(TextAsset.FromText("small", "a small bundle"));
        for (var i = 0; i < count; i++)
            Write($"Small/S{i}.assetbundle", bytes);
        StartTicking();

        var clock = Stopwatch.StartNew();
        var answered = 0;
        for (var i = 0; i < count; i++)
            ResManager.Instance.LoadRes($"Small/S{i}.assetbundle", _ => answered++);
        while (answered < count)
            Bench.Step();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Each frame's time while large bundles load at once.</summary>
    static (List<double> Frames, double Megabytes) LoadLarge()
    {
        using var bench = new Bench();
        var random = new Random(1);
        for (var i = 0; i < Large; i++)
        {
            var data = new byte[LargeBytes];
            random.NextBytes(data);
            Write($"Large/L{i}.assetbundle", BundleBytes(new TextAsset { Name = $"L{i}", Bytes = data }));
        }

        StartTicking();
        for (var i = 0; i < 60; i++)
            Bench.Step();

        var (answered, frames) = (0, new List<double>());
        for (var i = 0; i < Large; i++)
            ResManager.Instance.LoadRes($"Large/L{i}.assetbundle", _ => answered++);
        while (answered < Large)
        {
            var start = Stopwatch.GetTimestamp();
            Bench.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            // A window shows at most 60 frames a second; without one, the loop would spin ahead of the reading threads.
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 1000 / 60.0)
                Thread.Yield();
        }

        return (frames, Large * (double)LargeBytes / (1 << 20));
    }

    static byte[] BundleBytes(EngineObject asset)
    {
        var set = new BundleSet();
        set.Add("bench.assetbundle", asset);
        return set.Write()[0].Bytes;
    }

    static void Write(string path, byte[] bytes)
    {
        var file = Path.Combine(App.PackagedFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>As the game's main component does; bundles that no version list names are no news here.</summary>
    static void StartTicking()
    {
        BaseLogger.currentLogLevels = LogLevel.ERROR | LogLevel.EXCEPT | LogLevel.CRITICAL;
        new SceneObject("ResTick").AddComponent<Tick>();
    }

    sealed class Tick : SceneComponent
    {
        protected override void OnFrame() => ResManager.Instance.Update();
    }
}
