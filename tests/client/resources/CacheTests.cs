/*
 * Exercises the resource pool's timed sweep and its full clear against simulated time. Fill caches
 * numbered items and takes a reference on the first few; Tick then advances the world frame by
 * frame and returns the successive pool sizes, which the tests compare with the expected steps.
 * xUnit builds a new instance for each test case, so world and pool start afresh, and Dispose
 * tears the world down.
 */
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class CacheTests : IDisposable
{
    readonly World world = new();
    readonly ResCachePool pool = new();

    public void Dispose() => world.Dispose();

    ResItem[] Fill(int count, int held)
    {
        var items = Enumerable.Range(0, count).Select(_ => new ResItem()).ToArray();
        foreach (var (index, item) in items.Index())
        {
            pool.AddResItem($"i{index}", item);
            if (index < held)
                item.AddRef();
        }

        return items;
    }

    /// <summary>Ticks the pool each frame, and notes how many items are left whenever that changes.</summary>
    List<int> Tick(float seconds)
    {
        var counts = new List<int> { pool.Count };
        for (var left = seconds; left > 0; left -= World.FrameSeconds)
        {
            // The order matters: the frame moves time on, TimeHelper takes it over, and the pool
            // then judges ages by the new time.
            world.Step();
            TimeHelper.Update();
            pool.Update();
            if (pool.Count != counts[^1])
                counts.Add(pool.Count);
        }

        return counts;
    }

    [Fact]
    public void A_sweep_destroys_at_most_ten_a_step_from_the_newest_back_and_never_what_is_held()
    {
        var items = Fill(45, held: 5);

        Assert.Equal([45, 35, 25, 15, 5], Tick(61.5f));

        Assert.All(items[..5].Index(), entry => Assert.Same(entry.Item, pool.OnlyGetResItem($"i{entry.Index}")));
    }

    /// <summary>
    /// The age at the end of the run decides: cached at 31 the item is 90.5 - 31 = 59.5 seconds old
    /// and stays, cached at 29 it is 61.5 and goes.
    /// </summary>
    [Theory]
    [InlineData(31, 1)]
    [InlineData(29, 0)]
    public void An_item_nobody_holds_is_kept_until_it_has_gone_unasked_for_sixty_seconds(float cachedAt, int left)
    {
        Tick(cachedAt);
        var item = new ResItem();
        item.UpdateRequestTime();
        pool.AddResItem("item", item);

        Tick(90.5f - cachedAt);

        Assert.Equal(left, pool.Count);
    }

    [Fact]
    public void An_item_cached_during_a_sweep_waits_for_the_next()
    {
        Fill(30, held: 0);
        Tick(60.1f);
        pool.AddResItem("late", new ResItem());

        // One step of the sweep ran before the late item came, so counting starts at 30 - 10 + 1 =
        // 21.
        Assert.Equal([21, 11, 1], Tick(1));
        Assert.NotNull(pool.OnlyGetResItem("late"));
    }

    [Fact]
    public void Clearing_all_destroys_held_items_too_and_a_second_add_of_a_path_is_refused()
    {
        var items = Fill(3, held: 3);
        pool.AddResItem("i0", new ResItem());
        world.ExpectError("AddResItem(i0");
        Assert.Null(pool.RemoveResItem("missing"));
        world.ExpectError("DelResItem(missing) not exsit");

        Assert.Equal("\n\t(001/0)", pool.LogPoolState()[..9]);
        pool.ClearAll();

        Assert.Equal(0, pool.Count);
        Assert.Equal("", pool.LogPoolState());
        Assert.All(items, item => Assert.Null(item.content));
    }
}
