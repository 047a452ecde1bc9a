/*
 * Holds the ease curves to the numbers under which they are stored, to exact ends and to a course
 * without jumps.
 */
namespace Lumo.Tests;

public sealed class EaseTests
{
    // The values are those of the usual equations, at a quarter of the time.
    [Theory]
    [InlineData(2, 0.07612f, 0.38268f, 0.14645f)]
    [InlineData(5, 0.0625f, 0.4375f, 0.125f)]
    [InlineData(8, 0.01563f, 0.57813f, 0.0625f)]
    [InlineData(11, 0.00391f, 0.68359f, 0.03125f)]
    [InlineData(14, 0.00098f, 0.76270f, 0.01563f)]
    [InlineData(17, 0.00552f, 0.82322f, 0.01563f)]
    [InlineData(20, 0.03175f, 0.66144f, 0.06699f)]
    [InlineData(23, -0.00552f, 0.91161f, 0.01197f)]
    [InlineData(26, -0.06414f, 0.81741f, -0.09968f)]
    [InlineData(29, 0.02734f, 0.47266f, 0.11719f)]
    [InlineData(33, 0.0625f, 0.4375f, 0.125f)]
    public void Stored_numbers_give_their_curves(int first, float easedIn, float easedOut, float easedBoth)
    {
        // A family takes three numbers in a row: in, out and both. For 5 at 0.25 that is 0.25² =
        // 0.0625, 1 - 0.75² = 0.4375 and 2 × 0.25² = 0.125.
        Assert.Equal(easedIn, ((Ease)first).At(0.25f), 1e-4f);
        Assert.Equal(easedOut, ((Ease)first + 1).At(0.25f), 1e-4f);
        Assert.Equal(easedBoth, ((Ease)first + 2).At(0.25f), 1e-4f);
    }

    /// <summary>
    /// 0.75 at half time is 1 - 0.5², the curve that number 6 gives.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(36)]
    [InlineData(-4)]
    public void An_unknown_number_is_the_default(int number) => Assert.Equal(0.75f, ((Ease)number).At(0.5f));

    [Fact]
    public void Every_ease_runs_from_0_to_1_without_a_jump()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The ends allow no tolerance: the raw exponential equation gives 2^-10 at 0, which
            // the step limit below would let through.
            Assert.Equal((0, 1), (ease.At(0), ease.At(1)));
            for (var i = 0; i < 5000; i++)
                Assert.True(MathF.Abs(ease.At((i + 1) / 5000f) - ease.At(i / 5000f)) < 0.025f, $"{ease} jumps at step {i}.");
        }
    }
}
