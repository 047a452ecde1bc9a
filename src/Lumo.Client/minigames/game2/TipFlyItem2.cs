namespace Lumo.AdvGame;

/// <summary>What a flying icon shows.</summary>
public enum TipFlyItem2
{
    Gold = 0,
    Food = 1,
}
