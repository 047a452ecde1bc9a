namespace Lumo.Tests;

/// <summary>Where a tap on a building place opens its menu: on the screen, clear of the counters and of the info panel.</summary>
public sealed class BuildMenuPlaceTests : IDisposable
{
    // The info panel too, which is hidden until the tap and then tells of the place.
    static readonly string[] Covered = ["gold", "lives", "waves", "timeTrack", "pauseButton", "info"];

    readonly Game3Stage game = new();

    public void Dispose() => game.Dispose();

    static Rect OnScreen(UIRect rect)
    {
        var (at, scale) = (rect.Position, rect.Scale);
        return new(at.X + (rect.Rect.X * scale.X), at.Y + (rect.Rect.Y * scale.Y), rect.Rect.Width * scale.X,
            rect.Rect.Height * scale.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_place_of_a_map_opens_its_menu_clear_of_the_counters_and_the_info_panel(int level)
    {
        game.Open(level);
        game.Start();
        var hud = Scenes.Find("LevelUI/HUD")!.Transform;
        var counters = Covered.Select(name => OnScreen((UIRect)hud.Find(name)!)).ToList();

        var opened = 0;
        for (var place = 1; Scenes.Find($"Towers/Place{place}/Place") != null; place++, opened++)
        {
            game.World.Click($"Towers/Place{place}/Place");
            game.World.Step();
            var options = Scenes.Find("BuildMenu")!.Transform.Children.Select(child => OnScreen((UIRect)child)).ToList();

            Assert.Equal(4, options.Count);
            Assert.All(options, option => Assert.DoesNotContain(counters, counter => counter.Overlaps(option)));
        }

        Assert.InRange(opened, 6, 8);
    }
}
