namespace Lumo.AdvGame;

/// <summary>The result of one roll of the slot machine, and one hero of a save text.</summary>
public class RollGameData
{
    public bool isGold;
    public int goldCount;
    public UnitType unitType;

    /// <summary>1 when a save text leaves it out.</summary>
    public int unitQuality = 1;

    /// <summary>How many reels show the result, 3 to 6; 0 in a save text.</summary>
    public int slotItemCount;
}
