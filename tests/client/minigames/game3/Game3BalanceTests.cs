namespace Lumo.Tests;

/// <summary>
/// The stages as shipped, played by clicks: a player who builds nothing loses every level even with the air strike, and a
/// sensible build, bought in order as the bounties come in, wins each one.
/// </summary>
public sealed class Game3BalanceTests : IDisposable
{
    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<int, string> SensibleBuilds => new()
    {
        { 1, "ArcherTower@1 Barracks@2 ArcherTower@3 MortarTower@4 ArcherTower->ArcherTower2@1 ArcherTower@5 BoltTower@6" },
        {
            2, "ArcherTower@1 Barracks@2 ArcherTower@3 MortarTower@4 ArcherTower->ArcherTower2@1 BoltTower@5 ArcherTower@6 "
                + "Barracks->Barracks2@2 ArcherTower@7"
        },
        {
            3, "ArcherTower@3 ArcherTower@2 ArcherTower@1 MortarTower@5 Barracks@6 ArcherTower->ArcherTower2@3 BoltTower@4 "
                + "MortarTower@7 ArcherTower->ArcherTower2@2 ArcherTower@8"
        },
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Building_nothing_loses_the_level(int level)
    {
        game.Open(level);

        var outcome = Game3Plan.Nothing.Play(game);

        Assert.False(outcome.Won);
        Assert.Equal(0, outcome.AttemptsLeft);
        Assert.InRange(outcome.Seconds, 30, 100);
    }

    [Theory]
    [MemberData(nameof(SensibleBuilds))]
    public void A_sensible_build_wins_the_level(int level, string plan)
    {
        game.Open(level);

        var outcome = Game3Plan.Parse(plan).Play(game);

        Assert.True(outcome.Won, outcome.ToString());
        Assert.Equal(plan.Split(' ').Length, outcome.Built);
        Assert.InRange(outcome.AttemptsLeft, level == 3 ? 3 : 1, 5);
    }

    [Fact]
    public void One_tower_alone_is_not_enough_for_the_first_level()
    {
        game.Open(1);

        var outcome = Game3Plan.Parse("ArcherTower@1").Play(game);

        Assert.False(outcome.Won);
        Assert.InRange(outcome.Kills, 10, 40);
    }

    /// <summary>
    /// The third map asks more of a player than the second, by what is built rather than how fast: archers on every place hold
    /// the second map without a loss, and on the third they last until its late waves, which need a mortar, a barracks and an
    /// upgrade among them.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Archers_alone_hold_the_second_map_and_last_on_the_third_until_its_late_waves(int level, bool won)
    {
        game.Open(level);
        var places = level == 2 ? 7 : 8;

        var outcome = Game3Plan.Parse(string.Join(' ', Enumerable.Range(1, places).Select(place => $"ArcherTower@{place}")))
            .Play(game);

        Assert.Equal(won, outcome.Won);
        if (won)
            Assert.Equal(5, outcome.AttemptsLeft);
        else
            Assert.InRange(outcome.Seconds, 120, 200);
    }
}
