using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>One slot of the merge board: one to three heroes of one kind.</summary>
public class BattlePrepareGameData
{
    public HeroTableData? tableData;
    public int count = 1;

    /// <summary>Three heroes below the top quality make one of the next.</summary>
    public bool CanMerge => count >= 3 && tableData != null && tableData.quality < GameLogic.MAX_QUALITY;

    public void AddUnit() => count++;

    /// <summary>Becomes one hero of the same class and the next quality.</summary>
    /// <exception cref="InvalidOperationException">The hero table has no row for that class and quality.</exception>
    public void Merge()
    {
        var row = tableData ?? throw new InvalidOperationException("S1 an empty slot cannot merge");
        tableData = GameLogic.GetHeroTableData((UnitType)row.type, row.quality + 1)
            ?? throw new InvalidOperationException($"S1 no hero of class {row.type} and quality {row.quality + 1}");
        count = 1;
    }
}
