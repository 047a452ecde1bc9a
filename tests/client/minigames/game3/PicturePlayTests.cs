namespace Lumo.Tests;

public sealed class PicturePlayTests : IDisposable
{
    readonly Game3Stage game = new(World.InWindow(750, 1334));

    public void Dispose() => game.Dispose();

    [Fact]
    public void Look()
    {
        game.Open(1);
        game.World.Screenshot("game3-start");
        game.Start();
        game.Build(1, "ArcherTower");
        game.Build(2, "BoltTower");
        game.World.Click("Towers/Place3/Place");
        game.World.Screenshot("game3-menu");
        game.World.Click("BuildMenu/BarracksOption");
        game.World.Run(22);
        game.World.Click("Towers/Place1/ArcherTower");
        game.World.Screenshot("game3-play");
    }
}
