namespace Lumo.Tests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(3, 1, 2, 3 + 1)]
    [InlineData(1, 4, 3, 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    public void A_chain_halves_each_side_downwards_to_one_pixel(int width, int height, int levels, int pixels)
    {
        var chain = MipChain.Make(new byte[width * height * 4], width, height, out var made);

        Assert.Equal((levels, pixels * 4), (made, chain.Length));
    }

    [Fact]
    public void Each_channel_of_a_copy_is_the_rounded_mean_of_its_own_below_it()
    {
        // Four pixels whose channels differ from each other, and a white one whose sums fill most of their room.
        byte[] square = [10, 20, 30, 40, 11, 21, 31, 41, 12, 22, 32, 42, 13, 23, 33, 43];
        Assert.Equal([12, 22, 32, 42], MipChain.Make(square, 2, 2, out _)[16..]);
        Assert.Equal([255, 255, 255, 255], MipChain.Make([.. Enumerable.Repeat((byte)255, 16)], 2, 2, out _)[16..]);

        // A side of one pixel counts each pixel twice; the last column of an odd size is left out.
        byte[] row = [255, 255, 255, 255, 0, 0, 0, 0, 7, 7, 7, 7];
        Assert.Equal([128, 128, 128, 128], MipChain.Make(row, 3, 1, out _)[12..]);
        byte[] column = [200, 0, 0, 200, 100, 0, 0, 100, 0, 60, 0, 60, 0, 20, 0, 20];
        Assert.Equal([150, 0, 0, 150, 0, 40, 0, 40, 75, 20, 0, 95], MipChain.Make(column, 1, 4, out _)[16..]);
    }
}
