/*
 * Checks the pooled visual effects: how their lifetimes are worked out, when they return to their
 * pools, and what clearing does. The constructor starts TimerPump, which the timed returns rely
 * on, and gives VFXSystem the PoolRoot object under which pools are made. Each test registers
 * templates through AssetSystem before asking VFXSystem for them by name, since the names are
 * resolved there.
 */
using Lumo.AdvFrame;
using Tavi.Core.Components;

namespace Lumo.Tests;

public sealed class EffectTests : IDisposable
{
    readonly World world = new();
    readonly SceneObject game = Node("Game", Node("PoolRoot")).Spawn();

    public EffectTests()
    {
        TimerPump.Start();
        VFXSystem.Initialize(game.Transform.Find("PoolRoot"));
    }

    public void Dispose() => world.Dispose();

    static SceneObject Sparks(string name, float delay, float duration, Varying lifetime) =>
        Node(name).With<ParticleDraw>(draw =>
        {
            (draw.Settings.StartDelay, draw.Settings.Duration, draw.Settings.Lifetime) = (delay, duration, lifetime);
            // Looping is on in the templates, so the override test can show that it gets switched
            // off.
            draw.Settings.Loops = true;
        });

    /// <summary>
    /// Replaces the whole asset registry, so a test must pass all its templates in one call.
    /// </summary>
    static void Register(params SceneObject[] templates) =>
        AssetSystem.Initialize(Node("Root").With<AssetList>(list => list.list = templates).Spawn());

    [Fact]
    public void An_effect_lasts_as_long_as_its_longest_particle_system_from_delay_to_last_particle()
    {
        // The highest key is 1.5 and the expected lifetime is 1 + 1.5 = 2.5, so the scale of 10
        // plays no part in the result.
        var curve = Varying.Along(Curve.Straight((0, 0.2f), (0.5f, 1.5f), (1, 0.7f)), scale: 10);
        var negative = Varying.Along(Curve.Straight((0, -1), (1, -2)));
        Register(
            Node("SideBySide", Sparks("A", 0.5f, 1, 2), Sparks("B", 0, 3, 1)),
            Sparks("Nested", 0.5f, 1, 2).Holding(Sparks("B", 0, 3, 1)),
            Sparks("Curved", 0, 1, curve),
            Sparks("Still", 0, 0, negative),
            Rigged("Dancer", new RigPlan("Dancer").Bone("arm").Clip("wave", 0.75f, _ => { }).Dress("Dancer", new()), "wave"));

        VFXSystem.InitializeVFX("SideBySide", 1);
        VFXSystem.InitializeVFX("Nested", 1);
        VFXSystem.InitializeVFX("Curved", 1);
        // Taking an instance also sets up an effect that was not initialised before, and its
        // lifetime can then be read.
        VFXSystem.GetVFXInstance("Still", autoRecycle: false);
        VFXSystem.InitializeVFX("Dancer", 1);

        // SideBySide is the longer of A (0.5 + 1 + 2 = 3.5) and B (0 + 3 + 1 = 4). The same pair
        // nested gives 5.5, more than either alone. Dancer has no particles and takes the 0.75
        // length of its clip. An unknown name gives 0 here, though asking for an instance of it
        // throws.
        Assert.Equal([4, 5.5f, 2.5f, 1, 0.75f, 0],
            new[] { "SideBySide", "Nested", "Curved", "Still", "Dancer", "Unknown" }.Select(VFXSystem.GetVFXLifeTime));
        // An effect can be initialised once only; a second call for the same name throws.
        Assert.Throws<ArgumentException>(() => VFXSystem.InitializeVFX("Nested", 1));
        Assert.Throws<KeyNotFoundException>(() => VFXSystem.GetVFXInstance("Unknown", autoRecycle: true));
    }

    [Fact]
    public void An_effect_goes_back_to_its_pool_when_its_lifetime_has_passed_and_comes_out_again()
    {
        Register(Sparks("UnitDieEffect", 0, 0.5f, 0.5f));

        var effect = VFXSystem.GetVFXInstance("UnitDieEffect", autoRecycle: true);
        var container = effect.Transform.Parent!;
        Assert.Equal(("UnitDieEffectPool", "PoolRoot"), (container.Name, container.Parent!.Name));
        // The lifetime is 0.5 duration + 0.5 particle lifetime = 1 s, so the effect is still out
        // at 0.9 s and back by 1.1 s.
        world.Run(0.9f);
        Assert.True(effect.IsActive);
        world.Run(0.2f);

        Assert.False(effect.IsActive);
        Assert.Equal(container, effect.Transform.Parent);
        Assert.Same(effect, VFXSystem.GetVFXInstance("UnitDieEffect", autoRecycle: true));
        VFXSystem.RecycleVFXInstance(effect);
        // The effect was returned by hand before its time was up. Running past that time checks
        // that its earlier timed return does no harm, and the pool still hands out the same
        // object.
        world.Run(2);
        Assert.Same(effect, VFXSystem.GetVFXInstance("UnitDieEffect", autoRecycle: false));
        // An object that did not come from an effect pool is refused with an exception.
        Assert.Throws<KeyNotFoundException>(() => VFXSystem.RecycleVFXInstance(game));
    }

    [Fact]
    public void Overrides_reach_every_particle_system_and_a_lost_effect_is_only_reported()
    {
        Register(Sparks("Burst", 0, 2, 1).Holding(Sparks("Inner", 0, 2, 1).Inactive()));

        var effect = VFXSystem.GetVFXInstance("Burst", true, "Front", sortingOrder: 5, duration: 0.25f);
        // Includes the inactive Inner system, which the overrides must reach as well.
        var systems = effect.FindAllInChildren<ParticleDraw>(includeInactive: true);
        // Moving the effect out of its pool and under game means it is destroyed along with game
        // while its timed return is still pending. When that comes due it logs one error instead
        // of throwing.
        effect.Transform.SetParent(game.Transform);
        game.Destroy();
        world.Run(3.1f);

        Assert.All(systems, system => Assert.Equal(("Front", 5, false, 0.25f),
            (system.SortingLayer, system.SortingOrder, system.Settings.Loops, system.Settings.Duration)));
        Assert.Equal(1, world.ExpectError("特效计时结束回调对象为空"));
    }

    [Fact]
    public void Clearing_puts_back_what_returns_by_itself_and_forgets_every_effect()
    {
        Register(Sparks("Auto", 0, 1, 1), Sparks("ByHand", 0, 1, 1));
        var auto = VFXSystem.GetVFXInstance("Auto", true);
        var byHand = VFXSystem.GetVFXInstance("ByHand", false);

        // Clear puts back the auto-recycled effect at once but leaves the other active with its
        // holder. The run afterwards goes past the old return time.
        VFXSystem.Clear();
        world.Run(3);

        Assert.Equal((false, true), (auto.IsActive, byHand.IsActive));
        Assert.Equal(0, VFXSystem.GetVFXLifeTime("Auto"));
        Assert.NotSame(auto, VFXSystem.GetVFXInstance("Auto", true));
        // Clear leaves the old pool container in the scene, so the new pool for the same name
        // stands beside it.
        Assert.Equal(2, game.Transform.Find("PoolRoot")!.Children.Count(pool => pool.Name == "AutoPool"));
    }
}
