namespace Lumo.AdvGame;

/// <summary>
/// The flight of an icon in the tips layer, as both battle games fly theirs: it bursts out of its start to a random point,
/// the wider the more icons fly together, then flies in a curve to its end, on unscaled time, so that icons still land while
/// a quit confirmation holds the game.
/// </summary>
public static class IconFlight
{
    public const float BURST_TIME = 0.5f;
    public const int FLY_MAX_COUNT = 10;
    public const float MIN_BURST_DISTANCE = 50, MAX_BURST_DISTANCE = 300;

    /// <summary>Puts the icon at its start, showing the sprite at its own size and at the start scale.</summary>
    public static void Place(UIRect icon, UIImage? image, Sprite? sprite, Vector2 start, float startScale)
    {
        icon.AnchoredPosition = start;
        if (image == null)
            return;
        image.Sprite = sprite;
        image.Transform.LocalScale = new(startScale);
        image.SetNativeSize();
    }

    /// <param name="seconds">Seconds of the curved flight per <paramref name="distance"/> units.</param>
    /// <param name="land">Called once, when the icon arrives.</param>
    public static Tween Fly(UIRect icon, UIImage? image, Vector2 start, Vector2 end, float startScale, float endScale,
        int tipFlyCount, float seconds, float distance, Action land)
    {
        var flightTime = Vector2.Distance(start, end) / distance * seconds;
        var burstRadius = MIN_BURST_DISTANCE
            + ((MAX_BURST_DISTANCE - MIN_BURST_DISTANCE) * Math.Min(tipFlyCount / (float)FLY_MAX_COUNT, 1));
        var burstTo = start + (Rng.InUnitCircle() * burstRadius);
        var burstScale = startScale + ((endScale - startScale) * 0.382f);

        var chain = new TweenChain()
            .Then(icon.TweenAnchoredPosition(burstTo, BURST_TIME).Eased(Ease.OutQuint))
            .Alongside(ScaleTo(image, burstScale, BURST_TIME))
            .Pause(Rng.Range(0f, 0.1f))
            .Then(icon.TweenAnchoredPosition(end, flightTime, Axes.X).Eased(Ease.OutSine))
            .Alongside(icon.TweenAnchoredPosition(end, flightTime, Axes.Y).Eased(Ease.InSine))
            .Alongside(ScaleTo(image, endScale, flightTime));
        chain.Then(land);
        return chain.Unscaled();
    }

    static Tween ScaleTo(UIImage? image, float scale, float seconds) =>
        image != null ? image.Transform.TweenScale(new(scale), seconds) : new TweenChain().Pause(seconds);
}
