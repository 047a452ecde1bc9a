namespace Lumo.AdvGame;

/// <summary>
/// One flying icon of a battle game, taken from its manager's pool and given back when it lands or is cleared. Its flight
/// runs on unscaled time: coins still land while a quit confirmation holds the game.
/// </summary>
/// <typeparam name="TFly">The game's own kind of icon, as its arrival notification names it.</typeparam>
/// <typeparam name="TMessage">The game's own kind of message.</typeparam>
public abstract class TipFlyOf<TFly, TMessage> : SceneComponent
    where TFly : TipFlyOf<TFly, TMessage> where TMessage : TipFlyMessageOf<TMessage>
{
    public const float BURST_TIME = IconFlight.BURST_TIME;
    public const int FLY_MAX_COUNT = IconFlight.FLY_MAX_COUNT;
    public const float MIN_BURST_DISTANCE = IconFlight.MIN_BURST_DISTANCE, MAX_BURST_DISTANCE = IconFlight.MAX_BURST_DISTANCE;

    public TMessage? data;
    public bool delayForSamePoint;

    /// <summary>Nothing here sets it: the message's callback tells of the arrival.</summary>
    public Action<TFly>? Event_AnimationOver;

    /// <summary>The running flight, or null.</summary>
    public Tween? sequence;

    UIRect? rect;

    UIRect Rect => rect ??= (UIRect)Transform;

    public virtual void SetData(TMessage message) => data = message;

    public virtual void StartPlay()
    {
    }

    /// <summary>Stops the flight without its landing, so that it credits nothing, and gives the icon back.</summary>
    public void ClearAnimation()
    {
        sequence?.Stop();
        sequence = null;
        Recycle();
    }

    /// <summary>Gives the icon back to its game's pool.</summary>
    protected abstract void Recycle();

    /// <summary>Puts the icon at the message's start, showing its sprite in the image at the start scale.</summary>
    protected void PlaceAtStart(UIImage? image)
    {
        if (data is { } message)
            IconFlight.Place(Rect, image, message.sprite, message.startPos.XY(), message.startScale);
    }

    /// <summary>Flies the icon to the message's end: <paramref name="seconds"/> a <paramref name="distance"/>.</summary>
    protected void Fly(UIImage? image, float seconds, float distance)
    {
        if (data is not { } message)
            return;
        SceneObject.SetActive(true);
        sequence = IconFlight.Fly(Rect, image, message.startPos.XY(), message.endPos.XY(), message.startScale,
            message.endScale, message.tipFlyCount, seconds, distance, Land).For(this);
    }

    void Land()
    {
        SceneObject.SetActive(false);
        sequence = null;
        if (data?.callback is { } arrived)
            arrived(data);
        Recycle();
    }
}
