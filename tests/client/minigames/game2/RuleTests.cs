/*
 * Replaces the level table, and at times the weapons, with small ones made by Level, so that
 * spawning, targeting, damage, walking and attack timing can be checked against exact numbers.
 * Each test opens a Game2Stage on such a table, steps until the units it needs exist, often places
 * them by hand, and reads the field's and the units' state. Where a test counts spawns, the
 * lengths of its steps are part of the arithmetic and cannot be changed alone.
 */
using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>The battlefield's and the units' rules, on the shipped roads with monsters that stand still and never hurt.</summary>
public sealed class RuleTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a table with level 1 alone. An attack and a move speed of 0 keep the monsters
    /// harmless and in place, and the default 100,000 hit points keep the heroes from killing them
    /// during a test. Without a weapons text the shipped weapons stay in use.
    /// </summary>
    static Dictionary<string, string> Level(int road, int count, float spawnDelta, int hp = 100_000, string heroes = "[1]",
        string? weapons = null)
    {
        var tables = new Dictionary<string, string>
        {
            ["LevelTableData"] = $$"""
                [{"id":1,"monsterInfo":{"id":1,"count":{{count}}},"road":{{road}},"atk":0,"hp":{{hp}},"atkSpeed":2,
                  "moveSpeed":0,"spawnDelta":{{spawnDelta}},"heroInfo":{{heroes}}}]
                """,
        };
        if (weapons != null)
            tables["WeaponsTableData"] = weapons;
        return tables;
    }

    [Fact]
    public void Monsters_are_shared_among_the_groups_with_the_rest_in_the_last_and_sent_a_pass_per_interval()
    {
        var game = new Game2Stage(1, Level(road: 3, count: 10, spawnDelta: 2));
        world.Step();
        var field = game.Field;

        // Ten monsters among three groups make 3 each, and the one left over goes to the last
        // group.
        Assert.Equal([3, 3, 4], field.SpawnShares);
        // One frame of 4.5 s holds two intervals of 2 s, so it must send two passes and not one.
        // That makes 6 of 10 monsters, a progress of 0.6.
        world.Step(1, 4.5f);
        Assert.Equal([2, 2, 2], field.SpawnCounts);
        Assert.Equal(0.6f, field.SpawnProgress);
        // Half a second stayed over, and the frame that opened the game added a sixtieth.
        world.Step(1, 1.45f);
        Assert.Equal([2, 2, 2], field.SpawnCounts);
        // The time held so far is 0.5 + 1/60 + 1.45, about 1.967 s, just under the interval.
        // Another 0.05 s brings it to about 2.017 and sends the third pass.
        world.Step(1, 0.05f);
        Assert.Equal([3, 3, 3], field.SpawnCounts);
        world.Step(1, 2.01f);
        // The first two groups have used up their share of 3, so this pass adds only the last
        // group's fourth monster.
        Assert.Equal([3, 3, 4], field.SpawnCounts);
        Assert.Equal((1f, true), (field.SpawnProgress, field.IsEnemySpawnFinish));
        Assert.Equal(10, field.MonsterUnitList.Count);
    }

    [Fact]
    public void A_group_of_two_points_sends_two_and_then_one_and_the_field_is_won_only_once_spawning_has_ended()
    {
        // Six monsters over two groups make 3 each, an odd share for two points: a pass of two,
        // then a pass of the one that remains.
        var game = new Game2Stage(1, Level(road: 2, count: 6, spawnDelta: 1, hp: 1));
        world.Step();
        world.Step(1, 1.01f);
        Assert.Equal([2, 2], game.Field.SpawnCounts);
        // Loops over a copy, so that a death that changes the list cannot break the loop.
        foreach (var monster in game.Field.MonsterUnitList.ToList())
            monster.ReceiveDamage(1);
        world.Step();
        // The road is empty after four kills, but two monsters are still to come, so the battle
        // must go on.
        Assert.Equal((4 * Game2.KillDropCount, false), (Game2.Gold, game.Field.IsBattleEnd));

        world.Step(1, 1.01f);
        Assert.Equal([3, 3], game.Field.SpawnCounts);
        world.Step();
        // Now spawning has ended but two monsters live. Neither condition wins alone; the kills
        // below meet both.
        Assert.False(game.Field.IsBattleWin);
        foreach (var monster in game.Field.MonsterUnitList.ToList())
            monster.ReceiveDamage(1);
        world.Step();
        Assert.True(game.Field.IsBattleWin);
        Assert.Contains("OPEN_WIN_RESULT_VIEW:2,1", game.Told);
    }

    [Fact]
    public void A_monster_takes_the_hero_over_the_base_when_both_are_as_near_and_the_base_when_it_is_nearer()
    {
        var game = new Game2Stage(1, Level(road: 1, count: 1, spawnDelta: 0.1f));
        world.RunUntil(() => game.Field.MonsterUnitList.Count == 1, withinSeconds: 1);
        var (field, hero, monster) = (game.Field, game.Field.HeroUnitList[0], game.Field.MonsterUnitList[0]);
        var castle = field.BuildingUnit!;
        Assert.Equal(castle.maxHp, castle.hp);
        Assert.Equal(Game2.Const(BuildingUnit2.HP_CONSTANT), castle.hp);

        monster.Transform.Position = castle.Transform.Position + new Vector3(0, 3, 0);
        // Castle and hero are both 3 away from the monster, one below and one beside it, and the
        // tie goes to the hero. Moved down by 0.1, the monster is 2.9 from the castle and about
        // 3.002 from the hero, so the castle is chosen.
        hero.Transform.Position = monster.Transform.Position + new Vector3(3, 0, 0);
        Assert.Same(hero, field.GetAttackTarget(monster));
        monster.Transform.Position -= new Vector3(0, 0.1f, 0);
        Assert.Same(castle, field.GetAttackTarget(monster));

        castle.ReceiveDamage(castle.hp);
        Assert.False(castle.SceneObject.IsActive);
        // A fallen castle is no longer a target, so the monster turns to the hero although he is
        // farther away.
        Assert.Same(hero, field.GetAttackTarget(monster));
        world.Step();
        Assert.True(Scenes.Find("UIRoot/Screen/battleResult/panel/lose")?.IsActiveInScene);
    }

    [Fact]
    public void Units_lower_on_the_field_are_drawn_in_front()
    {
        // An interval of 100 s keeps monsters off the field for the whole test.
        var game = new Game2Stage(1, Level(road: 1, count: 1, spawnDelta: 100));
        world.Step();
        var hero = game.Field.HeroUnitList[0];

        // Both results fit 1920 - 100 * y: a height of 3.2 gives 1600 and one of -0.5 gives 1970.
        // The lower unit gets the higher order and so covers the other.
        game.Field.UpdateUnitSortingOrder(hero, game.Field.Transform, new(0, 3.2f, 0));
        Assert.Equal(1600, hero.SceneSkeleton!.SortingOrder);
        game.Field.UpdateUnitSortingOrder(hero, game.Field.Transform, new(0, -0.5f, 0));
        Assert.Equal(1970, hero.SceneSkeleton.SortingOrder);
    }

    [Fact]
    public void A_hit_beyond_the_hit_points_stops_at_zero_pays_once_and_two_hits_in_a_flash_flash_once()
    {
        var game = new Game2Stage(1, Level(road: 1, count: 1, spawnDelta: 0.1f, hp: 5));
        world.RunUntil(() => game.Field.MonsterUnitList.Count == 1, withinSeconds: 1);
        var hero = game.Field.HeroUnitList[0];
        var hp = hero.hp;

        hero.ReceiveDamage(1);
        world.Run(0.1f);
        hero.ReceiveDamage(1);
        Assert.True(hero.IsFlashing);
        world.Run(0.12f);
        // This is 0.22 s after the first hit but only 0.12 s after the second, and the flash is
        // over: the second hit did not start it again, though both took their hit point.
        Assert.Equal((false, hp - 2), (hero.IsFlashing, hero.hp));

        var monster = game.Field.MonsterUnitList[0];
        var sounds = game.heard.Count;
        // A hit of 7 on 5 hit points must leave 0 and not -2, and bring one reward and one death
        // sound.
        monster.ReceiveDamage(7);
        Assert.Equal((0, BattleUnitState2.Dead, Game2.KillDropCount), (monster.hp, monster.State, Game2.Gold));
        Assert.Equal(["PLAY_AUDIO_CLIP:smallGameS1_dead"], game.heard.Skip(sounds));
    }

    [Theory]
    [InlineData(0.7f, 1)]
    [InlineData(0.71f, 0)]
    public void A_monster_on_its_path_counts_a_waypoint_reached_within_seven_tenths(float shortOf, int heading)
    {
        var game = new Game2Stage(1, Level(road: 1, count: 1, spawnDelta: 0.1f));
        world.RunUntil(() => game.Field.MonsterUnitList is [{ State: BattleUnitState2.Move }], withinSeconds: 1);
        var monster = game.Field.MonsterUnitList[0];
        var path = game.Field.Road!.paths[0].GetWorldWaypoints();

        // Short of the first waypoint along x, on the side away from the second.
        monster.Transform.Position = path[0] + new Vector3(MathF.Sign(path[0].X - path[1].X) * shortOf, 0, 0);
        // Inside the battle area the monster might turn to a target, so this makes sure that the
        // step tests walking along the path.
        Assert.False(game.Field.IsWalkInBattleArea(monster));
        world.Step();

        // The limit is inclusive: at 0.7 the first waypoint counts as reached and the index
        // becomes 1, while at 0.71 it stays 0. The point walked to must match the index.
        Assert.Equal((heading, path[heading]), (monster.PointIndex, monster.PathPoint));
    }

    [Fact]
    public void A_monster_past_its_waypoint_and_nearer_the_next_heads_for_the_next_without_turning_back()
    {
        var game = new Game2Stage(1, Level(road: 1, count: 1, spawnDelta: 0.1f));
        world.RunUntil(() => game.Field.MonsterUnitList is [{ State: BattleUnitState2.Move }], withinSeconds: 1);
        var monster = game.Field.MonsterUnitList[0];
        var path = game.Field.Road!.paths[0].GetWorldWaypoints();

        // At six tenths of the way the second waypoint is nearer than the first, for which the
        // monster was heading, so the index has to move on rather than send it back.
        monster.Transform.Position = Vector3.Lerp(path[0], path[1], 0.6f);
        Assert.False(game.Field.IsWalkInBattleArea(monster));
        world.Step();

        Assert.Equal((1, path[1]), (monster.PointIndex, monster.PathPoint));
    }

    [Fact]
    public void An_attack_clip_longer_than_the_interval_is_sped_up_into_it_and_food_shortens_the_interval()
    {
        // Weapon 1 cools in 0.2 s, less than the attack clip lasts, and weapon 2 in 1 s, which is
        // longer than the clip. The two cover both cases of fitting the clip into the interval.
        var weapons = """
            [{"id":1,"damage":1,"isFly":true,"flySpeed":10,"weaponCooling":0.2,"attackRange":1},
             {"id":2,"damage":1,"isFly":true,"flySpeed":10,"weaponCooling":1,"attackRange":1}]
            """;
        var game = new Game2Stage(1, Level(road: 1, count: 1, spawnDelta: 0.1f, weapons: weapons));
        world.RunUntil(() => game.Field.MonsterUnitList.Count == 1, withinSeconds: 1);
        var (hero, monster) = (game.Field.HeroUnitList[0], game.Field.MonsterUnitList[0]);
        var heroClip = hero.SceneSkeleton!.Player.FindClip("attack1")!.Seconds;
        var monsterClip = monster.SceneSkeleton!.Player.FindClip("attack")!.Seconds;

        Assert.Equal((0.2f, heroClip / 0.2f), (hero.attackTime, hero.attackAnimationScale));
        // The table's atkSpeed of 2 leaves room for the monster's clip, so it plays in its own
        // length at a scale of 1.
        Assert.Equal((monsterClip, 1f), (monster.attackTime, monster.attackAnimationScale));

        GameLogic2.ChangeWeapon(2);
        Assert.Equal((heroClip, 1f, 1f), (hero.attackTime, hero.attackAnimationScale, hero.attackSpeed));
        hero.ChangeAnimationSpeed(1.5f);
        // Food divides the interval: 1 s at a speed of 1.5 becomes about 0.667 s. The idle clip is
        // sped up by the same factor.
        Assert.Equal(1 / 1.5f, hero.attackSpeed, 5);
        Assert.Equal("idle5", hero.SceneSkeleton.Player.Clip!.Name);
        Assert.Equal(1.5f, hero.SceneSkeleton.Player.Speed);
    }
}
