using Lumo.AdvGame;

namespace Lumo.Tests;

/// <summary>The battle grounds of the roll-and-merge game, as the packer paints them.</summary>
public sealed class GroundArtTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The hills' picture is drawn over the top of the ground, down to half the view's height above the middle; whatever the
    /// ground draws there is cut off along the hills' lower edge. So the ground keeps that strip to its grass alone: no
    /// outline of a bush or a stone in it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_bush_of_the_ground_reaches_under_the_hills(int ground)
    {
        var sources = Repository.Content;
        var bottom = sources.Sprite($"art/game1/backgrounds/adv_game_bg_{ground}.svg");
        var top = sources.Sprite($"art/game1/backgrounds/adv_game_bg_{ground}_2.svg");
        const float Half = BattleField.MAX_ORTHOGRAPHICSIZE;
        var groundTop = -Half + (bottom.Size.Y / bottom.PixelsPerUnit);
        var hillsBottom = Half - (top.Size.Y / top.PixelsPerUnit);
        var page = bottom.Texture!;
        var covered = (int)MathF.Ceiling((groundTop - hillsBottom) * bottom.PixelsPerUnit * page.Height / bottom.Size.Y);
        Assert.InRange(covered, 1, page.Height / 4);

        var pixels = page.Pixels;
        var inked = 0;
        for (var row = page.Height - covered; row < page.Height; row++)
        {
            for (var x = 0; x < page.Width; x++)
            {
                var at = ((row * page.Width) + x) * 4;
                if (pixels[at + 3] > 128 && pixels[at] < 100 && pixels[at + 1] < 100 && pixels[at + 2] < 130)
                    inked++;
            }
        }

        Assert.Equal(0, inked);
    }
}
