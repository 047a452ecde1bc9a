using System.Globalization;

namespace Lumo.Benchmarks;

static class Program
{
    static readonly (string Name, Func<IEnumerable<Figure>> Run)[] benchmarks =
    [
        ("sprites", SpriteBenchmark.Run),
        ("frame", FrameBenchmark.Run),
        ("ui", UIBenchmark.Run),
        ("skeletons", SkeletonBenchmark.Run),
        ("triggers", TriggerBenchmark.Run),
    ];

    static int Main(string[] arguments)
    {
        var chosen = Array.FindAll(benchmarks, benchmark => arguments.Length == 0 || arguments.Contains(benchmark.Name));
        if (chosen.Length < Math.Max(arguments.Length, 1))
        {
            Console.Error.WriteLine($"The benchmarks are: {string.Join(", ", benchmarks.Select(benchmark => benchmark.Name))}.");
            return 2;
        }

        var missed = false;
        foreach (var (name, run) in chosen)
        {
            foreach (var figure in run())
            {
                missed |= !figure.IsMet;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name,-10} {figure.What,-76} {figure.Value,8:0.###} {figure.Unit,-6} target <= {figure.Most,-5:0.###} {(figure.IsMet ? "met" : "MISSED")}"));
            }
        }

        return missed ? 1 : 0;
    }
}

/// <summary>One measurement, and the most that it may be.</summary>
readonly record struct Figure(string What, double Value, string Unit, double Most)
{
    public bool IsMet => Value <= Most;
}
