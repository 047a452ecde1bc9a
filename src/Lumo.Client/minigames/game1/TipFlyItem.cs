namespace Lumo.AdvGame;

/// <summary>What a flying icon shows.</summary>
public enum TipFlyItem
{
    Gold = 0,
}
