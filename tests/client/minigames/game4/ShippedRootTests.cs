/*
 * Packs the content of the tower defence game, opens the finished bundle and plays stage 3 from
 * the root loaded out of it, up to the first kill. One pass thereby covers packing, loading and
 * play.
 */
using Lumo.AdvGame.TowerDefense3;

namespace Lumo.Tests;

public sealed class ShippedRootTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_packed_root_opens_plays_and_builds_like_the_one_built_from_the_sources()
    {
        var pack = new Pack();
        Game4Content.AddTo(pack, Repository.Content);
        var bundle = Bundle.Open(pack.Finish()[Game4Content.BundlePath])!;
        var root = bundle.Load<SceneObject>(Game4Content.RootName)!;

        var game = new Game4Play(world, stage: 3, root: root);
        Assert.Equal([1, 2, 3, 4, 5], game.Manager.dict.Keys.Order());
        Assert.Equal(game.Manager.dict[3], game.Manager.curData);
        game.PressPlay();
        game.Build(tower: 2, site: 3);
        world.RunUntil(() => game.Manager.TotalKilled > 0, withinSeconds: 40);

        Assert.Single(TowerManager.Instance!.TowerList);
        // The sum holds for one tower paid for and exactly one goblin's reward taken in, so the
        // wait above has to stop at the first kill.
        var paid = game.Manager.curData.gold - Game4Content.Towers[2].Price + Game4Content.GoblinReward;
        Assert.Equal((paid, gameStatus.next), (game.Manager.TotalMoney, game.Manager.currentState));
        Assert.Equal("Die", game.Manager.EnemyList.Find(enemy => enemy.IsDead)!.anim!.State!.Name);
    }
}
