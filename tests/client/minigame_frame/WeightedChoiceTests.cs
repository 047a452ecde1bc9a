/*
 * Checks the weighted choosers: entries own stretches of the summed weights in the order they were
 * added, and a draw picks the entry whose stretch holds the drawn number. The test world supplies
 * the seeded randomness, so restarting it replays the same draws. Frequencies are checked against
 * wide bands, places and probabilities exactly.
 */
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class WeightedChoiceTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Entries_are_chosen_by_their_place_in_the_summed_weights()
    {
        var choice = new WeightRandom<WeightRandomData>(4);
        foreach (var weight in new[] { 1, 3, 6 })
            choice.Add(weight);

        Assert.Equal([0.1f, 0.3f, 0.6f], choice.DataList.Select(entry => entry.Prob));
        // With a sum of 10, place 0 falls to the first entry, 1 to 3 to the second and 4 to 9 to
        // the third; 10 is the sum itself and lies outside.
        Assert.Equal([0, 1, 1, 1, 2, 2, 2, 2, 2, 2], Enumerable.Range(0, 10).Select(at => choice.GetResult(at).index));
        Assert.Throws<InvalidOperationException>(() => choice.GetResult(10));

        choice.Add(new WeightRandomData(10));
        // Adding 10 doubles the sum to 20, so the older entries' probabilities must be worked out
        // anew: 1 / 20 is 0.05.
        Assert.Equal([0.05f, 0.15f, 0.3f, 0.5f], choice.DataList.Select(entry => entry.Prob));
        Assert.Equal((3, 20), (choice.DataList[3].index, choice.WeightSum));
    }

    [Fact]
    public void Draws_follow_the_weights_and_repeat_under_a_seed()
    {
        var choice = new WeightRandomIDCount(2);
        choice.Add(7, 1);
        choice.Add(8, 2, 3);
        int[] Draw() => [.. Enumerable.Range(0, 4000).Select(_ => choice.GetID())];

        var first = Draw();
        world.Restart();

        Assert.Equal(first, Draw());
        // The ids weigh 1 and 3, so id 7 is due about 1000 of 4000 draws.
        Assert.InRange(first.Count(id => id == 7), 900, 1100);
        var ranges = new WeightRandomRange(1);
        ranges.Add(2, 4, 5);
        Assert.InRange(ranges.GetResult().data!.GetValue(), 2, 4);
        Assert.Throws<InvalidOperationException>(() => new WeightRandom<WeightRandomData>(0).GetResult());
    }

    [Fact]
    public void The_probability_check_is_sure_at_one_and_all_but_never_at_zero()
    {
        var choice = new WeightRandom<WeightRandomData>(0);
        Assert.All(Enumerable.Range(0, 100), _ => Assert.True(choice.DoProbCheck()));

        choice.SetProb(0);
        Assert.InRange(Enumerable.Range(0, 1000).Count(_ => choice.DoProbCheck()), 0, 1);
    }

    [Theory]
    [InlineData(2, new[] { 1, 1 })]
    [InlineData(1, new[] { 5, 1, 0 })]
    [InlineData(2, new[] { 4 })]
    [InlineData(0, new[] { 1, 1 })]
    public void No_id_comes_out_more_often_in_a_row_than_allowed_while_another_can(int most, int[] weights)
    {
        var choice = new WeightRandomRetryLimit(most);
        for (var id = 0; id < weights.Length; id++)
            choice.Add(id, weights[id]);

        var draws = Enumerable.Range(0, 3000).Select(_ => choice.GetRandom()).ToArray();
        var longest = draws.Select((id, at) => draws.Skip(at).TakeWhile(next => next == id).Count()).Max();

        Assert.DoesNotContain(draws, id => weights[id] == 0);
        // An id of weight 0 is no alternative, so with a single drawable id the limit gives way
        // and the run is all 3000 draws. A limit of 0 acts as 1.
        if (weights.Count(weight => weight > 0) > 1)
            Assert.InRange(longest, 1, Math.Max(most, 1));
        else
            Assert.Equal(3000, longest);
    }

    [Fact]
    public void A_chooser_without_weight_says_so_rather_than_loop()
    {
        Assert.Throws<InvalidOperationException>(() => new WeightRandomRetryLimit(2).GetRandom());
        Assert.InRange(new WeightRandomRetryLimit(2, 3).GetRandom(), 0, 2);

        var entry = new WeightRandomRetryLimitData(4, 1);
        Assert.True(entry.GetCanRandom(0, 1));
        entry.RandomSelf(1);
        Assert.False(entry.GetCanRandom(1, 1));
        // The refusal holds at the mark 1 that RandomSelf was given; asked at 2, the entry is free
        // again with its count back at 0.
        Assert.True(entry.GetCanRandom(2, 1));
        Assert.Equal(0, entry.randomCount);
    }
}
