/*
 * Sends coins flying to the gold counter and checks how an amount is split, where coins start and
 * land, and what is credited. Fly asks TipFlyManager for the coins, whose callbacks add each
 * landed share to credited, while Flying finds the coins still in the air below the tips layer.
 * The game is opened on the spawned root first, and ending it takes the coins along.
 */
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

public sealed class FlyingCoinTests : IDisposable
{
    readonly World world = new();
    readonly List<int> credited = [];
    readonly SceneObject root = Game1Stage.Spawn();

    public FlyingCoinTests()
    {
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, root, () => { });
        world.Step();
        TipFlyManager.Initialize();
    }

    public void Dispose() => world.Dispose();

    UIRect Tips => root.Part<UIRect>("UIRoot/TipsUI");

    List<TipFlyUI> Flying => Tips.FindAllInChildren<TipFlyUI>();

    /// <summary>
    /// Without a given start the coins leave from the middle of the tips layer, which is its own
    /// zero point.
    /// </summary>
    void Fly(int amount, TipFlyType type = TipFlyType.UIToUI, Vector3? from = null) => TipFlyManager.PlayMultipleFly(
        TipFlyItem.Gold, amount, from ?? Tips.Position, Game1Stage.CounterPosition(root), type,
        message => credited.Add(message.count), 0.37037036f, 0.7407407f);

    /// <summary>
    /// The last coin carries what an even split leaves over: 137 is 26 coins of 5 and one of 7, and
    /// 26 is 24 coins of 1 and one of 2.
    /// </summary>
    [Theory]
    [InlineData(25, 25, 1, 1)]
    [InlineData(26, 25, 1, 2)]
    [InlineData(130, 26, 5, 5)]
    [InlineData(137, 27, 5, 7)]
    [InlineData(1000, 50, 20, 20)]
    [InlineData(100_000, 50, 2000, 2000)]
    public void An_amount_is_split_among_at_most_fifty_coins_and_all_of_it_arrives(int amount, int coins, int share, int last)
    {
        Fly(amount);
        Assert.Equal(coins, Flying.Count);

        world.RunUntil(() => Flying.Count == 0, withinSeconds: 3);

        // Coins land in their own order: each pauses a little, and bursts to a place of its own.
        credited.Sort();
        // The last coin's share is never below the others here, so sorting puts it at the end.
        Assert.Equal([.. Enumerable.Repeat(share, coins - 1), last], credited);
        Assert.Equal(amount, credited.Sum());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Nothing_flies_for_no_amount(int amount)
    {
        Fly(amount);
        world.Run(2);

        Assert.Empty(Flying);
        Assert.Empty(credited);
    }

    [Fact]
    public void Coins_asked_for_in_one_frame_start_together_at_the_next_and_land_on_the_counter()
    {
        Fly(3);
        Assert.All(Flying, coin => Assert.Null(coin.sequence));
        var messages = Flying.ConvertAll(coin => coin.data!);

        world.Step();

        Assert.All(Flying, coin => Assert.True(coin.sequence!.IsRunning));
        Assert.All(messages, message => AssertNear(Game1Stage.Counter, message.endPos.XY()));
        Assert.All(messages, message => AssertNear(Vector2.Zero, message.startPos.XY()));
        var counter = Game1Stage.CounterPosition(root);
        var landings = new List<Vector3>();
        // Added beside the callback that credits the coin, so both run on landing.
        foreach (var coin in Flying)
            coin.data!.callback += _ => landings.Add(coin.Transform.Position);
        world.RunUntil(() => credited.Count == 3, withinSeconds: 2);
        Assert.All(landings, place => AssertNear(counter, place, 0.5f));
    }

    [Fact]
    public void A_coin_from_the_battlefield_starts_where_the_battlefield_camera_sees_its_point()
    {
        var mapCamera = root.Part<Camera>("MapCamera");
        var corner = mapCamera.ViewportToWorld(new(1, 1, 10));

        Fly(1, TipFlyType.Map2DToUI, corner);

        // The corner (1, 1) of the camera's view falls on the same corner of the tips layer, half
        // its size from the middle.
        AssertNear(Tips.Size / 2, Flying[0].data!.startPos.XY());
    }

    [Theory]
    [InlineData(1, 75)]
    [InlineData(10, 300)]
    [InlineData(40, 300)]
    public void A_burst_spreads_wider_the_more_coins_it_has(int amount, float radius)
    {
        Fly(amount);
        world.Step();
        var starts = Flying.ConvertAll(coin => ((UIRect)coin.Transform).AnchoredPosition);
        var farthest = 0f;

        for (var time = 0f; time < TipFly.BURST_TIME; time += World.FrameSeconds)
        {
            world.Step();
            for (var i = 0; i < starts.Count; i++)
                farthest = Math.Max(farthest, Vector2.Distance(starts[i], ((UIRect)Flying[i].Transform).AnchoredPosition));
        }

        // Ten coins must reach at least 240 of their 300 and none may pass it; a single coin may
        // stop anywhere within 75, so it need only move.
        Assert.InRange(farthest, amount == 1 ? 1 : 0.8f * radius, radius + 0.01f);
    }

    [Fact]
    public void Coins_fly_while_time_stands_still()
    {
        Clock.TimeScale = 0;
        Fly(4);

        world.Run(2.5f);

        Assert.Equal([1, 1, 1, 1], credited);
    }

    [Fact]
    public void Ending_the_game_while_coins_fly_stops_them_before_they_go_and_credits_nothing()
    {
        Fly(30);
        // Waits for the first landing, so that the end comes amid the flight.
        world.RunUntil(() => credited.Count > 0);
        // Both are read now, because the coins can no longer be found below the layer once the
        // game is gone.
        var (coins, landed) = (Flying, credited.Count);

        Game.EndGame(isWin: false, save: false);
        world.Run(3);

        Assert.Equal(landed, credited.Count);
        Assert.All(coins, coin => Assert.False(coin.IsAlive()));
        Assert.All(coins, coin => Assert.Null(coin.sequence));
    }
}
