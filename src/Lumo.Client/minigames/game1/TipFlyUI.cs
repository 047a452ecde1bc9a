namespace Lumo.AdvGame;

/// <summary>
/// An icon that bursts out of its start, then flies in a curve to its end, on unscaled time: coins still land while a quit
/// confirmation holds the game.
/// </summary>
public class TipFlyUI : TipFly
{
    /// <summary>The flight takes <see cref="Time"/> seconds per <see cref="Distance"/> UI units.</summary>
    public static float Time = 1, Distance = 1000;

    /// <summary>The icon's picture; scaled, while the icon's own rectangle moves.</summary>
    public UIImage? image;

    UIRect? rect;

    static TipFlyUI() => StaticState.StartsAs(() => (Time, Distance) = (1, 1000));

    UIRect Rect => rect ??= (UIRect)Transform;

    public override void SetData(TipFlyMessage message)
    {
        base.SetData(message);
        Rect.AnchoredPosition = message.startPos.XY();
        if (image == null)
            return;
        image.Sprite = message.sprite;
        image.Transform.LocalScale = new(message.startScale);
        image.SetNativeSize();
    }

    public override void StartPlay()
    {
        if (data is not { } message)
            return;
        var (start, end) = (message.startPos.XY(), message.endPos.XY());
        var flightTime = Vector2.Distance(start, end) / Distance * Time;
        SceneObject.SetActive(true);

        var burstRadius = MIN_BURST_DISTANCE
            + ((MAX_BURST_DISTANCE - MIN_BURST_DISTANCE) * Math.Min(message.tipFlyCount / (float)FLY_MAX_COUNT, 1));
        var burstTo = start + (Rng.InUnitCircle() * burstRadius);
        var burstScale = message.startScale + ((message.endScale - message.startScale) * 0.382f);

        var chain = new TweenChain()
            .Then(Rect.TweenAnchoredPosition(burstTo, BURST_TIME).Eased(Ease.OutQuint))
            .Alongside(ScaleTo(burstScale, BURST_TIME))
            .Pause(Rng.Range(0f, 0.1f))
            .Then(Rect.TweenAnchoredPosition(end, flightTime, Axes.X).Eased(Ease.OutSine))
            .Alongside(Rect.TweenAnchoredPosition(end, flightTime, Axes.Y).Eased(Ease.InSine))
            .Alongside(ScaleTo(message.endScale, flightTime));
        chain.Then(Land);
        sequence = chain.Unscaled().For(this);
    }

    Tween ScaleTo(float scale, float seconds) =>
        image != null ? image.Transform.TweenScale(new(scale), seconds) : new TweenChain().Pause(seconds);

    void Land()
    {
        SceneObject.SetActive(false);
        sequence = null;
        if (data?.callback is { } arrived)
            arrived(data);
        TipFlyManager.RecycleTipFly(this);
    }
}
