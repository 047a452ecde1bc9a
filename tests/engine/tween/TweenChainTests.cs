/*
 * Plays tween chains on one object and checks its position and the words that calls leave in
 * heard. X, Y and Say build the parts, with linear easing so that positions can be worked out by
 * hand. The tests cover timing, repeats, calls that end their own chain, lost targets and refused
 * nesting.
 */
namespace Lumo.Tests;

public sealed class TweenChainTests : IDisposable
{
    readonly World world = new();
    readonly Transform thing = new SceneObject("thing").Transform;
    readonly List<string> heard = [];

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0.5f, 5, 2, "")]
    [InlineData(1.5f, 10, 6, "")]
    [InlineData(2.5f, 10, 8, "a")]
    [InlineData(3.5f, 15, 8, "a")]
    [InlineData(4.5f, 15, 8, "a b")]
    [InlineData(60, 0, 8, "a b b done")]
    public void Parts_play_in_turn_side_by_side_and_nested_at_any_frame_rate(float at, float x, float y, string told)
    {
        foreach (var frames in new[] { 1, 90 })
        {
            thing.Position = default;
            heard.Clear();
            var inner = new TweenChain().Then(X(20)).Then(Say("b")).Repeated(2);
            // X reaches 10 at 1 s and Y reaches 8 at 2 s, when a is said. Inner runs from 3 to 5
            // s, both rounds going from 10 to 20, and the way back to 0 ends at 6 s. So at 4.5 s x
            // is 15 again, with one b said.
            var chain = new TweenChain().Then(X(10)).Alongside(Y(8, 2)).Then(Say("a")).Pause(1).Then(inner).Then(X(0));
            chain.WhenCompleted(Say("done"));

            world.Step(frames, at / frames);

            AssertNear(new Vector3(x, y, 0), thing.Position);
            Assert.Equal(told, string.Join(' ', heard));
            // A chain still running would go on moving thing in the pass with the other frame
            // count.
            chain.Stop();
        }
    }

    [Theory]
    [InlineData(false, 2.5f, 5, 2)]
    [InlineData(false, 7.5f, 20, 4)]
    [InlineData(true, 2.5f, 20, 1)]
    [InlineData(true, 3.5f, 5, 1)]
    [InlineData(true, 5.5f, 20, 2)]
    public void A_repeated_chain_starts_from_its_first_values_and_calls_in_each_forward_round(
        bool backAndForth, float at, float x, int calls)
    {
        // A round lasts 2 s. Back and forth at 5.5 s, the third round is 1.5 s in, so x is 20; the
        // backward second round said nothing, hence 2 calls.
        new TweenChain().Then(Say("round")).Then(X(10)).Then(new TweenChain().Then(X(30))).Forever(backAndForth);

        world.Step(7, at / 7);

        Assert.Equal(x, thing.Position.X, 1e-3f);
        Assert.Equal(calls, heard.Count);
    }

    [Theory]
    [InlineData(false, 10, "part ended")]
    [InlineData(true, 30, "later done")]
    public void A_call_may_end_its_own_chain(bool finish, float x, string told)
    {
        var chain = new TweenChain();
        // Finish still plays what follows and completes; Stop leaves x at 10, and neither later
        // nor done is heard.
        chain.Then(finish ? X(10) : X(10).WhenEnded(Say("part ended"))).Then(finish ? chain.Finish : chain.Stop)
            .Then(X(30)).Then(Say("later")).WhenCompleted(Say("done"));

        world.Step(2, 1.5f);

        Assert.Equal((x, told), (thing.Position.X, string.Join(' ', heard)));
    }

    [Fact]
    public void A_chain_stops_with_a_target_that_it_still_needs_but_outlives_one_that_it_is_done_with()
    {
        // thing is destroyed at 1 s. This chain still has Y ahead and endless comes round to X
        // again, so both stop, and not even ended is heard.
        var needs = new TweenChain().Pause(2).Then(Say("needs")).Then(Y(1, 1)).WhenEnded(Say("ended"));
        var endless = new TweenChain().Then(X(1)).Pause(1).Forever();
        new TweenChain().Then(X(10)).Then(thing.SceneObject.DestroyNow).Pause(1).Then(Say("outlived"));

        world.Run(3);

        Assert.Equal(["outlived"], heard);
        Assert.False(needs.IsRunning || endless.IsRunning);
    }

    [Fact]
    public void Stopping_a_target_stops_the_chain_that_moves_it()
    {
        var chain = new TweenChain().Pause(1).Then(new TweenChain().Then(X(10)));

        Tweens.StopAll(thing);

        Assert.False(chain.IsRunning);
    }

    [Fact]
    public void Empty_and_tiny_chains_do_not_hang_and_impossible_ones_are_refused()
    {
        var empty = new TweenChain().Forever();
        // So short a pause fits countless rounds into one step, so the rounds played per step must
        // be limited.
        new TweenChain().Pause(1e-30f).Then(Say("tick")).Forever();
        world.Step(2);
        Assert.False(empty.IsRunning);
        Assert.InRange(heard.Count, 1, 200);

        TweenChain outer = new(), inner = new();
        Assert.Throws<ArgumentException>(() => outer.Then(outer));
        Assert.Throws<ArgumentException>(() => outer.Then(X(1).Forever()));
        // Once inside outer, inner can't join a second chain, nor take in outer, which would close
        // a loop.
        outer.Then(inner);
        Assert.Throws<ArgumentException>(() => new TweenChain().Then(inner));
        Assert.Throws<InvalidOperationException>(() => inner.Then(outer));
    }

    Tween X(float goal) => thing.TweenPosition(new(goal), 1, Axes.X).Eased(Ease.Linear);

    Tween Y(float goal, float seconds) => thing.TweenPosition(new(goal), seconds, Axes.Y).Eased(Ease.Linear);

    Action Say(string word) => () => heard.Add(word);
}
