using System.Globalization;
using Xunit.Abstractions;

namespace Lumo.Tests;

/// <summary>The shipped levels, played many times over by a player who rolls whenever it can and fights every wave.</summary>
public sealed class Game1BalanceTests(ITestOutputHelper output)
{
    const int Runs = 30;

    [Theory]
    [InlineData(1, 0.9, 1.0)]
    [InlineData(2, 0.35, 0.9)]
    [InlineData(3, 0.08, 0.5)]
    public void The_levels_grow_harder_from_nearly_always_won_to_sometimes(int level, double fewest, double most)
    {
        var wins = 0;
        var waves = new List<int>();
        for (var seed = 1; seed <= Runs; seed++)
        {
            using var world = new World(seed: (level * 1000) + seed);
            var player = new Game1Balance(world);
            waves.Add(player.Play(level));
            if (waves[^1] == 10)
                wins++;
        }

        var rate = (double)wins / Runs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {wins} of {Runs} won ({rate:P0}); waves won per run: {string.Join(' ', waves)}"));
        Assert.InRange(rate, fewest, most);
    }
}
