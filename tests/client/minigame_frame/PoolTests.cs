/*
 * Checks the pools of plain records, scene objects and components by taking instances out, handing
 * them back and looking at order, events, parent, activity and scale. Capacity counts the
 * instances that wait inside, so it falls as they go out and rises as they return. The scene pools
 * keep waiting instances inactive under a container of their own.
 */
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class PoolTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    sealed class Record;

    [Fact]
    public void Instances_come_back_out_first_in_first_out_and_a_second_return_is_refused()
    {
        var pool = new GenericPool<Record>();
        var told = new List<string>();
        pool.Event_CreatePrefab += _ => told.Add("made");
        pool.Event_OutPool += _ => told.Add("out");
        pool.Event_ReturnPool += _ => told.Add("back");
        pool.Event_OutPool += _ => throw new InvalidOperationException("a listener that fails");

        var (a, b) = (pool.GetInstance(), pool.GetInstance());
        Assert.Equal(0, pool.Capacity);
        pool.RecycleInstance(a);
        pool.RecycleInstance(b);
        // The second return of b is logged and dropped: Capacity stays at 2 and no third "back" is
        // told.
        pool.RecycleInstance(b);

        Assert.Equal(2, pool.Capacity);
        // Returned first, a also comes out first; a last-in-first-out store would give b, a.
        Assert.Equal([a, b], [pool.GetInstance(), pool.GetInstance()]);
        Assert.Equal(["made", "out", "made", "out", "back", "back", "out", "out"], told);
        Assert.Equal(1, world.ExpectError("要回收的对象不属于当前池管理，可能是二次回收："));
        // One failure is logged for each of the four GetInstance calls, and the caller still gets
        // its instance.
        Assert.Equal(4, world.ExpectError("a listener that fails"));

        pool.RecycleAllInstance();
        pool.EnsureCapacity(5);
        // A lower figure doesn't shrink the pool, so the 5 from the call before stands.
        pool.EnsureCapacity(1);
        Assert.Equal(5, pool.Capacity);
        Assert.Empty(pool.AllOutPoolInstance);
    }

    [Fact]
    public void Scene_objects_wait_inactive_under_their_container_and_come_out_at_the_templates_scale()
    {
        var parent = Node("PoolRoot").At(5, 0).Spawn();
        var shown = Node("Shown").Spawn();
        var template = Node("Unit").Scaled(2);
        var pool = new SceneObjectPool(template, parent.Transform, shown.Transform);

        var unit = pool.GetInstance();
        // The changed scale must be gone on the next way out, where the template's 2 is set again.
        unit.Transform.LocalScale = new(7);
        pool.RecycleInstance(unit);
        pool.RecycleInstance(unit);
        world.ExpectError("可能是二次回收");

        Assert.Equal(("UnitPool", parent.Transform), (pool.PoolContainer.Name, pool.PoolContainer.Parent));
        Assert.Equal(Vector3.Zero, pool.PoolContainer.LocalPosition);
        Assert.Equal((pool.PoolContainer, false, "Unit"), (unit.Transform.Parent, unit.IsActive, unit.Name));
        Assert.Same(unit, pool.GetInstance());
        Assert.Equal((shown.Transform, true, new Vector3(2)), (unit.Transform.Parent, unit.IsActive, unit.Transform.LocalScale));

        // Asked for inactive, the instance isn't moved to the shown parent and has scale one, not
        // the template's 2.
        var hidden = pool.GetInstance(active: false);
        Assert.Equal((pool.PoolContainer, false, Vector3.One), (hidden.Transform.Parent, hidden.IsActive,
            hidden.Transform.LocalScale));
    }

    [Fact]
    public void Only_clearing_destroys_the_instances_and_the_container_stays()
    {
        var pool = new SceneObjectPool(Node("Bullet"), null, null);
        pool.EnsureCapacity(3);
        var (a, b) = (pool.GetInstance(), pool.GetInstance());
        pool.RecycleInstance(a);
        pool.RecycleAllInstance();
        Assert.Equal((true, 3), (a.IsAlive() && b.IsAlive(), pool.Capacity));
        Assert.Equal(pool.PoolContainer, b.Transform.Parent);

        // One instance is out while the others wait, so clearing has to empty the container of
        // both kinds.
        pool.GetInstance();
        pool.Clear();
        world.Step();

        Assert.Equal(0, pool.Capacity);
        Assert.Empty(pool.PoolContainer.Children);
        Assert.True(pool.PoolContainer.IsAlive());
        Assert.False(a.IsAlive() || b.IsAlive());
    }

    [Fact]
    public void Component_instances_keep_their_scale_and_come_out_under_the_pools_own_container()
    {
        var pool = new ComponentPool<TimerPump>(Node("Pump").With<TimerPump>().Part<TimerPump>(), null, null);

        var pump = pool.GetInstance();
        pump.Transform.LocalScale = new(3);
        pool.RecycleInstance(pump);
        Assert.False(pump.SceneObject.IsActive);
        // One new instance joins behind the waiting pump, which therefore still comes out first.
        pool.EnsureCapacity(2);
        Assert.Same(pump, pool.GetInstance());

        Assert.Equal((pool.PoolContainer, true, new Vector3(3), "Pump"),
            (pump.Transform.Parent, pump.SceneObject.IsActive, pump.Transform.LocalScale, pump.Name));
        pool.Clear();
        world.Step();
        Assert.False(pump.IsAlive());
    }
}
