using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>
/// Plays a level of the road defence by the pointer alone: either it does nothing, or it feeds the heroes with a tap on the
/// field four times a second and buys as a player who knows the game: the crossbow first, then the star staff and the beam.
/// </summary>
static class Game2Bot
{
    public const string Food = "UIRoot/food", FirstSlot = "UIRoot/Screen/shop/slot0", SecondSlot = "UIRoot/Screen/shop/slot1";

    static readonly int[] Plan = [2, 4, 5];

    /// <summary>How a level went: won or not, after how many seconds of game time, and the weapon at the end.</summary>
    public readonly record struct Outcome(bool Won, float Seconds, int Weapon, int Taps, int Bought);

    public static Outcome Play(World world, Game2Stage stage, bool feedAndBuy, float withinSeconds = 400) =>
        Play(world, stage.Field, feedAndBuy, withinSeconds);

    public static Outcome Play(World world, BattleField2 field, bool feedAndBuy, float withinSeconds = 400)
    {
        var (start, taps, bought, weapon) = (Clock.Time, 0, 0, 1);
        while (!field.IsBattleEnd && Clock.Time - start < withinSeconds)
        {
            if (!feedAndBuy)
            {
                world.Step(10);
                continue;
            }

            if (bought < Plan.Length && (Offer(FirstSlot, Plan[bought]) ?? Offer(SecondSlot, Plan[bought])) is { } slot)
            {
                world.Click(slot);
                bought++;
            }
            else
            {
                world.Click(Food);
                taps++;
            }

            weapon = GameLogic2.CurrentWeaponID;
            world.Step(11);
        }

        return new(field.IsBattleWin && field.IsBattleEnd, Clock.Time - start, weapon, taps, bought);
    }

    static string? Offer(string slot, int weapon) => Scenes.Find(slot)?.GetComponent<WeaponItem>() is { TableData: { } row }
        && row.id == weapon && Game2.Gold >= row.cost ? slot : null;
}
