using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class PlayTests : IDisposable
{
    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Smoke()
    {
        game.Open(1);
        game.Start();
        Assert.False(UiManager.pause);
        Assert.Equal(90, Game3Stage.Gold);
        game.Build(1, "ArcherTower");
        Assert.Equal(60, Game3Stage.Gold);
        game.World.Run(30);
        Assert.Equal("", string.Join("\n", game.World.TakeErrors()));
    }
}
