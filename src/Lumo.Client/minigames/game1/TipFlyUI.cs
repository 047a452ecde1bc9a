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
        IconFlight.Place(Rect, image, message.sprite, message.startPos.XY(), message.startScale);
    }

    public override void StartPlay()
    {
        if (data is not { } message)
            return;
        SceneObject.SetActive(true);
        sequence = IconFlight.Fly(Rect, image, message.startPos.XY(), message.endPos.XY(), message.startScale,
            message.endScale, message.tipFlyCount, Time, Distance, Land).For(this);
    }

    void Land()
    {
        SceneObject.SetActive(false);
        sequence = null;
        if (data?.callback is { } arrived)
            arrived(data);
        TipFlyManager.RecycleTipFly(this);
    }
}
