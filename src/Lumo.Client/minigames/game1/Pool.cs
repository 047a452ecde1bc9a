using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The game's reusable objects. A unit or bullet pool is made from the current root's template on the first request for its
/// row id, so that the next opening makes its own again after <see cref="Clear"/>.
/// </summary>
public static class Pool
{
    const int KINDS = 30;
    const string PREPARE_ITEM = "BattlePrepareItem";

    static readonly Dictionary<int, ComponentPool<HeroUnit>> heroUnitPool = new(KINDS);
    static readonly Dictionary<int, ComponentPool<MonsterUnit>> monsterUnitPool = new(KINDS);
    static readonly Dictionary<int, ComponentPool<Bullet>> bulletPoolDict = new(KINDS);
    static GenericPool<BattlePrepareGameData> prepareGameDataPool = new();

    // Made from each opening's own template, as its containers go with that opening's root.
    static ComponentPool<BattlePrepareItem>? prepareItemPool;

    static Pool() => StaticState.StartsAs(() =>
    {
        heroUnitPool.Clear();
        monsterUnitPool.Clear();
        bulletPoolDict.Clear();
        prepareGameDataPool = new();
        prepareItemPool = null;
    });

    /// <exception cref="KeyNotFoundException">The game has no template of that hero.</exception>
    public static HeroUnit GetHeroUnit(int id, Transform parent) => Place(PoolOf(heroUnitPool, "HeroUnit_", id, null), parent);

    /// <exception cref="KeyNotFoundException">The game has no template of that monster.</exception>
    public static MonsterUnit GetMonsterUnit(int id, Transform parent) =>
        Place(PoolOf(monsterUnitPool, "MonsterUnit_", id, null), parent);

    public static void RecycleHeroUnit(HeroUnit unit)
    {
        if (heroUnitPool.TryGetValue(unit.ID, out var pool))
            pool.RecycleInstance(unit);
    }

    public static void RecycleMonsterUnit(MonsterUnit unit)
    {
        if (monsterUnitPool.TryGetValue(unit.ID, out var pool))
            pool.RecycleInstance(unit);
    }

    /// <summary>A bullet of the shooter's kind, already aimed at its target.</summary>
    /// <exception cref="KeyNotFoundException">The game has no bullet for that shooter.</exception>
    public static Bullet GetBullet(BattleUnit shooter)
    {
        var bullet = PoolOf(bulletPoolDict, "Bullet_", shooter.ID, GameNode.BulletContainer.IfAlive()).GetInstance();
        bullet.Init(shooter);
        return bullet;
    }

    public static void RecycleBullet(Bullet bullet)
    {
        if (bulletPoolDict.TryGetValue(bullet.ShooterID, out var pool))
            pool.RecycleInstance(bullet);
    }

    public static void RecycleAllBullet()
    {
        foreach (var pool in bulletPoolDict.Values)
            pool.RecycleAllInstance();
    }

    /// <summary>A slot view without a record, from the pool of the current opening.</summary>
    /// <exception cref="KeyNotFoundException">The game has no template of a slot.</exception>
    public static BattlePrepareItem GetBattlePrepareItem(Transform parent)
    {
        if (prepareItemPool == null)
        {
            var template = AssetSystem.Load<SceneObject>(PREPARE_ITEM)?.GetComponent<BattlePrepareItem>()
                ?? throw new InvalidDataException($"S1 the asset {PREPARE_ITEM} is not a template with a slot");
            prepareItemPool = new(template, GameNode.PoolRoot.IfAlive(), GameNode.PoolRoot.IfAlive());
        }

        return Place(prepareItemPool, parent);
    }

    /// <summary>The view gives its heroes back and forgets its record.</summary>
    public static void RecycleBattlePrepareItem(BattlePrepareItem item)
    {
        item.Release();
        prepareItemPool?.RecycleInstance(item);
    }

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

    /// <summary>Destroys the units, bullets and slot views, whose templates go with their root; records come back.</summary>
    public static void Clear()
    {
        ClearAll(heroUnitPool);
        ClearAll(monsterUnitPool);
        ClearAll(bulletPoolDict);
        prepareItemPool?.Clear();
        prepareItemPool = null;
        prepareGameDataPool.RecycleAllInstance();
    }

    static T Place<T>(ComponentPool<T> pool, Transform parent) where T : SceneComponent
    {
        var instance = pool.GetInstance();
        instance.Transform.SetParent(parent, keepWorldPlace: false);
        (instance.Transform.LocalPosition, instance.Transform.LocalScale) = (Vector3.Zero, Vector3.One);
        return instance;
    }

    static ComponentPool<T> PoolOf<T>(Dictionary<int, ComponentPool<T>> pools, string prefix, int id, Transform? spawnParent)
        where T : SceneComponent
    {
        if (pools.TryGetValue(id, out var pool))
            return pool;
        var name = prefix + id.ToString(CultureInfo.InvariantCulture);
        var template = AssetSystem.Load<SceneObject>(name)?.GetComponent<T>()
            ?? throw new InvalidDataException($"S1 the asset {name} is not a template with a {typeof(T).Name}");
        pools[id] = pool = new(template, GameNode.PoolRoot.IfAlive(), spawnParent);
        return pool;
    }

    static void ClearAll<T>(Dictionary<int, ComponentPool<T>> pools) where T : SceneComponent
    {
        foreach (var pool in pools.Values)
            pool.Clear();
        pools.Clear();
    }
}
