/*
 * Hands Tween.Of a getter and a setter for one property, so the start value is read when the delay
 * ends, not at the call.
 */
namespace Tavi.Engine;

/// <summary>Tweens of things in a UI. Each has the component that it changes as its target.</summary>
public static class UITweens
{
    /// <summary>
    /// Axes left out are read afresh and written back at each step, so other code can still move
    /// them.
    /// </summary>
    public static Tween TweenAnchoredPosition(this UIRect rect, Vector2 goal, float seconds, Axes axes = Axes.All) =>
        Tween.Of(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, goal, seconds, axes).For(rect);

    public static Tween TweenColor(this UIGraphic graphic, Color goal, float seconds) =>
        Tween.Of(() => graphic.Color, value => graphic.Color = value, goal, seconds).For(graphic);

    /// <summary>
    /// Takes the other channels from the current colour at each step, so changes made to them
    /// meanwhile survive.
    /// </summary>
    public static Tween TweenAlpha(this UIGraphic graphic, float goal, float seconds) =>
        Tween.Of(() => graphic.Color.A, value => graphic.Color = graphic.Color with { A = value }, goal, seconds).For(graphic);

    public static Tween TweenAlpha(this CanvasGroup group, float goal, float seconds) =>
        Tween.Of(() => group.Alpha, value => group.Alpha = value, goal, seconds).For(group);

    public static Tween TweenFill(this UIImage image, float goal, float seconds) =>
        Tween.Of(() => image.FillAmount, value => image.FillAmount = value, goal, seconds).For(image);
}
