namespace Lumo.AdvGame;

// The merge board: its three rows of slot views, and the heroes that rolls and saves put onto it.
public partial class GameUI
{
    readonly List<BattlePrepareItem> magePrepareItems = [], archerPrepareItems = [], warriorPrepareItems = [];
    BattlePrepareGameData? currentPrepareGameData;

    /// <summary>The slot being filled.</summary>
    public BattlePrepareGameData? CurrentPrepareGameData => currentPrepareGameData;

    /// <summary>Slot views of a class's row, in their order.</summary>
    public IReadOnlyList<BattlePrepareItem> PrepareItems(UnitType unitType) => Row(unitType);

    int BoardSlotCount => magePrepareItems.Count + archerPrepareItems.Count + warriorPrepareItems.Count;

    bool BoardIsAnimating => AnyAnimating(magePrepareItems) || AnyAnimating(archerPrepareItems)
        || AnyAnimating(warriorPrepareItems);

    /// <summary>
    /// Puts the saved heroes onto the board as if they had been rolled, without a spin and without cost, once: the save is
    /// dropped after.
    /// </summary>
    public void InitStartHeroList()
    {
        if (Game.game_extra_args is not { hero_list.Count: > 0 } save)
            return;
        SetUsable(rollButton, rollButtonUIGray, false);
        SetUsable(startButton, startButtonUIGray, false);
        foreach (var hero in save.hero_list)
        {
            rollResultData = hero;
            PlaceHero(hero);
        }

        Game.game_extra_args = null;
    }

    /// <summary>Takes the view off its row, and gives it and its record back.</summary>
    public void RemovePrepareItem(BattlePrepareItem item)
    {
        if (item.GameData is { tableData: { } row } record)
        {
            Row((UnitType)row.type).Remove(item);
            if (currentPrepareGameData == record)
                currentPrepareGameData = null;
            item.Reset();
            Pool.RecycleBattlePrepareGameData(record);
        }

        Pool.RecycleBattlePrepareItem(item);
    }

    /// <summary>The view of the slot being filled brings in its new hero.</summary>
    public void PlayAddUnitAnimation()
    {
        if (currentPrepareGameData?.tableData is not { } row)
            return;
        foreach (var item in Row((UnitType)row.type))
        {
            if (item.GameData == currentPrepareGameData)
            {
                item.PlayAddUnitAnimation();
                return;
            }
        }
    }

    /// <summary>Empties the board: rows warrior, archer, mage, each view with its heroes and record given back.</summary>
    public void ClearBattlePrepare()
    {
        foreach (var row in (ReadOnlySpan<List<BattlePrepareItem>>)[warriorPrepareItems, archerPrepareItems, magePrepareItems])
        {
            foreach (var item in row)
            {
                item.Reset();
                if (item.GameData is { } record)
                    Pool.RecycleBattlePrepareGameData(record);
                Pool.RecycleBattlePrepareItem(item);
            }

            row.Clear();
        }

        currentPrepareGameData = null;
    }

    public void SetCurrentPrepareGameData(BattlePrepareGameData record) => currentPrepareGameData = record;

    /// <summary>Rows mage, archer, warrior; in each, its slots in order, and on each, its heroes.</summary>
    public void CollectBoardHeroes(List<HeroUnit> into)
    {
        foreach (var row in (ReadOnlySpan<List<BattlePrepareItem>>)[magePrepareItems, archerPrepareItems, warriorPrepareItems])
        {
            foreach (var item in row)
                into.AddRange(item.HeroUnitList);
        }
    }

    /// <summary>Onto the first slot of its kind that can take it, or else onto a new slot at the end of its row.</summary>
    void PlaceHero(RollGameData hero)
    {
        var row = GameLogic.GetHeroTableData(hero.unitType, hero.unitQuality)
            ?? throw new KeyNotFoundException($"S1 no hero of class {hero.unitType} and quality {hero.unitQuality}");
        if (GameLogic.GetExistPrepareGameData(row) is { } existing)
        {
            Log.Info("S1 老虎机抽取结果为单位，场上有相同单位，播放现存格子添加单位动画");
            existing.AddUnit();
            SetCurrentPrepareGameData(existing);
            PlayAddUnitAnimation();
            return;
        }

        Log.Info("S1 老虎机抽取结果为单位，场上无相同单位，播放增加一个格子动画");
        var record = Pool.GetBattlePrepareGameData();
        (record.tableData, record.count) = (row, 1);
        GameLogic.BattlePrepareGameDatas.Add(record);
        SetCurrentPrepareGameData(record);
        var layout = LayoutOf(hero.unitType)
            ?? throw new InvalidDataException($"S1 the screen has no row for heroes of class {hero.unitType}");
        var item = Pool.GetBattlePrepareItem(layout.Transform);
        Row(hero.unitType).Add(item);
        item.GameData = record;
    }

    static bool AnyAnimating(List<BattlePrepareItem> row)
    {
        foreach (var item in row)
        {
            if (item.IsAnimating)
                return true;
        }

        return false;
    }

    List<BattlePrepareItem> Row(UnitType unitType) => unitType switch
    {
        UnitType.Mage => magePrepareItems,
        UnitType.Archer => archerPrepareItems,
        UnitType.Warrior => warriorPrepareItems,
        _ => throw new ArgumentOutOfRangeException(nameof(unitType), unitType, "S1 no such unit class"),
    };

    SceneObject? LayoutOf(UnitType unitType) => unitType switch
    {
        UnitType.Mage => mageLayout,
        UnitType.Archer => archerLayout,
        UnitType.Warrior => warriorLayout,
        _ => null,
    };
}
