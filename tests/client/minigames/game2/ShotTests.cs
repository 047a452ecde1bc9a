/*
 * Measures what the shots of five weapons take off one monster's hit points, and how they move.
 * Facing builds a stage on the small tables below, picks the weapon before the monster has come,
 * then moves the monster in front of the hero; Fired runs the world until one shot is active and
 * returns it. The tests then step the world and compare hit points, angles or the frames of
 * arrival and hit.
 */
using Lumo.AdvFrame;
using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>
/// One hero and one monster that never fights back, with the shipped shots: each weapon fires once, as its cooling is long,
/// at a monster put 1.5 units in front of the hero.
/// </summary>
public sealed class ShotTests : IDisposable
{
    /// <summary>
    /// Far above the largest total dealt by a weapon here, 96, so the monster outlives the shots
    /// and the damage is this number less what it has left.
    /// </summary>
    const int MonsterHp = 100_000;

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the JSON keeps its single ones.
    /// A moveSpeed of 0 holds the monster where Facing puts it.
    /// </summary>
    static readonly Dictionary<string, string> Tables = new()
    {
        ["LevelTableData"] = $$"""
            [{"id":1,"monsterInfo":{"id":1,"count":1},"road":1,"atk":0,"hp":{{MonsterHp}},"atkSpeed":1,"moveSpeed":0,
              "spawnDelta":0.5,"heroInfo":[1]}]
            """,
        ["WeaponsTableData"] = """
            [{"id":1,"damage":10,"isFly":true,"flySpeed":2,"weaponCooling":100,"attackRange":7},
             {"id":2,"damage":16,"isFly":true,"isFixedDistance":true,"flySpeed":10,"weaponCooling":100,"attackRange":6},
             {"id":3,"damage":7,"damageTime":0.5,"damageInterval":0.2,"weaponCooling":100,"attackRange":3},
             {"id":4,"damage":40,"isFly":true,"flySpeed":6,"weaponCooling":100,"attackRange":8},
             {"id":5,"damage":12,"damageTime":1.9,"damageInterval":0.25,"weaponCooling":100,"attackRange":5.6}]
            """,
    };

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 2 * 16)]
    [InlineData(3, 3 * 7)]
    [InlineData(4, 40)]
    [InlineData(5, 8 * 12)]
    public void Each_weapon_deals_its_damage_by_arrival_by_touch_or_by_touch_every_interval(int weapon, int damage)
    {
        var (game, monster) = Facing(weapon);
        // Outlasts the longest shot, weapon 5's 1.9 s. Its touches at 0, 0.25 and so on up to 1.75
        // s make 8 hits of 12, or 96; weapon 3's at 0, 0.2 and 0.4 s make 3 hits of 7, or 21.
        world.Run(2.5f);

        Assert.Equal(damage, MonsterHp - monster.hp);
        Assert.DoesNotContain(Scenes.FindAllComponents<Bullet2>(), shot => shot.SceneObject.IsActiveInScene);
        Assert.Single(game.Field.HeroUnitList);
    }

    [Fact]
    public void The_beam_is_stretched_to_its_reach_and_sweeps_fifteen_degrees_to_each_side_of_its_aim()
    {
        Facing(5);
        var beam = Fired();
        var aim = Angle(beam);
        Assert.Equal(2, beam.bulletSA!.Transform.LocalScale.X, 4);

        var seen = new List<float>();
        // At 60 steps a second this is about 1.67 s, inside the beam's 1.9 s, so no angle is read
        // from a shot that has ended.
        for (var frame = 0; frame < 100; frame++)
        {
            world.Step();
            seen.Add(Angle(beam) - aim);
        }

        // The aim was read a step into the sweep: the turn is measured from its middle.
        Assert.InRange(seen.Max() - seen.Min(), 29.5f, 30.1f);
        Assert.InRange((seen.Max() + seen.Min()) / 2, -0.6f, 0.6f);
        Assert.True(seen.IndexOf(seen.Min()) < seen.IndexOf(seen.Max()), "the beam turns one way first");
    }

    [Fact]
    public void A_target_that_went_back_to_its_pool_and_came_out_as_another_monster_is_not_hit()
    {
        var (game, monster) = Facing(1);
        var shot = Fired();
        Assert.Same(monster, shot.target);

        // Kills the target in mid-flight, so that the pool hands out the same object again. The
        // reference held by the shot cannot tell the old monster from the new one.
        monster.ReceiveDamage(MonsterHp);
        var again = Pool2.GetMonsterUnit(1, monster.Transform.Parent!);
        Assert.Same(monster, again);
        again.SwitchState(BattleUnitState2.BattleIdle);
        again.Initialize(TableSystem2.GetSingleMonsterTableData(1)!, 0, MonsterHp, 1, 0, [again.Transform.Position]);
        // At speed 2 the 1.5 units take about 0.75 s, so a shot that still counted this monster as
        // its target would have hit it by now.
        world.Run(2);

        Assert.Equal(MonsterHp, again.hp);
        Assert.Empty(game.Field.MonsterUnitList);
    }

    [Fact]
    public void A_homing_shot_reaches_its_target_as_its_life_ends_and_hits_it_once_a_frame_later()
    {
        var tables = new Dictionary<string, string>(Tables)
        {
            ["WeaponsTableData"] = """[{"id":1,"damage":10,"isFly":true,"flySpeed":8,"weaponCooling":100,"attackRange":7}]""",
        };
        var (game, monster) = Facing(1, tables);
        // Moved before the shot is fired, as the flight's length sets its life: 4 units at speed 8
        // take 0.5 s.
        monster.Transform.Position = game.Field.HeroUnitList[0].GetBulletSpawnPos() + new Vector3(4, 0, 0);
        var shot = Fired();
        // The bone that it is fired from moves a little with the hero's swing.
        Assert.InRange(shot.lifeTime, 0.45f, 0.55f);

        var (arrivedAt, hitAt) = (-1, -1);
        // Both frames stay -1 until seen. A hit in the frame of arrival would give two equal
        // numbers and fail below; a life of 0.5 s puts the arrival in frames 28 to 31.
        for (var frame = 0; frame < 60 && hitAt < 0; frame++)
        {
            world.Step();
            // Within what the monster's own sway moves its body in the rest of a frame.
            if (arrivedAt < 0 && Vector3.Distance(shot.Transform.Position, monster.GetBodyPos()) < 0.02f)
                arrivedAt = frame;
            if (monster.hp < MonsterHp)
                hitAt = frame;
        }

        // Leaves time for a second hit to show, which would take the total past 10.
        world.Run(1);
        Assert.InRange(arrivedAt, (shot.lifeTime * 60) - 2, (shot.lifeTime * 60) + 1);
        Assert.Equal(arrivedAt + 1, hitAt);
        Assert.Equal(10, MonsterHp - monster.hp);
    }

    /// <summary>
    /// Inactive shots are passed over, and Single fails the test if two are active at once.
    /// </summary>
    Bullet2 Fired()
    {
        world.RunUntil(() => Scenes.FindAllComponents<Bullet2>().Any(shot => shot.SceneObject.IsActiveInScene), withinSeconds: 1);
        return Scenes.FindAllComponents<Bullet2>().Single(shot => shot.SceneObject.IsActiveInScene);
    }

    /// <summary>
    /// Turns the shot's x axis into the world and gives its direction from -180 to 180 degrees. The
    /// monster stands along positive x, so the angles compared here stay far from the jump between
    /// those ends.
    /// </summary>
    static float Angle(Bullet2 shot)
    {
        var right = Vector3.Transform(Vector3.UnitX, shot.Transform.Rotation);
        return float.RadiansToDegrees(MathF.Atan2(right.Y, right.X));
    }

    (Game2Stage Game, MonsterUnit2 Monster) Facing(int weapon, Dictionary<string, string>? tables = null)
    {
        var game = new Game2Stage(1, tables ?? Tables);
        world.Step();
        GameLogic2.ChangeWeapon(weapon);
        world.RunUntil(() => game.Field.MonsterUnitList.Count == 1, withinSeconds: 2);
        var (hero, monster) = (game.Field.HeroUnitList[0], game.Field.MonsterUnitList[0]);
        monster.Transform.Position = hero.Transform.Position + new Vector3(1.5f, 0, 0);
        return (game, monster);
    }
}
