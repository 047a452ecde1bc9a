namespace Lumo.AdvGame;

/// <summary>Where a flight starts: seen by the battlefield's camera, or on the screen. It always ends on the screen.</summary>
public enum TipFlyType
{
    Map2DToUI = 0,
    UIToUI = 1,
}
