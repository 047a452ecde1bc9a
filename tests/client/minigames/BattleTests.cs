/*
 * Runs whole battles in a simulated world and checks their outcome, the events sent to the scripts
 * and what is left in the scene. Open builds a Game1Battle from a piece of wave data, PutOnBoard
 * places heroes, and StartBattle puts fighters of their own on the field; the world is then
 * stepped until the battle ends or the wanted moment comes. A listener on the shared script
 * manager gathers the events in heard.
 */
using Lumo.AdvGame;
using Lumo.PlayModule;
using Lumo.Scripting;

namespace Lumo.Tests;

public sealed class BattleTests : IDisposable
{
    /// <summary>
    /// A fragment rather than whole JSON: Game1Battle.Tables sets it after the id and level of the
    /// level's row and closes the brace. The lists run parallel to monsterInfo, with one value for
    /// each entry, not for each monster.
    /// </summary>
    const string TwoWeakWarriors = """
        "monsterInfo":[{"id":1,"count":2}],"atkList":[1],"hpList":[10],"atkSpeedList":[1]
        """;

    const string OneStrongWarrior = """
        "monsterInfo":[{"id":1,"count":1}],"atkList":[50],"hpList":[1000],"atkSpeedList":[1]
        """;

    readonly World world = new();
    readonly List<string> heard = [];

    /// <summary>
    /// Each event becomes one line, name:text, which tests match by its start or as a whole.
    /// </summary>
    public BattleTests() => TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.Add(name + ":" + text);

    public void Dispose() => world.Dispose();

    Game1Battle Open(string wave, int heroHp = 100, int heroAttack = 10)
    {
        var battle = new Game1Battle(wave, heroHp, heroAttack);
        world.Step();
        return battle;
    }

    [Fact]
    public void Heroes_that_kill_every_monster_win_the_wave_and_earn_gold_for_each_kill()
    {
        var battle = Open(TwoWeakWarriors);
        battle.PutOnBoard(UnitType.Warrior);
        battle.PutOnBoard(UnitType.Warrior, new(0, 50));
        var gold = Game.Gold;

        battle.Field.StartBattle();
        Assert.Equal((2, 2), (battle.Field.HeroUnitList.Count, battle.Field.MonsterUnitList.Count));
        world.RunUntil(() => !battle.Field.IsBattleRunning, withinSeconds: 20);

        Assert.True(battle.Field.IsBattleWin);
        Assert.Equal(gold + (2 * Game1Root.KillDrop), Game.Gold);
        Assert.Contains("OPEN_WIN_RESULT_VIEW:1,1,", heard.Single(line => line.StartsWith("OPEN", StringComparison.Ordinal)));
        Assert.Empty(battle.Field.HeroUnitList);
        Assert.Empty(battle.Root.Part<Transform>("BattleField/heroContainer").Children);
        // The level's one wave is won, so the result goes out as the event above and the board's
        // ShowResult is not called; a defeat goes to the board instead.
        Assert.Empty(battle.results);
        // Only the two monsters leave an effect; the winning heroes are taken off the field
        // without one.
        Assert.Equal(2, battle.Root.Part<Transform>("BulletContainer").Children.Count(effect => effect.Name == "UnitDieEffect"));
        Assert.Equal(2, battle.onBoard.Count(hero => hero.IsAlive() && hero.SceneObject.IsActive));
    }

    [Fact]
    public void Heroes_that_all_fall_lose_the_wave_and_the_board_shows_the_result()
    {
        var battle = Open(OneStrongWarrior, heroHp: 60);
        battle.PutOnBoard(UnitType.Archer);

        battle.Field.StartBattle();
        world.RunUntil(() => !battle.Field.IsBattleRunning, withinSeconds: 20);

        Assert.False(battle.Field.IsBattleWin);
        Assert.Equal([false], battle.results);
        Assert.Empty(battle.Field.MonsterUnitList);
        AdvGameMgr.Instance.ExitAdvGame(Game.GAME_KEY);
        Assert.Equal("EXIT_ADVGAME:1,1,", heard[^1]);
    }

