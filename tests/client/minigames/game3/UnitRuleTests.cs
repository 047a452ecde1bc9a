/*
 * Builds bare objects from just the components a rule needs, moves the world on by steps or
 * seconds, and compares the components' fields with numbers worked out by hand. The test framework
 * makes a new instance for each case: the field creates the world, the constructor then spawns the
 * event bus in it, and Dispose ends both. Components act as the world steps, so most checks come
 * after a Step or Run.
 */
using System.Runtime.CompilerServices;
using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>The rules of units, bullets and the bus, on small objects of their own beside a bus.</summary>
public sealed class UnitRuleTests : IDisposable
{
    readonly World world = new();

    public UnitRuleTests() => Node("Bus").With<EventManager>().Spawn();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The common victim of these tests: a small trigger circle with 10 hitpoints unless told
    /// otherwise. The expected hitpoints below are counted from that 10.
    /// </summary>
    static SceneObject Target(float x, float y, int hitpoints = 10) => Node("Target")
        .With<CircleCollider>(circle => (circle.IsTrigger, circle.Radius) = (true, 0.2f))
        .With<DamageTaker>(taker => taker.hitpoints = hitpoints).Spawn().Set<Transform>(at => at.Position = new(x, y, 0));

    [Fact]
    public void A_listener_added_during_a_delivery_hears_only_the_next_and_one_removed_hears_no_more()
    {
        var heard = new List<string>();
        void Late(SceneObject? _, string? text) => heard.Add("late " + text);
        void First(SceneObject? _, string? text)
        {
            heard.Add("first " + text);
            // Registers a listener from inside the delivery of "1". Late must miss that one and
            // hear "2", by which time First has been removed.
            EventManager.StartListening("Ping", Late);
        }

        EventManager.StartListening("Ping", First);
        EventManager.TriggerEvent("Ping", null, "1");
        EventManager.StopListening("Ping", First);
        EventManager.TriggerEvent("Ping", null, "2");

        Assert.Equal(["first 1", "late 2"], heard);
    }

    [Fact]
    public void A_unit_without_states_or_asked_for_a_state_it_lacks_says_so_and_keeps_to_its_default()
    {
        Node("Lost").With<AiBehavior>().Spawn();
        world.Step();
        world.ExpectError("No AI states found");

        var unit = Node("Unit").With<AiStateIdle>().With<AiBehavior>();
        // The default state must be the unit's own component, so it can only be set once the node
        // has both parts.
        unit.Set<AiBehavior>(ai => ai.defaultState = unit.Part<AiStateIdle>());
        // This state sits on another object, so the unit does not have it and must fall back to
        // idle.
        var stranger = Node("Stranger").With<AiStatePatrol>().Spawn().GetComponent<AiStatePatrol>()!;
        var behaviour = unit.Spawn().GetComponent<AiBehavior>()!;
        world.Step();
        behaviour.ChangeState(stranger);

        world.ExpectWarning("No such state AiStatePatrol");
        world.ExpectWarning("Go to default state AiStateIdle");
        Assert.IsType<AiStateIdle>(behaviour.currentState);
    }

    [Fact]
    public void An_arrow_climbs_an_arc_towards_its_target_and_a_bolt_aims_beyond_it()
    {
        var target = Target(4, 0);
        var arrow = Node("Arrow").With<BulletArrow>().Spawn().GetComponent<BulletArrow>()!;
        arrow.Fire(target.Transform);
        // Stops right after the first step that moves the arrow, so the numbers below are those of
        // a single step.
        world.RunUntil(() => arrow.counter > 0);

        // One step of 0.02 s at the speed gained by then: 3.01 × 0.02 of the 4 units.
        Assert.Equal(0.02f, arrow.counter, 1e-5f);
        AssertNear(new Vector2(3.01f * 0.02f, 0), arrow.myVirtualPosition, 1e-4f);
        // The arc reads the distance of the step before, so it starts to rise at the second step.
        Assert.Equal(0, arrow.Transform.Position.Y);
        world.RunUntil(() => arrow.counter > 0.03f);
        Assert.InRange(arrow.Transform.Position.Y, 0.05f, 2);

        var far = Target(10, 0);
        var bolt = Node("Bolt").With<BulletBold>().Spawn().GetComponent<BulletBold>()!;
        bolt.Fire(far.Transform);
        // The target stands at 10 and the aim point at 13, so the bolt's path runs on past the
        // target.
        AssertNear(new Vector2(13, 0), bolt.aimPoint);
    }

