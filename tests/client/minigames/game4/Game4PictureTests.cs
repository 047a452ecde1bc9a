/*
 * Draws the game in a real 750 by 1334 window and counts pixels of known colours in its
 * screenshots. One run passes through the menu, a battle with two towers, and the map's far end
 * with a tower in hand.
 */
namespace Lumo.Tests;

public sealed class Game4PictureTests : IDisposable
{
    static readonly Color32 GoblinSkin = Color.FromHex(0x7fcf5a), Road = Color.FromHex(0xe9c27e), Coin = Color.FromHex(0xffc62e);

    readonly World world = World.InWindow(750, 1334);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_menu_shows_its_button_a_run_its_goblins_and_towers_and_the_far_end_of_the_map_its_castle()
    {
        var game = new Game4Play(world, stage: 1);
        var menu = world.Screenshot("game4-menu");
        Assert.True(menu.Count(Coin) > 500, "The play button and the coin are drawn.");

        game.PressPlay();
        game.Build(tower: 0, site: 1);
        game.Build(tower: 1, site: 0);
        world.Run(6);
        var battle = world.Screenshot("game4-battle");

        // The rectangle keeps to the band of the map, from 300 down, so that the panels above do
        // not count.
        Assert.True(battle.Count(Road, new(0, 300, 750, 800)) > 20_000, "The road winds across the map.");
        Assert.True(battle.Count(GoblinSkin, new(0, 300, 750, 800)) > 300, "Goblins walk the road.");

        // A drag to the left brings the right of the map into view.
        for (var i = 0; i < 3; i++)
        {
            world.Press(new Vector2(650, 620));
            world.Slide(new(-500, 0));
            world.Release();
        }

        world.Click($"{Game4Play.Root}/HUD/shop/Rock");
        // Moves the pointer onto the map, so that the picture includes the chosen tower following
        // it.
        world.MoveTo(new(300, 640));
        var castle = world.Screenshot("game4-castle");
        // 6 is the furthest right the camera goes in a window of this shape.
        Assert.Equal(6, game.CameraX);
        Assert.True(castle.Count(Road, new(0, 300, 750, 800)) > 20_000, "The road runs on to the castle.");
    }
}
