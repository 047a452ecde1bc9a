using System.Globalization;

namespace Lumo.Benchmarks;

static class Program
{
    static readonly (string Name, Func<IEnumerable<Figure>> Run)[] benchmarks =
    [
        ("sprites", SpriteBenchmark.Run),
        ("frame", FrameBenchmark.Run),
        ("ui", UIBenchmark.Run),
        ("hud", HudBenchmark.Run),
        ("skeletons", SkeletonBenchmark.Run),
        ("triggers", TriggerBenchmark.Run),
        ("resources", ResourceBenchmark.Run),
        ("bindings", BindingBenchmark.Run),
        ("monitor", MonitorBenchmark.Run),
        ("startup", StartupBenchmark.Run),
        ("timeline", StartupBenchmark.Timeline),
        ("update", StartupBenchmark.UpdateOnly),
        ("scale", ScaleBenchmark.Run),
        ("endless", EndlessCdnStart.Run),
        ("scale", ScaleDownloadBenchmark.Run),
        ("game1", Game1Benchmark.Run),
        ("game2", RoadDefenceBenchmark.Run),
        ("game3", TowerDefenceBenchmark.Run),
        ("game4", PlayBenchmark.Run),
        ("balance", BalanceBenchmark.Run),
        ("memory", SoakBenchmark.Tour),
        ("soak", SoakBenchmark.Run),
    ];

    static int Main(string[] arguments)
    {
        if (arguments is [SoakBenchmark.ChildMode, .. var rest])
            return SoakBenchmark.InChild(rest);
        if (arguments is [MonitorBenchmark.ChildMode, .. var given])
            return MonitorBenchmark.InChild(given);

        var chosen = Array.FindAll(benchmarks, benchmark => arguments.Length == 0 || arguments.Contains(benchmark.Name));
        if (chosen.Length < Math.Max(arguments.Length, 1))
        {
            Console.Error.WriteLine($"The benchmarks are: {string.Join(", ", benchmarks.Select(benchmark => benchmark.Name))}.");
            return 2;
        }

        var (missed, failed) = (false, new List<string>());
        foreach (var (name, run) in chosen)
        {
            try
            {
                foreach (var (what, value, unit, most) in run())
                {
                    var met = double.IsNaN(most) || value <= most;
                    missed |= !met;
                    var verdict = double.IsNaN(most) ? "reference, no target"
                        : string.Create(CultureInfo.InvariantCulture, $"target <= {most,-5:0.###} {(met ? "met" : "MISSED")}");
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{name,-10} {what,-72} {value,8:0.###} {unit,-6} {verdict}"));
                }
            }
            catch (Exception failure) when (failure is not OutOfMemoryException)
            {
                // One broken benchmark costs its own figures, not those of the rest.
                Console.WriteLine($"{name,-10} FAILED: {failure.GetType().Name}: {failure.Message.Split('\n')[0]}");
                Console.Error.WriteLine($"{name}: {failure}");
                failed.Add(name);
            }
        }

        if (failed.Count > 0)
            Console.WriteLine($"These benchmarks failed: {string.Join(", ", failed)}.");
        return failed.Count > 0 || missed ? 1 : 0;
    }
}

/// <summary>One measurement, and the most that it may be.</summary>
readonly record struct Figure(string What, double Value, string Unit, double Most)
{
    /// <summary>A figure that others are read against, which has no target of its own.</summary>
    public static Figure Reference(string what, double value, string unit) => new(what, value, unit, double.NaN);
}
