using System.Globalization;
using Xunit.Abstractions;

namespace Lumo.Tests;

/// <summary>The shipped levels, played many times over by a player who rolls whenever it can and fights every wave.</summary>
public sealed class Game1BalanceTests(ITestOutputHelper output)
{
    const int Runs = 24;

    [Theory]
    [InlineData(1, 0.85, 1.0)]
    [InlineData(2, 0.3, 0.9)]
    [InlineData(3, 0.08, 0.5)]
    public void The_levels_grow_harder_from_nearly_always_won_to_sometimes(int level, double fewest, double most) =>
        Assert.InRange(WinRate(level, mended: false), fewest, most);

    /// <summary>
    /// Units that wait to strike do not notice that their target died meanwhile, and wait for ever; once they look for another
    /// target, the heroes are stronger, and the last level must still not be a walk-over.
    /// </summary>
    [Theory]
    [InlineData(1, 0.95, 1.0)]
    [InlineData(3, 0.3, 0.95)]
    public void With_units_that_never_wait_for_ever_the_last_level_is_still_lost_at_times(
        int level, double fewest, double most) =>
        Assert.InRange(WinRate(level, mended: true), fewest, most);

    double WinRate(int level, bool mended)
    {
        var waves = new List<int>();
        for (var seed = 1; seed <= Runs; seed++)
        {
            using var world = new World(seed: (level * 1000) + seed);
            waves.Add(new Game1Balance(world, mended).Play(level));
        }

        var wins = waves.Count(won => won == 10);
        var rate = (double)wins / Runs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}{(mended ? ", mended" : "")}: {wins} of {Runs} won ({rate:P0}); "
            + $"waves won: {string.Join(' ', waves)}"));
        return rate;
    }
}