    [Fact]
    public void Area_damage_rounds_up_its_share_and_stays_quiet_once_the_level_is_quit()
    {
        var (near, other) = (Target(0.1f, 0).GetComponent<DamageTaker>()!, Target(-0.1f, 0).GetComponent<DamageTaker>()!);
        // Half of 3 is 1.5, which counts as 2 for each target within 0.5 of the shell. Destroying
        // the shell is what sets off the blast.
        SceneObject Shell() => Node("Shell").With<BulletArrow>(shell => shell.damage = 3)
            .With<AOE>(area => (area.aoeDamageRate, area.radius) = (0.5f, 0.5f)).Spawn();

        Shell().DestroyNow();
        // Spawned before SceneQuit is sent, so that it is there to hear it.
        var quiet = Shell();
        EventManager.TriggerEvent("SceneQuit", null, null);
        quiet.DestroyNow();

        // One blast takes each target from 10 to 8. Had the second shell gone off too, they would
        // stand at 6.
        Assert.Equal((8, 8), (near.currentHitpoints, other.currentHitpoints));
    }

    [Fact]
    public void A_healer_heals_the_hurt_near_it_and_holds_on_to_none_of_them_once_they_are_gone()
    {
        // Only a weak reference comes back, so after the collection the object can be alive only
        // if something else still holds it.
        var hurt = HealAndDestroy();
        world.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(hurt.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: its locals could then live on in the caller's frame and keep the object
    /// reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference HealAndDestroy()
    {
        var healer = Node("Healer").With<AoeHealer>(healer => (healer.healAmount, healer.healRadius) = (2, 1)).Spawn();
        var hurt = Target(0.5f, 0);
        var taker = hurt.GetComponent<DamageTaker>()!;
        taker.TakeDamage(5);
        healer.GetComponent<AoeHealer>()!.AoeHeal();
        // 10 less 5 is 5, and the healer adds 2. This shows that the healer really had the unit in
        // hand before both are destroyed.
        Assert.Equal(7, taker.currentHitpoints);
        hurt.DestroyNow();
        healer.DestroyNow();
        return new(hurt);
    }

    [Fact]
    public void A_hurt_unit_clouds_once_in_its_duration_and_not_again_while_it_rests()
    {
        var cloud = Node("Cloud").With<Clouded>();
        var unit = Target(0, 0, hitpoints: 20);
        unit.GetComponent<DamageTaker>()!.isTrigger = true;
        var clouding = unit.AddComponent<CloudOnDamage>();
        (clouding.cloudPrefab, clouding.duration, clouding.cooldown) = (cloud, 1, 2);
        world.Step();
        var taker = unit.GetComponent<DamageTaker>()!;

        // Two hits in one frame must still give a single cloud.
        taker.TakeDamage(1);
        taker.TakeDamage(1);
        world.Step();
        Assert.Single(unit.FindAllInChildren<Clouded>());
        Assert.False(unit.GetComponent<CircleCollider>()!.Enabled);
        // The cloud lasts 1 second and the rest 2, so at 1.5 seconds the unit is resting: its
        // collider is back on, and the next hit brings no cloud.
        world.Run(1.5f);
        Assert.Equal(CloudOnDamage.MyState.Cooldown, clouding.myState);
        Assert.True(unit.GetComponent<CircleCollider>()!.Enabled);
        taker.TakeDamage(1);
        world.Step();
        Assert.Empty(unit.FindAllInChildren<Clouded>());
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 2 })]
    [InlineData(true, new[] { 0, 1, 2, 0 })]
    public void A_patrol_walks_its_path_in_order_and_stops_at_its_end_unless_it_loops(bool loop, int[] visits)
    {
        // Three waypoints one unit apart. Their sibling indexes 0, 1 and 2 are what the expected
        // visits refer to.
        var path = Node("Path", Node("w0").At(1, 0).With<Waypoint>(), Node("w1").At(1, 1).With<Waypoint>(),
            Node("w2").At(0, 1).With<Waypoint>()).With<Pathway>().Spawn();
        var unit = Node("Walker").With<NavAgent>(agent => agent.speed = 5).With<AiStatePatrol>(patrol => patrol.loop = loop)
            .With<AiBehavior>();
        unit.Set<AiBehavior>(ai => ai.defaultState = unit.Part<AiStatePatrol>());
        var patrol = unit.Spawn().GetComponent<AiStatePatrol>()!;
        world.Step();

        // Heading for the first point: one unit to it, then two along the path.
        Assert.Equal(3, patrol.GetRemainingPath(), 1e-4f);
        var heading = new List<int>();
        // Notes the destination only when it changes. The looping walker ends this early with its
        // fourth heading; the other never gets one and uses up all 60 frames, 6 seconds for a walk
        // of 3 units at speed 5.
        for (var frame = 0; frame < 60 && heading.Count < visits.Length; frame++)
        {
            var at = patrol.destination!.Transform.SiblingIndex;
            if (heading.Count == 0 || heading[^1] != at)
                heading.Add(at);
            world.Step(seconds: 0.1f);
        }

        // The walker that stops keeps its last point as destination. An unchanged heading is not
        // noted in the loop, so the closing 2 is added here.
        if (!loop)
            heading.Add(patrol.destination!.Transform.SiblingIndex);
        Assert.Equal(visits, heading);
        if (!loop)
            AssertNear(path.Transform.Children[2].Position, patrol.Transform.Position);
    }

