using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>The game's reusable objects.</summary>
public static class Pool
{
    static GenericPool<BattlePrepareGameData> prepareGameDataPool = new();

    static Pool() => StaticState.StartsAs(() => prepareGameDataPool = new());

    /// <summary>A slot record of one hero, of no kind yet and not on the board.</summary>
    public static BattlePrepareGameData GetBattlePrepareGameData()
    {
        var record = prepareGameDataPool.GetInstance();
        (record.tableData, record.count) = (null, 1);
        return record;
    }

    /// <summary>Takes the record off the board as well.</summary>
    public static void RecycleBattlePrepareGameData(BattlePrepareGameData record)
    {
        GameLogic.BattlePrepareGameDatas.Remove(record);
        record.tableData = null;
        prepareGameDataPool.RecycleInstance(record);
    }

    /// <summary>Records that are out go back: the board they stood on is gone.</summary>
    public static void Clear() => prepareGameDataPool.RecycleAllInstance();
}
