using System.Globalization;
using Xunit.Abstractions;

namespace Lumo.Tests;

/// <summary>The shipped levels, played many times over by a player who rolls whenever it can and fights every wave.</summary>
public sealed class Game1BalanceTests(ITestOutputHelper output)
{
    const int Runs = 24;

    [Theory]
    [InlineData(1, 0.9, 1.0)]
    [InlineData(2, 0.4, 1.0)]
    [InlineData(3, 0.1, 0.6)]
    public void The_levels_grow_harder_from_nearly_always_won_to_sometimes(int level, double fewest, double most) =>
        Assert.InRange(WinRate(level), fewest, most);

    double WinRate(int level)
    {
        var waves = new List<int>();
        for (var seed = 1; seed <= Runs; seed++)
        {
            using var world = new World(seed: (level * 1000) + seed);
            waves.Add(new Game1Balance(world).Play(level));
        }

        var wins = waves.Count(won => won == 10);
        var rate = (double)wins / Runs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {wins} of {Runs} won ({rate:P0}); "
            + $"waves won: {string.Join(' ', waves)}"));
        return rate;
    }
}
