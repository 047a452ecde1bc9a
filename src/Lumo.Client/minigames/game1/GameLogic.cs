using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>The merge board's slots, in the order they were made, and the lookups of its rules.</summary>
public static class GameLogic
{
    public const int MAX_QUALITY = 5;

    static readonly List<BattlePrepareGameData> battlePrepareGameDatas = new(15);

    static GameLogic() => StaticState.StartsAs(Clear);

    public static List<BattlePrepareGameData> BattlePrepareGameDatas => battlePrepareGameDatas;

    /// <summary>The first hero row of that class and quality; the table holds one per pair.</summary>
    public static HeroTableData? GetHeroTableData(UnitType unitType, int quality)
    {
        foreach (var row in TableSystem.GetAllHeroTableData())
        {
            if (row.type == (int)unitType && row.quality == quality)
                return row;
        }

        return null;
    }

    /// <summary>The first slot of that kind that can take one more hero: slots full at the top quality are passed over.</summary>
    public static BattlePrepareGameData? GetExistPrepareGameData(HeroTableData row) => Find(row, null);

    /// <summary>As for the record's kind, passing over the record itself.</summary>
    public static BattlePrepareGameData? GetExistPrepareGameData(BattlePrepareGameData record) =>
        record.tableData is { } row ? Find(row, record) : null;

    public static void Clear() => battlePrepareGameDatas.Clear();

    static BattlePrepareGameData? Find(HeroTableData row, BattlePrepareGameData? except)
    {
        foreach (var record in battlePrepareGameDatas)
        {
            if (record == except || record.tableData != row)
                continue;
            if (record.tableData.quality >= MAX_QUALITY && record.count >= 3)
                continue;
            return record;
        }

        return null;
    }
}