    [Theory]
    [InlineData(false, "Far")]
    [InlineData(true, "Near")]
    public void A_tower_with_priority_takes_the_enemy_with_the_least_path_left_and_without_it_the_first(bool priority,
        string expected)
    {
        Node("Path", Node("w0").At(0.5f, 0).With<Waypoint>(), Node("w1").At(0.5f, 4).With<Waypoint>()).With<Pathway>().Spawn();
        var waypoints = Scenes.FindAllComponents<Waypoint>();
        AiStatePatrol Walker(string name, float x, float y, int heading)
        {
            var patrol = Node(name).At(x, y).With<AiStatePatrol>().Spawn().GetComponent<AiStatePatrol>()!;
            (patrol.path, patrol.destination) = (Scenes.FindComponent<Pathway>(), waypoints[heading]);
            return patrol;
        }

        var (far, near) = (Walker("Far", 0, 0, 0), Walker("Near", 0.5f, 1, 1));
        // Far has 0.5 to the first point and 4 more to the second, while Near has only the 3 left
        // to the second.
        Assert.Equal((4.5f, 3f), (far.GetRemainingPath(), near.GetRemainingPath()));
        var tower = Node("Tower").With<AiStateAttack>(attack => attack.useTargetPriority = priority).With<AiBehavior>();
        tower.Set<AiBehavior>(ai => ai.defaultState = tower.Part<AiStateAttack>());
        var attack = tower.Spawn().GetComponent<AiStateAttack>()!;
        world.Step();

        // Far goes in first, so the order of the list and the length of the path favour different
        // enemies, and the two cases give different answers.
        attack.targetsList.AddRange([far.SceneObject, near.SceneObject]);
        world.Step();

        Assert.Equal(expected, attack.target?.Name);
        // Choosing a target also empties the list of candidates.
        Assert.Empty(attack.targetsList);
    }

