/*
 * Checks the drawn screen in a 750 by 1334 window by sampling pixels of two screenshots, one
 * during a roll and one after it.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class ScreenPictureTests : IDisposable
{
    readonly World world = World.InWindow(750, 1334);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_roll_greys_the_buttons_while_it_spins_then_frames_the_equal_reels_and_puts_the_hero_on_the_board()
    {
        var game = new Game1Screen(constants: Game1Screen.Rolling(UnitType.Warrior, 4));
        world.Step();
        world.Click("rollButton");
        world.Run(0.5f);

        var spinning = world.Screenshot("game1-spinning");
        spinning.AssertColor(new Color(0, 0, 0), 300, 115);
        spinning.AssertColor(new Color(0, 0, 0), 600, 105);
        world.Run(1.5f);

        var rolled = world.Screenshot("game1-rolled");
        var frame = Game1Stage.Quality(2);
        var reels = new Rect(0, 867 - 60, 750, 120);
        // Four alike have quality 2, so its frame colour is counted in a strip 120 high around y =
        // 867. The bounds stand for four squares with sides of 104 to 116 pixels.
        Assert.InRange(rolled.Count(frame, reels), 4 * 104 * 104, 4 * 116 * 116);
        Assert.Equal(4, game.Machine.SameSlotList.Count);
        Assert.Equal(new Rect(275, 327, 200, 100), rolled.BoxOf(frame, new(0, 200, 750, 400)));
        rolled.AssertColor(Yellow, 300, 115);
        rolled.AssertColor(Green, 600, 105);
    }
}
