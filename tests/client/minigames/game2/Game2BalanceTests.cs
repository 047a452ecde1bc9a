/*
 * Plays both games of a level in one world, one after the other, so the idle game has to be ended
 * before the second stage opens. Both outcomes are printed ahead of the asserts, so a failure
 * still shows how each play went.
 */
using Lumo.AdvGame;
using Xunit.Abstractions;

namespace Lumo.Tests;

/// <summary>The shipped levels, each played through twice by the pointer: once doing nothing, once feeding and buying.</summary>
public sealed class Game2BalanceTests(ITestOutputHelper output) : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Doing_nothing_loses_and_feeding_and_buying_wins(int level)
    {
        var idle = Game2Bot.Play(world, new Game2Stage(level), feedAndBuy: false);
        Game2.EndGame(false);
        world.Step();
        var played = Game2Bot.Play(world, new Game2Stage(level), feedAndBuy: true);
        output.WriteLine($"level {level}: idle {idle}, fed and buying {played}");

        // Won is also false when the bot's 400 seconds run out, so an undecided game passes as
        // idle but fails as played.
        Assert.False(idle.Won, $"level {level} was won without a tap in {idle.Seconds:0} s");
        Assert.True(played.Won, $"level {level} was lost in {played.Seconds:0} s with weapon {played.Weapon}");
    }
}
