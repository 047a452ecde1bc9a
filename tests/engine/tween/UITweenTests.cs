/*
 * Checks that six tweens on one UI element leave each other's results alone and stop running when
 * it is destroyed.
 */
using static Lumo.Tests.UIFixtures;

namespace Lumo.Tests;

public sealed class UITweenTests
{
    [Fact]
    public void Tweens_of_one_element_each_change_their_own_part_and_end_with_it()
    {
        using var world = new World();
        var image = Show(Block("coin").With<CanvasGroup>()).Part<UIImage>("coin");
        var group = image.SceneObject.Part<CanvasGroup>();
        Tween[] tweens =
        [
            image.UIRect.TweenAnchoredPosition(new(100), 1, Axes.X).Eased(Ease.Linear),
            image.UIRect.TweenAnchoredPosition(new(100), 1, Axes.Y).Eased(Ease.InQuad),
            image.TweenColor(Red, 1), image.TweenAlpha(0, 1), image.TweenFill(0, 1), group.TweenAlpha(0, 1),
        ];

        world.Run(0.5f);
        AssertNear(new(50, 25), image.UIRect.AnchoredPosition);
        // The default ease stands at 0.75 after half the time, so what goes from 1 to 0 is at
        // 0.25, the green of the image on its way to red included.
        Assert.All([image.Color.G, image.Color.A, image.FillAmount, group.Alpha], value => Assert.Equal(0.25f, value, 0.001f));

        image.SceneObject.DestroyNow();
        Assert.DoesNotContain(tweens, tween => tween.IsRunning);
    }
}
