/*
 * Plays stages 1 to 5 to their end twice: without a limit on towers, which must win, and then with
 * the limit in the data row, which must lose. Play opens the stage and leaves the building to
 * Game4Play.PlayRun.
 */
using Lumo.AdvGame.TowerDefense3;
using Xunit.Abstractions;

namespace Lumo.Tests;

/// <summary>The shipped stages, played through by a player who keeps building and by players who stop early.</summary>
public sealed class BalanceTests(ITestOutputHelper output) : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    public void Each_stage_is_won_by_building_on_and_lost_by_stopping_after_fewer_towers(int stage, int tooFew)
    {
        Assert.Equal(gameStatus.win, Play(stage, int.MaxValue));
        // Both runs share one world, so the second starts from a restarted one.
        world.Restart();
        Assert.Equal(gameStatus.gameover, Play(stage, tooFew));
    }

    /// <summary>
    /// `builds` is an upper bound: PlayRun also stops at the number of sites, so int.MaxValue means
    /// as many as fit.
    /// </summary>
    gameStatus Play(int stage, int builds)
    {
        var game = new Game4Play(world, stage);
        game.PressPlay();
        var result = game.PlayRun(builds);
        output.WriteLine($"stage {stage}, at most {builds} towers: {result} after {Clock.Time:0} s, "
            + $"{game.Manager.TotalEscape} escaped, {game.Manager.TotalKilled} killed, "
            + $"{TowerManager.Instance!.TowerList.Count} towers, {game.Manager.TotalMoney} money left");
        return result;
    }
}
