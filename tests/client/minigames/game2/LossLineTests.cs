using Lumo.AdvGame;
using static Lumo.Tests.Shipped;

namespace Lumo.Tests;

/// <summary>What the shipped road defence's loss says would have helped, opened from the lobby in English.</summary>
public sealed class LossLineTests : IDisposable
{
    const string Line = "Game2/UIRoot/Screen/battleResult/panel/line";

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_loss_with_gold_left_over_names_the_weapon_that_it_would_have_bought()
    {
        var field = Open(level: 3);

        // The heroes are fed four times a second, and nothing is bought.
        while (!field.IsBattleEnd)
        {
            world.Click("Game2/" + Game2Bot.Food);
            world.Step(13);
        }

        Assert.False(field.IsBattleWin);
        var gold = TextOf("Game2/UIRoot/Screen/top/goldText");
        // The shop offers the crossbow for 60 and the torch for 120.
        Assert.True(Game2.Gold >= 60, $"the fed heroes earned only {gold} gold");
        Assert.Equal($"Your {gold} gold would have bought the {(Game2.Gold >= 120 ? "Torch" : "Crossbow")}. Buy when a price "
            + "turns white, and keep feeding the heroes.", TextOf(Line));
    }

    [Fact]
    public void A_loss_with_the_gold_spent_tells_to_feed_the_heroes_and_to_buy_early()
    {
        var field = Open(level: 5);

        // Everything that the gold reaches is bought at once, and the heroes are never fed.
        while (!field.IsBattleEnd)
        {
            foreach (var slot in (string[])[Game2Bot.FirstSlot, Game2Bot.SecondSlot])
            {
                if (Scenes.Find("Game2/" + slot)?.GetComponent<WeaponItem>() is { TableData: { } row } && Game2.Gold >= row.cost)
                    world.Click("Game2/" + slot);
            }

            world.Step(10);
        }

        Assert.False(field.IsBattleWin);
        Assert.Equal("The monsters broke through. Keep tapping the field to feed your heroes, and buy weapons early.",
            TextOf(Line));
    }

    BattleField2 Open(int level)
    {
        world.Install();
        KeyValueStore.SetInt("lumo.game2.level", level);
        KeyValueStore.SetInt("lumo.game2.reached", level);
        world.Boot();
        world.ReachLobby();
        world.Click("LobbyView/games/AdvDefGame/playButton");
        world.RunUntil(() => BattleField2.Instance is { IsBattleStart: true });
        Assert.Equal($"Level {level}", TextOf("Game2/UIRoot/Screen/top/chapterText"));
        return BattleField2.Instance!;
    }
}
