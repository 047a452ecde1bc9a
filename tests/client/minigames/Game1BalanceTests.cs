using System.Globalization;
using Xunit.Abstractions;

namespace Lumo.Tests;

/// <summary>The shipped levels, played many times over by a player who rolls whenever it can and then fights the wave.</summary>
public sealed class Game1BalanceTests(ITestOutputHelper output)
{
    const int Runs = 24;

    // The levels ask for more, wave by wave, but one who turns every coin into heroes before each wave wins them all: what
    // loses a level is fighting before the gold is spent.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_who_spins_with_every_coin_before_each_wave_wins_every_level(int level) =>
        Assert.InRange(WinRate(level), 0.95, 1.0);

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
