/*
 * Opens the shipped game the way a player does, from the lobby, and checks that the board has room
 * for its slots and that the hint explains a locked fight button. Open writes a save with the
 * wanted heroes, boots, enters the game and waits; the tests then read the scene by path and the
 * slots through GameUI.PrepareItems.
 */
using Lumo.AdvGame;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>The shipped roll-and-merge game's board, opened from the lobby with the heroes of a save.</summary>
public sealed class BoardFitTests : IDisposable
{
    const string Screen = "Game1/UIRoot/";

    /// <summary>The board picture's frame, inside which the slots stand.</summary>
    const float Frame = 16;

    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <param name="qualities">The archers of the save, by quality: each joins the slot of its quality, or opens one.</param>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 4 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 5, 5, 5, 5, 5, 5 })]
    public void Every_slot_of_a_full_row_stands_inside_the_board_s_frame(int[] qualities)
    {
        Open(qualities.Select(quality => (UnitType.Archer, quality)));
        var slots = Scenes.FindComponent<GameUI>()!.PrepareItems(UnitType.Archer);
        // Equal qualities share a slot, except that quality 5 opens further ones. The second case
        // has five qualities and seven archers of quality 5, so 5 + 7 / 3 = 5 + 2 = 7 slots; the
        // first has 4 + 0 = 4.
        Assert.Equal(qualities.Distinct().Count() + (qualities.Count(quality => quality == 5) / 3), slots.Count);

        var board = (UIRect)Scenes.Find(Screen + "battlePrepare")!.Transform;
        var inside = Rect.FromCorners(board.Rect.Min + new Vector2(Frame), board.Rect.Max - new Vector2(Frame));
        foreach (var slot in slots)
        {
            var disc = (UIRect)slot.qualityImage!.Transform;
            foreach (var corner in (Vector2[])[disc.Rect.Min, disc.Rect.Max])
            {
                // Disc and board have different local spaces, so the corner goes through world
                // space before it is compared with the inset rectangle.
                var on = board.PointToLocal(disc.PointToWorld(new(corner, 0))).XY();
                Assert.True(inside.Contains(on), $"A disc's corner stands at {on}, outside the board's frame {inside}.");
            }
        }
    }

    [Fact]
    public void An_empty_board_says_why_the_fight_waits_until_a_spin_brings_a_hero()
    {
        Open([]);
        var fight = Scenes.Find(Screen + "buttons/startButton")!.GetComponent<UIButton>()!;
        Assert.False(fight.Interactable);
        Assert.Equal("The fight needs a hero on the board. Spin: three alike on the reels win that hero or gold.", Hint);

        var roll = Scenes.Find(Screen + "buttons/rollButton")!.GetComponent<UIButton>()!;
        // A spin may pay gold and leave the board empty, so the loop spins until any of the three
        // classes has a slot.
        while (Scenes.FindComponent<GameUI>()!.PrepareItems(UnitType.Archer).Count
            + Scenes.FindComponent<GameUI>()!.PrepareItems(UnitType.Mage).Count
            + Scenes.FindComponent<GameUI>()!.PrepareItems(UnitType.Warrior).Count == 0)
        {
            Assert.True(roll.Interactable, $"Nothing to press with \"{Hint}\" on the line.");
            world.Click(Screen + "buttons/rollButton");
            world.Step();
            world.RunUntil(() => roll.Interactable);
            if (!fight.Interactable)
                Assert.Matches(@"^\w+ coins: \d+ gold! The fight still needs a hero: spin again\.$", Hint);
        }

        Assert.True(fight.Interactable);
        Assert.DoesNotContain("needs a hero", Hint, StringComparison.Ordinal);
    }

    static string Hint => TextOf(Screen + "hint");

    /// <summary>Opens level 1 from the lobby with a save that holds these heroes.</summary>
    void Open(IEnumerable<(UnitType Class, int Quality)> heroes)
    {
        world.Install();
        var save = new ExtraArgs
        {
            goldValue = 90,
            hasFree = true,
            hero_list = [.. heroes.Select(hero => new RollGameData { unitType = hero.Class, unitQuality = hero.Quality })],
        };
        // Stored before the boot, so that the game finds the save when it opens.
        KeyValueStore.SetText("lumo.game1.save", save.ToJson());
        world.Boot();
        world.ReachLobby();
        world.Click("LobbyView/games/TowerDefGame/playButton");
        world.RunUntil(() => Scenes.Find(Screen + "buttons/rollButton") != null);
        // Gives the saved heroes time to reach their slots.
        world.Run(3);
    }
}
