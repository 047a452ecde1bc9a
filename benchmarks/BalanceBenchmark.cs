using System.Globalization;

namespace Lumo.Benchmarks;

/// <summary>How a simulated player plays.</summary>
enum Style
{
    /// <summary>Does nothing at all once the level has started.</summary>
    Idle,

    /// <summary>Acts about twice a second, on what the screen plainly offers.</summary>
    Newcomer,

    /// <summary>Acts as often as the game lets a hand act, and chooses well.</summary>
    Skilled,
}

/// <summary>
/// One game as the balance benchmark plays it: from the level's first frame to its end, the player acting only through
/// the game's own input, clicks and drags on what the screen shows.
/// </summary>
interface IBalanceGame
{
    /// <summary>The name that the game's figures carry.</summary>
    string Name { get; }

    int Levels { get; }

    /// <summary>Plays the level once, on a running engine that <paramref name="random"/> seeds; true if it was won.</summary>
    bool Play(int level, Style style, Random random);
}

/// <summary>
/// Plays every level of every game headless, a few rounds from fixed seeds, with an idle player, a newcomer and a skilled
/// player, and prints the win rates. The targets: the idle player loses every level, the newcomer wins each first level
/// at least 4 times in 5 and does no better on a level than on the one before it, and the skilled player wins them all.
/// </summary>
static class BalanceBenchmark
{
    const int Rounds = 5;

    public static IEnumerable<Figure> Run()
    {
        var games = typeof(BalanceBenchmark).Assembly.GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false } && typeof(IBalanceGame).IsAssignableFrom(type))
            .Select(type => (IBalanceGame)Activator.CreateInstance(type)!)
            .OrderBy(game => game.Name, StringComparer.Ordinal);
        foreach (var game in games)
        {
            var newcomerBefore = 1.0;
            for (var level = 1; level <= game.Levels; level++)
            {
                var rates = Enum.GetValues<Style>().ToDictionary(style => style, style => WinRate(game, level, style));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{game.Name} level {level}: idle {rates[Style.Idle]:0.0#}, newcomer {rates[Style.Newcomer]:0.0#}, " +
                    $"skilled {rates[Style.Skilled]:0.0#}"));
                yield return new($"{game.Name} level {level}: the idle player's wins", rates[Style.Idle], "/1", 0);
                yield return new($"{game.Name} level {level}: the skilled player's losses", 1 - rates[Style.Skilled], "/1", 0);
                if (level == 1)
                    yield return new($"{game.Name} level 1: the newcomer's losses", 1 - rates[Style.Newcomer], "/1", 0.2);
                else
                {
                    yield return new($"{game.Name} level {level}: the newcomer's rise over level {level - 1}",
                        rates[Style.Newcomer] - newcomerBefore, "/1", 0);
                }

                newcomerBefore = rates[Style.Newcomer];
            }
        }
    }

    static double WinRate(IBalanceGame game, int level, Style style)
    {
        var wins = 0;
        for (var round = 0; round < Rounds; round++)
        {
            if (game.Play(level, style, new Random((level * 1000) + (round * 10) + (int)style)))
                wins++;
        }

        return wins / (double)Rounds;
    }
}
