using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvFrame;

/// <summary>The first game's tables, each parsed on first use from the text that the game's loader gives.</summary>
public static class TableSystem
{
    static Func<string, string>? loaders;
    static TableSlot<LevelTableData> levelTable = new("LevelTableData");
    static TableSlot<ConstValueTableData> constValueTable = new("ConstValueTableData");
    static TableSlot<MonsterTableData> monsterTable = new("MonsterTableData");
    static TableSlot<HeroTableData> heroTable = new("HeroTableData");

    static TableSystem() => StaticState.StartsAs(() =>
    {
        loaders = null;
        levelTable = new("LevelTableData");
        constValueTable = new("ConstValueTableData");
        monsterTable = new("MonsterTableData");
        heroTable = new("HeroTableData");
    });

    /// <summary>Given a table's name, answers its text. With several, all run and the last one's text is used.</summary>
    public static event Func<string, string>? Event_OnLoadOneTableData
    {
        add => loaders += value;
        remove => loaders -= value;
    }

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<LevelTableData>? LevelTableData => levelTable.Loaded;

    public static bool TryGetSingleLevelTableData(int id, [MaybeNullWhen(false)] out LevelTableData row) =>
        levelTable.TryGet(loaders, id, out row);

    public static LevelTableData? GetSingleLevelTableData(int id) => levelTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<LevelTableData> GetAllLevelTableData() => levelTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<ConstValueTableData>? ConstValueTableData => constValueTable.Loaded;

    public static bool TryGetSingleConstValueTableData(int id, [MaybeNullWhen(false)] out ConstValueTableData row) =>
        constValueTable.TryGet(loaders, id, out row);

    public static ConstValueTableData? GetSingleConstValueTableData(int id) => constValueTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<ConstValueTableData> GetAllConstValueTableData() => constValueTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<MonsterTableData>? MonsterTableData => monsterTable.Loaded;

    public static bool TryGetSingleMonsterTableData(int id, [MaybeNullWhen(false)] out MonsterTableData row) =>
        monsterTable.TryGet(loaders, id, out row);

    public static MonsterTableData? GetSingleMonsterTableData(int id) => monsterTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<MonsterTableData> GetAllMonsterTableData() => monsterTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<HeroTableData>? HeroTableData => heroTable.Loaded;

    public static bool TryGetSingleHeroTableData(int id, [MaybeNullWhen(false)] out HeroTableData row) =>
        heroTable.TryGet(loaders, id, out row);

    public static HeroTableData? GetSingleHeroTableData(int id) => heroTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<HeroTableData> GetAllHeroTableData() => heroTable.GetAll(loaders);

    /// <summary>Loads each table that is not loaded yet.</summary>
    public static void LoadAllTableData()
    {
        levelTable.Load(loaders);
        constValueTable.Load(loaders);
        monsterTable.Load(loaders);
        heroTable.Load(loaders);
    }

    /// <summary>Forgets every table; the loaders stay.</summary>
    public static void UnloadAllTableData()
    {
        levelTable.Forget();
        constValueTable.Forget();
        monsterTable.Forget();
        heroTable.Forget();
    }

    public static void ReloadAllTableData()
    {
        UnloadAllTableData();
        LoadAllTableData();
    }
}