    [Fact]
    public void A_hero_on_the_board_is_drawn_by_its_ui_skeleton_and_in_battle_by_its_scene_skeleton()
    {
        var battle = Open(OneStrongWarrior);
        var onBoard = battle.PutOnBoard(UnitType.Mage);
        Assert.True(onBoard.UiSkeleton!.SceneObject.IsActiveInScene);
        Assert.False(onBoard.SceneSkeleton!.SceneObject.IsActiveInScene);

        battle.Field.StartBattle();
        var fighting = battle.Field.HeroUnitList.Single();

        Assert.NotSame(onBoard, fighting);
        Assert.True(fighting.SceneSkeleton!.SceneObject.IsActiveInScene);
        // The fighter may have no UI skeleton at all, which passes as not shown.
        Assert.False(fighting.UiSkeleton?.SceneObject.IsActiveInScene ?? false);
        Assert.Equal(new Vector3(-1, 1, 1), fighting.Transform.LocalScale);
        // The hero stood in the middle of the tips layer, which in battle becomes the point in the
        // middle of the map camera's view; depth is left out of the comparison.
        AssertNear(battle.MapCamera.Transform.Position with { Z = 0 }, fighting.Transform.Position);
    }

    [Fact]
    public void A_unit_whose_clip_is_shorter_than_its_timer_strikes_every_two_timers()
    {
        var battle = Open(OneStrongWarrior, heroHp: 100_000);
        battle.PutOnBoard(UnitType.Archer);
        battle.Field.StartBattle();
        var monster = battle.Field.MonsterUnitList.Single();
        // It strikes back for nothing, from where it stands.
        (monster.attack, monster.attackRange) = (0, 100);
        var (hits, last, started) = (new List<float>(), monster.hp, Clock.Time);

        // 330 frames at 60 a second reach past the third strike near 4.6 s and stop before a
        // fourth near 6.6 s.
        for (var frame = 0; frame < 5.5f * 60; frame++)
        {
            world.Step();
            if (monster.hp < last)
                hits.Add(Clock.Time - started);
            last = monster.hp;
        }

        // In reach from the start, its clips begin at 0, 2 and 4 s and strike 0.3 s in; each arrow flies 6 / 20 s. Every
        // hand-over between states waits for the next frame, so each round is late by a few frames.
        Assert.True(hits.Count == 3, string.Join(" ", hits));
        // For the third hit, i = 2, the window runs from 4.59 s to 4.6 s plus 15 frames; the 0.01
        // s takes up rounding.
        for (var i = 0; i < 3; i++)
            Assert.InRange(hits[i], (2 * i) + 0.6f - 0.01f, (2 * i) + 0.6f + ((i + 1) * 5 * World.FrameSeconds));
    }

    [Fact]
    public void A_target_that_dies_before_the_arrow_arrives_takes_no_damage_and_shows_no_number()
    {
        var battle = Open(OneStrongWarrior);
        battle.PutOnBoard(UnitType.Archer);
        battle.Field.StartBattle();
        var monster = battle.Field.MonsterUnitList.Single();
        // The arrow must be in the air first, so that the monster dies by the direct hit below and
        // the arrow arrives at a dead target.
        world.RunUntil(() => battle.Root.Part<Transform>("BulletContainer").FindAllInChildren<Bullet>().Count == 1);

        monster.ReceiveDamage(5000);
        Assert.Equal(0, monster.hp);
        var numbers = battle.Root.Part<UIRect>("UIRoot/TipsUI").FindAllInChildren<FloatingText>();
        // The number shows the damage dealt out, 5000, though the monster had 1000 hp and its hp
        // stops at 0.
        Assert.Equal("5000", numbers.Single().text!.Text);
        // Long enough for the first number to vanish and for the arrow to finish its short flight,
        // so that nothing of either may be left.
        world.Run(0.5f);

        Assert.Empty(battle.Root.Part<UIRect>("UIRoot/TipsUI").FindAllInChildren<FloatingText>());
        Assert.Empty(battle.Root.Part<Transform>("BulletContainer").FindAllInChildren<Bullet>());
        Assert.True(battle.Field.IsBattleWin);
    }

    [Fact]
    public void A_unit_whose_target_falls_while_it_waits_to_strike_turns_to_the_next_one()
    {
        // Attack 1 against 10 hp keeps the hero from felling its first target before the test
        // does.
        var battle = Open(TwoWeakWarriors, heroAttack: 1);
        battle.PutOnBoard(UnitType.Warrior);
        battle.Field.StartBattle();
        var hero = battle.Field.HeroUnitList.Single();
        world.RunUntil(() => hero.State == BattleUnitState.Attack && hero.AttackTarget != null);
        var first = hero.AttackTarget!;

        first.ReceiveDamage(5000);
        world.RunUntil(() => hero.AttackTarget != null && hero.AttackTarget != first, withinSeconds: 5);

        Assert.Same(battle.Field.MonsterUnitList.Single(), hero.AttackTarget);
    }