    [Fact]
    public void Healers_mend_only_the_hurt_of_their_tags_within_reach_once_a_cooldown_and_never_past_the_full()
    {
        // Sets the remaining hitpoints directly and leaves the full amount at 10, so there is room
        // to heal.
        DamageTaker Hurt(string name, float x, string tag, int left = 6)
        {
            var unit = Target(x, 0);
            (unit.Name, unit.Tag) = (name, tag);
            var taker = unit.GetComponent<DamageTaker>()!;
            taker.currentHitpoints = left;
            return taker;
        }

        var (near, far, friend) = (Hurt("near", 0.5f, "Enemy"), Hurt("far", 3, "Enemy"), Hurt("friend", -0.5f, "Defender"));
        Node("Shaman").With<AoeHealer>(healer => (healer.healAmount, healer.healRadius, healer.cooldown, healer.tags) =
            (2, 1, 1, ["Enemy"])).Spawn();
        var touching = Hurt("touching", 10.3f, "Enemy", left: 4);
        Node("Medic").At(10, 0).With<CircleCollider>(reach => (reach.IsTrigger, reach.Radius) = (true, 0.5f))
            .With<Healer>(healer => (healer.healAmount, healer.cooldown, healer.tags) = (3, 1, ["Enemy"])).Spawn();

        // Both are ready from the start, and then wait out their cooldowns.
        world.Run(0.1f);
        // The shaman brings near from 6 to 8, and the medic brings touching from 4 to 7. Far is 3
        // units away, beyond the radius of 1, and friend has a tag that the shaman does not heal.
        Assert.Equal((8, 6, 6, 7), (near.currentHitpoints, far.currentHitpoints, friend.currentHitpoints,
            touching.currentHitpoints));
        world.Run(0.8f);
        // At 0.9 seconds the cooldowns of 1 second still run, so nothing has changed.
        Assert.Equal((8, 7), (near.currentHitpoints, touching.currentHitpoints));
        world.Run(0.3f);
        // By 1.2 seconds each healer has worked a second time: 8 + 2 and 7 + 3 both come to the
        // full 10.
        Assert.Equal((10, 6, 6, 10), (near.currentHitpoints, far.currentHitpoints, friend.currentHitpoints,
            touching.currentHitpoints));
    }

    [Fact]
    public void A_runner_alone_speeds_up_for_one_cooldown_and_not_while_one_of_its_tags_is_near()
    {
        var runner = Node("Runner").With<CircleCollider>(circle => (circle.IsTrigger, circle.Radius) = (true, 0.2f))
            .With<NavAgent>(agent => agent.move = false)
            .With<AloneSpeedUp>(speedUp => (speedUp.aloneRadius, speedUp.speedUpAmount, speedUp.tags) = (1, 0.5f, ["Enemy"]))
            .Spawn();
        // The runner carries the very tag it looks out for, so it must not count itself as
        // company.
        runner.Tag = "Enemy";
        var agent = runner.GetComponent<NavAgent>()!;

        world.Run(0.1f);
        // The base speed of 1 plus the 0.5 for being alone.
        Assert.Equal(1.5f, agent.speed);
        // Stands 0.5 away, inside the radius of 1. The speed-up already running ends within the
        // next 1.5 seconds and must not start again.
        Target(0.5f, 0).Tag = "Enemy";
        world.Run(1.5f);
        Assert.Equal(1, agent.speed);
    }

    [Fact]
    public void A_sprite_is_ordered_by_its_height_on_the_map()
    {
        var figure = Node("Figure", Node("body").With<SpriteDraw>(draw => draw.SortingOrder = 10)).With<SpriteSorting>()
            .At(0, 1.25f).Spawn();
        world.Step();

        // The height counts −100 to a unit and the order set beforehand stays as an offset: −125 +
        // 10 = −115. A figure higher on the map is thus drawn behind a lower one.
        Assert.Equal(-115, figure.FindInChildren<SpriteDraw>()!.SortingOrder);
    }
}
