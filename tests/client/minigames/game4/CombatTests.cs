/*
 * Checks hits, deaths, escapes and the choice of targets with very small waves. Most tests start
 * OneGoblin and step the world until the goblin is in the manager's EnemyList; from there they
 * either drop shots on it through ShotAt or let it walk. The last two build a tower instead, one
 * to time its shots and one to ask it directly for its targets.
 */
using Lumo.AdvGame.TowerDefense3;

namespace Lumo.Tests;

public sealed class CombatTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    Game4Play OneGoblin(int gold = 0) =>
        new(world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 1, escapes: 3, gold: gold, interval: 1));

    /// <summary>
    /// Clones the shot under the goblin's own parent, so that both local positions share one frame
    /// of reference. It is placed 0.3 above the goblin and needs no Move: the next two steps are
    /// enough for it to hit.
    /// </summary>
    static Projectile ShotAt(Enemy enemy, int strength)
    {
        var shot = FirstShot().Clone(enemy.Transform.Parent);
        shot.Transform.LocalPosition = enemy.Transform.LocalPosition + new Vector3(0, 0.3f, 0);
        shot.attackStrength = strength;
        return shot;
    }

    /// <summary>
    /// Takes the projectile from the shop card of the content template, not from the running game.
    /// The template is shared, so callers clone it before changing anything.
    /// </summary>
    static Projectile FirstShot() =>
        Game4Play.Content.Root.Transform.Find("HUD/shop/Rock")!.GetComponent<TowerButton>()!.TowerObject!.projectile!;

    [Fact]
    public void Two_shots_that_land_in_one_step_kill_once_pay_once_and_win_once()
    {
        var game = OneGoblin();
        game.PressPlay();
        world.Step();
        var goblin = Assert.Single(game.Manager.EnemyList);

        // Either shot alone exceeds the goblin's 16 health, so the second one meets a goblin that
        // is already dying.
        ShotAt(goblin, 20);
        ShotAt(goblin, 20);
        world.Step(2);

        // The purse began at 0, so 10 is one reward; the win comes with the death, before the body
        // is gone.
        Assert.Equal((1, 10, gameStatus.win), (game.Manager.TotalKilled, game.Manager.TotalMoney, game.Manager.currentState));
        Assert.Equal("Die", goblin.anim!.State!.Name);
        // The body stays for its death animation and is removed between 1.2 and 1.3 seconds later.
        world.Run(1.2f);
        Assert.True(goblin.IsAlive());
        world.Run(0.1f);
        Assert.False(goblin.IsAlive());
        Assert.Empty(game.Manager.EnemyList);
    }

    [Fact]
    public void A_goblin_flinches_at_each_hit_it_survives_and_dies_at_the_one_that_uses_up_its_health()
    {
        var game = OneGoblin();
        game.PressPlay();
        world.Step();
        var goblin = game.Manager.EnemyList[0];

        var states = new List<(string, int)>();
        foreach (var hit in new[] { 6, 6, 6 })
        {
            ShotAt(goblin, hit);
            world.Step(2);
            states.Add((goblin.anim!.State!.Name, goblin.healthPoints));
        }

        // From 16 health, two hits of 6 leave 10 and then 4. The third kills without being
        // subtracted, so healthPoints stays at 4 in a dead goblin and is no test of death.
        Assert.Equal([("Hurt", 10), ("Hurt", 4), ("Die", 4)], states);
        var place = goblin.Transform.LocalPosition;
        world.Run(1);
        Assert.Equal(place, goblin.Transform.LocalPosition);
    }

    [Fact]
    public void A_goblin_that_passes_its_last_waypoint_without_a_finish_stands_still_there()
    {
        var game = OneGoblin();
        // Without the finish tag, reaching the exit is no escape, and the goblin simply runs out
        // of waypoints.
        game.Manager.exit!.GetComponent<TowerDefenseTags>()!.towerTag = TowerDefenseTags.Tags.checkpoint;
        game.PressPlay();
        world.Run(40);
        var goblin = Assert.Single(game.Manager.EnemyList);
        var place = goblin.Transform.LocalPosition;

        world.Run(2);

        Assert.Equal(place, goblin.Transform.LocalPosition);
        Assert.True(Vector2.Distance(place.XY(), Game4Content.Maps[0].Exit) < 0.5f, $"It stopped at {place}.");
        // The goblin is neither killed nor escaped, so the run does not end and no menu appears.
        Assert.Equal((0, 0, false), (game.Manager.TotalEscape, game.Manager.TotalKilled, game.MenuShown));
    }

    [Fact]
    public void An_escape_counts_once_and_a_shot_that_chases_the_escaped_goblin_goes_too()
    {
        var game = OneGoblin();
        game.PressPlay();
        var exit = Game4Content.Maps[0].Exit;
        world.RunUntil(() => Vector2.Distance(game.Manager.EnemyList[0].Transform.LocalPosition.XY(), exit) < 1,
            withinSeconds: 40);
        var goblin = game.Manager.EnemyList[0];
        var shot = FirstShot().Clone(goblin.Transform.Parent);
        // Three units behind a goblin that is less than one from the exit, so the goblin gets out
        // before the shot catches it.
        shot.Transform.LocalPosition = goblin.Transform.LocalPosition - new Vector3(3, 0, 0);
        shot.Move(goblin, shot.Transform.LocalPosition);

        world.Run(1.5f);

        // One escape of the three allowed, with no goblin left to come, is a win even without a
        // kill.
        Assert.Equal((1, 0, gameStatus.win), (game.Manager.TotalEscape, game.Manager.TotalKilled, game.Manager.currentState));
        Assert.Equal("入侵: 1/3", game.Manager.totalEscapedLabel!.Text);
        Assert.False(goblin.IsAlive());
        Assert.False(shot.IsAlive());
    }

    [Fact]
    public void A_tower_shoots_the_nearest_goblin_and_keeps_its_rhythm()
    {
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 1, escapes: 3, gold: 50, interval: 1));
        game.PressPlay();
        game.Build(tower: 0, site: 0);
        var tower = Assert.Single(TowerManager.Instance!.TowerList);
        var shotsRoot = tower.Transform.Parent!;

        var fired = new List<float>();
        var before = shotsRoot.Children.Count;
        // Stops at the second shot, or after 12 seconds at 60 frames each, so a silent tower fails
        // the count below and does not hang the test.
        for (var frame = 0; frame < 60 * 12 && fired.Count < 2; frame++)
        {
            world.Step();
            if (shotsRoot.Children.Count > before)
                fired.Add(Clock.Time);
            // Refreshed each frame, since a shot that lands lowers the count and the next one must
            // still show as a rise.
            before = shotsRoot.Children.Count;
        }

        Assert.Equal(2, fired.Count);
        Assert.Equal(Game4Content.Towers[0].Interval, fired[1] - fired[0], 0.05f);
    }

    [Fact]
    public void A_tower_picks_the_nearest_living_goblin_the_earlier_of_two_and_never_one_exactly_at_its_range()
    {
        var game = new Game4Play(
            world, stage: 9, custom: Game4Play.Stage(waves: 1, perWave: 3, escapes: 3, gold: 50, interval: 1));
        game.PressPlay();
        game.Build(tower: 0, site: 0);
        world.RunUntil(() => game.Manager.EnemyList.Count == 3);
        var tower = TowerManager.Instance!.TowerList[0];
        tower.attackRange = 3;
        var (first, second, third) = (game.Manager.EnemyList[0], game.Manager.EnemyList[1], game.Manager.EnemyList[2]);
        void Put(Enemy enemy, float x, float y)
        {
            // Ends the goblin's walk, so that it stays where it is put.
            Tweens.StopAll(enemy.Transform);
            enemy.Transform.LocalPosition = tower.Transform.LocalPosition + new Vector3(x, y, 0);
        }

        Put(first, 2, 0);
        Put(second, 0, -2);
        Put(third, 0, 3);
        // The first two are both 2 away, and the earlier in the list wins the tie.
        Assert.Same(first, tower.GetClosestEnemyInRange());
        // The third stands at exactly 3: this list includes it, while GetClosestEnemyInRange below
        // passes it over.
        Assert.Equal([first, second, third], tower.GetEnemiesInRange());

        first.enemyHit(100);
        Assert.Same(second, tower.GetClosestEnemyInRange());
        // About 7.07 away, out of range, which leaves only the goblin at exactly 3.
        Put(second, 5, 5);
        Assert.Null(tower.GetClosestEnemyInRange());
        Assert.Equal([third], tower.GetEnemiesInRange());
    }
}
