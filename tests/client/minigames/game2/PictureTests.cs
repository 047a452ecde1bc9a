/*
 * Draws the road defence in a window of 750 by 1334 and checks screenshots by their pixel colours.
 * One game goes through a fed battle, weapon 5, the quit question and a lost level 2. The battle
 * and the loss are asserted on, while the other two pictures are only taken.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

public sealed class PictureTests : IDisposable
{
    static readonly Color32 Cream = new(0xff, 0xf8, 0xe7, 0xff), Violet = new(0x6a, 0x5a, 0xe0, 0xff);

    readonly World world = InWindowOnce();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_road_its_heroes_monsters_shots_and_the_screen_are_drawn_and_a_loss_darkens_it_under_its_panel()
    {
        var game = new Game2Stage(4);
        world.Run(9);
        for (var tap = 0; tap < 8; tap++)
            world.Click(Game2Bot.Food);
        world.Step(4);

        var battle = world.Screenshot("game2-battle");
        battle.AssertColor(Cream, 375, 1334 - 40);
        // Allows 50,000 to 129,200 violet pixels: two areas of at least 250 by 100 and at most 340
        // by 190 each.
        Assert.InRange(battle.Count(Violet, new(0, 0, 750, 260)), 2 * 250 * 100, 2 * 340 * 190);
        Assert.True(game.Field.MonsterUnitList.Count > 3);

        GameLogic2.ChangeWeapon(5);
        world.Run(1.5f);
        world.Screenshot("game2-beams");

        world.Click("quitButton");
        world.Step();
        world.Screenshot("game2-quit");
        // Closes the question so that the clock runs again, which the play below needs to reach
        // its end.
        world.Click("noButton");
        Lumo.PlayModule.AdvGameMgr.Instance.SwitchGameLevel(Game2.GAME_KEY, 2);
        Game2Bot.Play(world, game, feedAndBuy: false);
        world.Step(2);
        var lost = world.Screenshot("game2-lost");
        Assert.True(Scenes.Find("UIRoot/Screen/battleResult/panel/lose")?.IsActiveInScene);
        // The pixel found cream in battle, at 375 by 1294, lies in this strip, so the loss must
        // have changed its colour.
        Assert.Equal(0, lost.Count(Cream, new(0, 1334 - 200, 750, 200)));
    }

    static World InWindowOnce() => World.InWindow(750, 1334);
}
