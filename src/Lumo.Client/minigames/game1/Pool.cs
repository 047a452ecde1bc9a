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

    static readonly KeyedPools<HeroUnit> heroUnitPool = new(KeyedPools.Prefixed("HeroUnit_"), "S1", GameNode.Anchors, KINDS);
    static readonly KeyedPools<MonsterUnit> monsterUnitPool =
        new(KeyedPools.Prefixed("MonsterUnit_"), "S1", GameNode.Anchors, KINDS);
    static readonly KeyedPools<Bullet> bulletPoolDict = new(KeyedPools.Prefixed("Bullet_"), "S1", GameNode.Anchors, KINDS);
    static GenericPool<BattlePrepareGameData> prepareGameDataPool = new();

    // Made from each opening's own template, as its containers go with that opening's root.
    static ComponentPool<BattlePrepareItem>? prepareItemPool;

    static Pool() => StaticState.StartsAs(() =>
    {
        heroUnitPool.Forget();
        monsterUnitPool.Forget();
        bulletPoolDict.Forget();
        prepareGameDataPool = new();
        prepareItemPool = null;
    });

    /// <exception cref="KeyNotFoundException">The game has no template of that hero.</exception>
    public static HeroUnit GetHeroUnit(int id, Transform parent) => heroUnitPool.Place(id, parent);

    /// <exception cref="KeyNotFoundException">The game has no template of that monster.</exception>
    public static MonsterUnit GetMonsterUnit(int id, Transform parent) => monsterUnitPool.Place(id, parent);

    public static void RecycleHeroUnit(HeroUnit unit) => heroUnitPool.Recycle(unit.ID, unit);

    public static void RecycleMonsterUnit(MonsterUnit unit) => monsterUnitPool.Recycle(unit.ID, unit);

    /// <summary>A bullet of the shooter's kind, already aimed at its target.</summary>
    /// <exception cref="KeyNotFoundException">The game has no bullet for that shooter.</exception>
    public static Bullet GetBullet(BattleUnit shooter)
    {
        var bullet = bulletPoolDict.Of(shooter.ID, GameNode.BulletContainer.IfAlive()).GetInstance();
        bullet.Init(shooter);
        return bullet;
    }

    public static void RecycleBullet(Bullet bullet) => bulletPoolDict.Recycle(bullet.ShooterID, bullet);

    public static void RecycleAllBullet() => bulletPoolDict.RecycleAll();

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
        heroUnitPool.Clear();
        monsterUnitPool.Clear();
        bulletPoolDict.Clear();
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
}
