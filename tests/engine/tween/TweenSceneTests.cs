/*
 * Runs eased tweens in a window and measures in a screenshot where the sprites are, at 100 pixels
 * to a unit with x = 0 at pixel 200.
 */
namespace Lumo.Tests;

public sealed class TweenSceneTests
{
    [Fact]
    public void Half_way_through_each_sprite_is_drawn_where_and_as_its_tween_has_it()
    {
        using var world = World.InWindow();
        MainCamera();
        (Ease Ease, float Pixel)[] race = [(Ease.Linear, 200), (Ease.InQuad, 125), (Ease.OutQuad, 275), (Ease.OutBack, 376)];
        // Half way, a runner is at -1.5 + 3 × ease: InQuad gives 0.25, so -0.75 or pixel 125.
        for (var i = 0; i < race.Length; i++)
        {
            Picture("runner", Swatch(Red, 20, 20)).At(-1.5f, 1.7f - (0.4f * i)).Spawn()
                .Transform.TweenPosition(new(1.5f), 1, Axes.X).Eased(race[i].Ease);
        }

        var fading = Picture("fading", Swatch(Color.White)).At(-1, -1).Spawn().Part<SpriteDraw>();
        new TweenChain().Then(fading.TweenColor(Blue, 0.25f)).Then(fading.TweenAlpha(0, 0.5f).Eased(Ease.Linear));
        var bar = Picture("bar", Swatch(Green, 60, 20)).At(1, -1).Spawn().Transform;
        new TweenChain().Then(bar.TweenScale(new(2), 0.5f)).Alongside(bar.TweenLocalAngles(new(0, 0, 90), 0.5f));
        world.Step(29);

        var shot = world.Screenshot("tweens");

        for (var i = 0; i < race.Length; i++)
            Assert.Equal(race[i].Pixel, shot.BoxOf(Red, new(0, 350 - (40 * i), 400, 40)).Center.X, 1f);
        shot.AssertColor(new Color(0, 0, 0.5f), 100, 100);
        // Both tweens are over by now: the 60 by 20 bar is doubled and upright, 40 by 120 around
        // (300, 100).
        Assert.Equal(new(280, 40, 40, 120), shot.BoxOf(Green));
    }
}
