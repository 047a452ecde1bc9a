namespace Lumo.Tests;

/// <summary>The shipped client in a short run of the random player: the long one is `./run bench soak`.</summary>
public sealed class RandomPlayerTests
{
    // Six minutes of game time: a tour of the four games, a stretch of play to warm up, a rest, more play and a rest.
    const int Frames = 6 * 60 * 60, RestEvery = 90 * 60;

    [Fact]
    public void A_random_player_leaves_no_error_and_after_a_tour_of_the_games_nothing_grows()
    {
        using var files = new TempFolder();
        using (new World())
            Shipped.Release().WriteTo(files.Root);
        using var soak = new Soak(files.PathOf("app"), files.PathOf("data"), seed: 3);

        soak.Run(Frames, RestEvery);

        Assert.True(soak.Errors.Count == 0, $"{soak.Errors.Count} error(s). The first:\n{string.Join("", soak.Errors.Take(1))}");
        Assert.Null(App.ExitCode);
        var grown = soak.Growth(Soak.MemoryAllowance);
        Assert.True(grown is [], string.Join('\n', [.. grown, soak.Summary()]));
        Assert.True(soak.Player.Acts.Count >= 10, soak.Summary());
    }
}
