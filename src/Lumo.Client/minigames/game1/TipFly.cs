namespace Lumo.AdvGame;

/// <summary>One flying icon, taken from the manager's pool and given back when it lands or is cleared.</summary>
public abstract class TipFly : SceneComponent
{
    public const float BURST_TIME = IconFlight.BURST_TIME;
    public const int FLY_MAX_COUNT = IconFlight.FLY_MAX_COUNT;
    public const float MIN_BURST_DISTANCE = IconFlight.MIN_BURST_DISTANCE, MAX_BURST_DISTANCE = IconFlight.MAX_BURST_DISTANCE;

    public TipFlyMessage? data;
    public bool delayForSamePoint;

    /// <summary>Nothing here sets it: the message's callback tells of the arrival.</summary>
    public Action<TipFly>? Event_AnimationOver;

    /// <summary>The running flight, or null.</summary>
    public Tween? sequence;

    public virtual void SetData(TipFlyMessage message) => data = message;

    public virtual void StartPlay()
    {
    }

    /// <summary>Stops the flight without its landing, so that it credits nothing, and gives the icon back.</summary>
    public void ClearAnimation()
    {
        sequence?.Stop();
        sequence = null;
        TipFlyManager.RecycleTipFly(this);
    }
}
