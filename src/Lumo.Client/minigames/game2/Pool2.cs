namespace Lumo.AdvGame;

/// <summary>
/// The road defence's reusable units and bullets, by row id: heroes and monsters by their table rows, bullets by the weapon
/// that fired them. A pool is made from the current root's template on its first request.
/// </summary>
public static class Pool2
{
    static readonly KeyedPools<HeroUnit2> heroUnitPool =
        new(KeyedPools.Prefixed("HeroUnit_"), "S2", GameNode2.Anchors, 15);
    static readonly KeyedPools<MonsterUnit2> monsterUnitPool =
        new(KeyedPools.Prefixed("MonsterUnit_"), "S2", GameNode2.Anchors, 1);
    static readonly KeyedPools<Bullet2> bulletPoolDict = new(KeyedPools.Prefixed("Bullet_"), "S2", GameNode2.Anchors);

    static Pool2() => StaticState.StartsAs(() =>
    {
        heroUnitPool.Forget();
        monsterUnitPool.Forget();
        bulletPoolDict.Forget();
    });

    /// <exception cref="InvalidDataException">The game has no template of that hero.</exception>
    public static HeroUnit2 GetHeroUnit(int id, Transform parent) => heroUnitPool.Place(id, parent);

    /// <exception cref="InvalidDataException">The game has no template of that monster.</exception>
    public static MonsterUnit2 GetMonsterUnit(int id, Transform parent) => monsterUnitPool.Place(id, parent);

    public static void RecycleHeroUnit(HeroUnit2 unit)
    {
        if (unit.TableData is { } row)
            heroUnitPool.Recycle(row.id, unit);
    }

    public static void RecycleMonsterUnit(MonsterUnit2 unit)
    {
        if (unit.TableData is { } row)
            monsterUnitPool.Recycle(row.id, unit);
    }

    /// <summary>A shot of the current weapon, aimed by the shooter at its target, with the weapon's life and interval.</summary>
    /// <exception cref="InvalidDataException">The game has no bullet of the current weapon.</exception>
    public static Bullet2 GetBullet(BattleUnit2 shooter)
    {
        var bullet = bulletPoolDict.Of(GameLogic2.CurrentWeaponID, GameNode2.BulletContainer.IfAlive()).GetInstance();
        bullet.Init(shooter);
        if (GameLogic2.CurrentWeaponData is { } weapon)
        {
            bullet.SetLifeTime(weapon.damageTime);
            bullet.SetDamageInterval(weapon.damageInterval);
        }

        return bullet;
    }

    /// <summary>Back to the pool of the weapon that fired it.</summary>
    public static void RecycleBullet(Bullet2 bullet) => bulletPoolDict.Recycle(bullet.WeaponID, bullet);

    public static void RecycleAllBullet() => bulletPoolDict.RecycleAll();

    /// <summary>Destroys every unit and bullet, whose templates go with their root.</summary>
    public static void Clear()
    {
        heroUnitPool.Clear();
        monsterUnitPool.Clear();
        bulletPoolDict.Clear();
    }
}
