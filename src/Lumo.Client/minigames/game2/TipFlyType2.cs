namespace Lumo.AdvGame;

/// <summary>Which cameras see a flight's two ends.</summary>
public enum TipFlyType2
{
    Map2DToUI = 0,
    UIToUI = 1,
    Map2DToMap2D = 2,
}