    [Fact]
    public void Two_monsters_as_near_go_to_the_one_that_came_first_and_a_second_hit_does_not_restart_the_flash()
    {
        var battle = Open("""
            "monsterInfo":[{"id":1,"count":2}],"atkList":[0],"hpList":[1000],"atkSpeedList":[1]
            """);
        battle.PutOnBoard(UnitType.Warrior);
        battle.Field.StartBattle();
        var (first, second) = (battle.Field.MonsterUnitList[0], battle.Field.MonsterUnitList[1]);
        // Standing on the same point makes both distances equal, so the order of the list decides.
        second.Transform.Position = first.Transform.Position;

        Assert.Same(first, battle.Field.GetAttackTarget(battle.Field.HeroUnitList[0]));
        first.ReceiveDamage(1);
        world.Run(0.15f);
        first.ReceiveDamage(1);
        Assert.True(first.IsFlashing);
        // Now 0.25 s after the first hit, the flash must be over. Had the second hit restarted it,
        // it would be only 0.1 s old, and the check above shows that a flash lasts over 0.15 s.
        world.Run(0.1f);
        Assert.False(first.IsFlashing);
        Assert.Equal(998, first.hp);
    }

    [Fact]
    public void Dragging_the_field_pans_the_camera_and_stops_it_following_the_heroes_until_the_drag_ends()
    {
        var battle = Open(OneStrongWarrior, heroHp: 100_000);
        battle.PutOnBoard(UnitType.Warrior);
        battle.Field.StartBattle();
        world.Step(5);
        Assert.True(battle.Field.CameraAutoMove);

        world.Press(new Vector2(375, 667));
        world.Slide(new(-300, 0), frames: 10);
        Assert.False(battle.Field.CameraAutoMove);
        var panned = battle.MapCamera.Transform.Position;
        world.Step(30);
        Assert.Equal(panned, battle.MapCamera.Transform.Position);
        world.Release();
        world.Step();

        Assert.True(battle.Field.CameraAutoMove);
        // The field lies at x = 46, and dragging to the left moves the view to the right.
        Assert.True(panned.X > 46 + 1, $"The camera stands at {panned}.");
        world.Step(30);
        Assert.NotEqual(panned, battle.MapCamera.Transform.Position);
    }

    [Fact]
    public void Selecting_the_level_again_with_a_reset_kills_the_units_on_the_field_and_the_level_sets_the_gold()
    {
        var battle = Open(TwoWeakWarriors);
        battle.PutOnBoard(UnitType.Warrior);
        battle.Field.StartBattle();
        world.Step();

        AdvGameMgr.Instance.SwitchGameLevel(Game.GAME_KEY, 1, "true");

        Assert.False(battle.Field.IsBattleRunning);
        Assert.Empty(battle.Field.MonsterUnitList);
        Assert.Empty(battle.Field.HeroUnitList);
        // One hero and two monsters die here with an effect each, unlike heroes that are taken off
        // after a win.
        Assert.Equal(3, battle.Root.Part<Transform>("BulletContainer").Children.Count(effect => effect.Name == "UnitDieEffect"));
        Assert.Equal(Game1Root.StartGold, Game.Gold);
        Assert.Equal(3, heard.Count(line => line == "PLAY_AUDIO_CLIP:smallGameS1_dead"));
    }

    [Fact]
    public void Units_that_walk_to_each_other_and_fight_allocate_nothing_in_a_frame()
    {
        // At attack 1234 even all 80 monsters striking one hero take under 100,000 of its
        // 9,000,000 hp a round, so nobody falls while the allocations are counted.
        var battle = Open("""
            "monsterInfo":[{"id":1,"count":40},{"id":2,"count":40}],
            "atkList":[1234,1234],"hpList":[9000000,9000000],"atkSpeedList":[1,1]
            """, heroHp: 9_000_000, heroAttack: 1234);

        // What the scripts do with the sounds is theirs; the listener of this class writes down every one.
        TypescriptMgr.Instance.tsEventDispatcher = null;
        for (var i = 0; i < 40; i++)
            battle.PutOnBoard(i % 2 == 0 ? UnitType.Warrior : UnitType.Archer, new(0, i));
        battle.Field.StartBattle();
        world.Step(10);
        Assert.Contains(battle.Field.HeroUnitList, hero => hero.State == BattleUnitState.Move);

        // Until then the pools of bullets and numbers grow to what the fight needs.
        world.Run(6);

        Assert.Equal(0, world.AllocatedBy(frames: 120));
        // Lost hp on both sides shows that the fight was joined, so the zero above is not that of
        // an idle field.
        Assert.Contains(battle.Field.MonsterUnitList, monster => monster.hp < 9_000_000);
        Assert.Contains(battle.Field.HeroUnitList, hero => hero.hp < 9_000_000);
    }
}
