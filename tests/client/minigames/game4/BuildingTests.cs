/*
 * Checks how choosing a shop card and pressing a build site turn money into a tower. WithGold
 * starts a custom stage with a chosen purse, Choose presses a card, and the tests then read three
 * results together: the towers standing, the money left, and whether a chosen tower still follows
 * the pointer.
 */
using System.Globalization;
using Lumo.AdvGame.TowerDefense3;

namespace Lumo.Tests;

public sealed class BuildingTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    Game4Play WithGold(int gold)
    {
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 20, escapes: 9, gold: gold, interval: 1));
        game.PressPlay();
        return game;
    }

    static int Towers => TowerManager.Instance!.TowerList.Count;

    static bool Following => TowerManager.Instance!.spriteRenderer!.Enabled;

    static void Choose(World world, int tower) => world.Click($"{Game4Play.Root}/HUD/shop/{Game4Content.Towers[tower].Name}");

    static string Site(int site) => $"{Game4Play.Root}/Map/Sites/site{site}";

    [Fact]
    public void A_card_that_the_money_does_not_buy_does_nothing_until_a_kill_pays_enough()
    {
        // Short by exactly one reward, so a single kill brings the purse to the price and building
        // leaves 0.
        var game = WithGold(Game4Content.Towers[1].Price - Game4Content.GoblinReward);
        Choose(world, 1);
        Assert.False(Following);

        game.Manager.EnemyList[0].enemyHit(100);
        Choose(world, 1);
        Assert.True(Following);
        world.Click(Player.PointOf(Site(0)));

        Assert.Equal((1, 0, false), (Towers, game.Manager.TotalMoney, Following));
    }

    [Fact]
    public void The_price_is_looked_at_again_when_placing()
    {
        var game = WithGold(Game4Content.Towers[2].Price);
        Choose(world, 2);
        // Takes a coin after the card has accepted the choice, so only a check at the site can
        // refuse it.
        game.Manager.SubtractMoney(1);
        world.Click(Player.PointOf(Site(0)));

        // The refusal also ends the choice and costs nothing; the site keeps its buildSite tag.
        Assert.Equal((0, Game4Content.Towers[2].Price - 1, false), (Towers, game.Manager.TotalMoney, Following));
        Assert.Equal(TowerDefenseTags.Tags.buildSite, Scenes.Find(Site(0))!.GetComponent<TowerDefenseTags>()!.towerTag);
    }

    [Fact]
    public void The_last_card_chosen_is_built_and_paid_and_a_built_site_takes_no_second_tower()
    {
        var game = WithGold(200);
        var left = 200 - Game4Content.Towers[0].Price;
        Choose(world, 2);
        // Replaces the first choice. Choosing costs nothing, so only this tower's price leaves the
        // 200.
        Choose(world, 0);
        world.Click(Player.PointOf(Site(0)));
        Assert.Equal((1, left), (Towers, game.Manager.TotalMoney));
        Assert.Equal("RockTower", TowerManager.Instance!.TowerList[0].Name.Replace(Template.CloneSuffix, ""));

        Choose(world, 0);
        world.Click(Player.PointOf(Site(0)));
        // Neither the built site nor this point takes the tower: it still follows, and no more is
        // paid.
        world.Click(new Vector2(375, 667));

        Assert.Equal((1, left, true), (Towers, game.Manager.TotalMoney, Following));
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), game.Manager.totalMoneyLabel!.Text);
    }
}
