namespace Lumo.AdvGame;

/// <summary>An icon that bursts out of its start, then flies in a curve to its end.</summary>
public class TipFlyUI : TipFly
{
    /// <summary>The flight takes <see cref="Time"/> seconds per <see cref="Distance"/> UI units.</summary>
    public static float Time = 1, Distance = 1000;

    /// <summary>The icon's picture; scaled, while the icon's own rectangle moves.</summary>
    public UIImage? image;

    static TipFlyUI() => StaticState.StartsAs(() => (Time, Distance) = (1, 1000));

    public override void SetData(TipFlyMessage message)
    {
        base.SetData(message);
        PlaceAtStart(image);
    }

    public override void StartPlay() => Fly(image, Time, Distance);
}
