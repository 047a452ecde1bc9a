using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvFrame;

/// <summary>The second game's tables: the names of the first game's, with slots and a loader of their own.</summary>
public static class TableSystem2
{
    static Func<string, string>? loaders;
    static TableSlot<LevelTableData2> levelTable = new("LevelTableData");
    static TableSlot<ConstValueTableData2> constValueTable = new("ConstValueTableData");
    static TableSlot<MonsterTableData2> monsterTable = new("MonsterTableData");
    static TableSlot<WeaponsTableData> weaponsTable = new("WeaponsTableData");
    static TableSlot<HeroTableData2> heroTable = new("HeroTableData");

    static TableSystem2() => StaticState.StartsAs(() =>
    {
        loaders = null;
        levelTable = new("LevelTableData");
        constValueTable = new("ConstValueTableData");
        monsterTable = new("MonsterTableData");
        weaponsTable = new("WeaponsTableData");
        heroTable = new("HeroTableData");
    });

    /// <summary>Given a table's name, answers its text. With several, all run and the last one's text is used.</summary>
    public static event Func<string, string>? Event_OnLoadOneTableData
    {
        add => loaders += value;
        remove => loaders -= value;
    }

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<LevelTableData2>? LevelTableData => levelTable.Loaded;

    public static bool TryGetSingleLevelTableData(int id, [MaybeNullWhen(false)] out LevelTableData2 row) =>
        levelTable.TryGet(loaders, id, out row);

    public static LevelTableData2? GetSingleLevelTableData(int id) => levelTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<LevelTableData2> GetAllLevelTableData() => levelTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<ConstValueTableData2>? ConstValueTableData => constValueTable.Loaded;

    public static bool TryGetSingleConstValueTableData(int id, [MaybeNullWhen(false)] out ConstValueTableData2 row) =>
        constValueTable.TryGet(loaders, id, out row);

    public static ConstValueTableData2? GetSingleConstValueTableData(int id) => constValueTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<ConstValueTableData2> GetAllConstValueTableData() => constValueTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<MonsterTableData2>? MonsterTableData => monsterTable.Loaded;

    public static bool TryGetSingleMonsterTableData(int id, [MaybeNullWhen(false)] out MonsterTableData2 row) =>
        monsterTable.TryGet(loaders, id, out row);

    public static MonsterTableData2? GetSingleMonsterTableData(int id) => monsterTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<MonsterTableData2> GetAllMonsterTableData() => monsterTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<WeaponsTableData>? WeaponsTableData => weaponsTable.Loaded;

    public static bool TryGetSingleWeaponsTableData(int id, [MaybeNullWhen(false)] out WeaponsTableData row) =>
        weaponsTable.TryGet(loaders, id, out row);

    public static WeaponsTableData? GetSingleWeaponsTableData(int id) => weaponsTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<WeaponsTableData> GetAllWeaponsTableData() => weaponsTable.GetAll(loaders);

    /// <summary>Null while the table is not loaded; reading it loads nothing.</summary>
    public static DataSet<HeroTableData2>? HeroTableData => heroTable.Loaded;

    public static bool TryGetSingleHeroTableData(int id, [MaybeNullWhen(false)] out HeroTableData2 row) =>
        heroTable.TryGet(loaders, id, out row);

    public static HeroTableData2? GetSingleHeroTableData(int id) => heroTable.Get(loaders, id);

    /// <inheritdoc cref="DataSet{T}.GetAllData"/>
    public static List<HeroTableData2> GetAllHeroTableData() => heroTable.GetAll(loaders);

    /// <summary>Loads each table that is not loaded yet.</summary>
    public static void LoadAllTableData()
    {
        levelTable.Load(loaders);
        constValueTable.Load(loaders);
        monsterTable.Load(loaders);
        weaponsTable.Load(loaders);
        heroTable.Load(loaders);
    }

    /// <summary>Forgets every table; the loaders stay.</summary>
    public static void UnloadAllTableData()
    {
        levelTable.Forget();
        constValueTable.Forget();
        monsterTable.Forget();
        weaponsTable.Forget();
        heroTable.Forget();
    }

    public static void ReloadAllTableData()
    {
        UnloadAllTableData();
        LoadAllTableData();
    }
}
