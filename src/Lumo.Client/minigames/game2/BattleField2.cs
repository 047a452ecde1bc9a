using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The road defence's field: it lays out a level's road, base and heroes, sends the level's monsters in timed passes from
/// the road's spawn groups, chooses every unit's target, pays kill gold, and decides the level once spawning has ended: no
/// monster left wins, no hero or no base left loses.
/// </summary>
public class BattleField2 : BindableComponent
{
    public const float VIEW_WIDTH = 10.8f;

    const string DIE_EFFECT = "UnitDieEffect", ROAD_PREFIX = "Road_";

    static BattleField2? instance;

    public SpriteDraw? bg;
    public Transform? heroContainer, monsterContainer;

    readonly List<HeroUnit2> heroUnitList = [];
    readonly List<MonsterUnit2> monsterUnitList = [];
    BuildingUnit2? buildingUnit;
    bool isBattleWin, isBattleStart, isBattleEnd, isEnemySpawnFinish;
    Road2? road;
    float spawnTimer;
    int[] spawnCountArray = [], spawnMaxCountArray = [];
    float spawnProgress;
    Action? weaponChanged;

    static BattleField2() => StaticState.StartsAs(() => instance = null);

    public static BattleField2? Instance => instance.IfAlive();

    public bool IsBattleWin => isBattleWin;

    public bool IsBattleStart => isBattleStart;

    public bool IsBattleEnd => isBattleEnd;

    public bool IsEnemySpawnFinish => isEnemySpawnFinish;

    /// <summary>Monsters spawned over the level's count, for the screen's bar.</summary>
    public float SpawnProgress => spawnProgress;

    public Road2? Road => road.IfAlive();

    public BuildingUnit2? BuildingUnit => buildingUnit.IfAlive();

    public IReadOnlyList<HeroUnit2> HeroUnitList => heroUnitList;

    public IReadOnlyList<MonsterUnit2> MonsterUnitList => monsterUnitList;

    public IReadOnlyList<int> SpawnCounts => spawnCountArray;

    public IReadOnlyList<int> SpawnShares => spawnMaxCountArray;

    /// <summary>
    /// Lays out the current level and starts spawning. A field laid out already, by a level chosen before the screen's first
    /// frame for one, is cleared first, without deaths. A level that cannot run, because its row is missing, its spawn interval
    /// is not above 0 or its road has no spawn group, is refused with an error line and leaves the field empty and still.
    /// </summary>
    public void StartBattle()
    {
        ClearField();
        (spawnProgress, isBattleStart, isBattleEnd, isEnemySpawnFinish, spawnTimer) = (0, false, true, false, 0);
        if (ChapterModel2.CurrentChapterData is not { } level)
        {
            Log.Error($"S2 关卡 {ChapterModel2.CurrentChapterID} 不存在，战斗无法开始");
            return;
        }

        if (!(level.spawnDelta > 0))
        {
            Log.Error($"S2 关卡 {level.id} 的 spawnDelta {level.spawnDelta} 必须大于 0，战斗无法开始");
            return;
        }

        var roadName = ROAD_PREFIX + level.road.ToString(CultureInfo.InvariantCulture);
        bg?.Sprite = AssetSystem.Load<Sprite>(BackgroundName(level.road));
        var template = AssetSystem.Load<SceneObject>(roadName)?.GetComponent<Road2>()
            ?? throw new InvalidDataException($"S2 the asset {roadName} is not a template with a road");
        var groups = template.enemySpawnPoints.Length;
        if (groups == 0 || template.paths.Length < groups)
        {
            Log.Error($"S2 道路 {roadName} 没有出怪组或缺少路径，关卡 {level.id} 无法开始");
            return;
        }

        road = template.Clone(Transform);
        (road.Transform.LocalPosition, road.Transform.LocalScale) = (Vector3.Zero, Vector3.One);
        buildingUnit = road.FindInChildren<BuildingUnit2>(includeInactive: true);
        buildingUnit?.Initialize();

        var count = level.monsterInfo?.count ?? 0;
        var share = count / groups;
        (spawnCountArray, spawnMaxCountArray) = (new int[groups], new int[groups]);
        Array.Fill(spawnMaxCountArray, share);
        spawnMaxCountArray[^1] += count - (share * groups);
        (isBattleStart, isBattleEnd) = (true, false);
        PlaceHeroes(level);
    }

    /// <summary>Takes everything off the field without deaths: units, bullets and numbers go back to their pools.</summary>
    public void EndBattle()
    {
        (isBattleStart, isBattleEnd) = (false, true);
        foreach (var hero in heroUnitList)
            Pool2.RecycleHeroUnit(hero);
        foreach (var monster in monsterUnitList)
            Pool2.RecycleMonsterUnit(monster);
        heroUnitList.Clear();
        monsterUnitList.Clear();
        Pool2.RecycleAllBullet();
        FloatingText2.RecycleAll();
    }

    /// <summary>Every unit dies, with its sound, effect and gold; then bullets, numbers and the road go.</summary>
    public void ResetBattle()
    {
        (isBattleStart, isBattleEnd) = (false, true);
        while (heroUnitList.Count > 0)
            Kill(heroUnitList[0], heroUnitList);
        while (monsterUnitList.Count > 0)
            Kill(monsterUnitList[0], monsterUnitList);
        Pool2.RecycleAllBullet();
        FloatingText2.RecycleAll();
        road.IfAlive()?.SceneObject.Destroy();
        (road, buildingUnit, isEnemySpawnFinish) = (null, null, false);
    }

    /// <summary>
    /// The units go back as at a battle's end, and the road goes with its base: hidden at once, gone at the frame's end.
    /// </summary>
    void ClearField()
    {
        EndBattle();
        if (road.IfAlive() is { } old)
        {
            old.SceneObject.SetActive(false);
            old.SceneObject.Destroy();
        }

        (road, buildingUnit) = (null, null);
    }

    /// <summary>A hero's target is the nearest living monster; a monster's the nearest living hero, or the nearer base.</summary>
    public BattleUnit2? GetAttackTarget(BattleUnit2 unit)
    {
        var from = unit.Transform.Position;
        if (unit is HeroUnit2)
            return Nearest(monsterUnitList, from, out _);
        var hero = Nearest(heroUnitList, from, out var heroDistance);
        if (buildingUnit.IfAlive() is not { } building || building.State == BattleUnitState2.Dead
            || !building.SceneObject.IsActiveInScene)
        {
            return hero;
        }

        return hero == null || Vector3.Distance(from, building.Transform.Position) < heroDistance ? building : hero;
    }

    /// <summary>A monster pays its gold; a unit leaves its list, the base is switched off; an effect stays behind.</summary>
    public void UnitDie(BattleUnit2 unit)
    {
        switch (unit)
        {
            case HeroUnit2 hero:
                heroUnitList.Remove(hero);
                break;
            case MonsterUnit2 monster:
                Game2.ChangeGold(Game2.KillDropCount);
                monsterUnitList.Remove(monster);
                break;
            case BuildingUnit2:
                unit.SceneObject.SetActive(false);
                break;
        }

        var effect = VFXSystem.GetVFXInstance(DIE_EFFECT, autoRecycle: true, "", -1, -1);
        effect.Transform.SetParent(GameNode2.BulletContainer.IfAlive(), keepWorldPlace: false);
        effect.Transform.Position = unit.Transform.Position;
    }

    /// <summary>Whether the monster stands inside the road's battle area, its left and bottom edges included.</summary>
    public bool IsWalkInBattleArea(MonsterUnit2 monster) =>
        road.IfAlive() is { } current && current.BattleArea.Contains(monster.Transform.Position.XY());

    /// <summary>Lower units are drawn over higher ones.</summary>
    public void UpdateUnitSortingOrder(BattleUnit2 unit, Transform container, Vector3 localPosition)
    {
        var onField = Transform.PointToLocal(container.PointToWorld(localPosition));
        unit.UpdateSortingOrder(1920 - (int)(onField.Y * 100));
    }

    public void UpdateHeroUnitSpeed(float scale)
    {
        foreach (var hero in heroUnitList)
            hero.ChangeAnimationSpeed(scale);
    }

    /// <summary>One food flies from the tap on the screen to every hero.</summary>
    public void FlyFoodToHero(float x, float y)
    {
        if (GameNode2.MapCamera.IfAlive() is not { } camera)
            return;
        var start = camera.ScreenToWorld(new(x, y, 0));
        foreach (var hero in heroUnitList)
        {
            TipFlyManager2.PlayOneFly(TipFlyItem2.Food, 1, start, hero.Transform.Position, TipFlyType2.Map2DToMap2D,
                null, 1, 0.5f, 1);
        }
    }

    /// <summary>Every hero takes up the weapon that is current now.</summary>
    public void WeaponChangedHandler()
    {
        foreach (var hero in heroUnitList)
            hero.ChangeWeapon();
    }

    protected override void OnCreated() => instance = this;

    protected override void OnFirstFrame()
    {
        if (GameNode2.MapCamera.IfAlive() is { } camera && Screen.Width > 0)
            camera.Size = Screen.Height / (float)Screen.Width * VIEW_WIDTH * 0.5f;
        GameLogic2.Event_WeapoonChanged += weaponChanged = WeaponChangedHandler;
    }

    protected override void OnDestroyed()
    {
        GameLogic2.Event_WeapoonChanged -= weaponChanged;
        if (instance == this)
            instance = null;
    }

    protected override void OnFrame()
    {
        if (!isBattleStart || isBattleEnd)
            return;
        if (!isEnemySpawnFinish)
        {
            Spawn();
            return;
        }

        if (monsterUnitList.Count == 0)
        {
            Log.Info("S2 敌方全部死亡，游戏胜利");
            EndBattle();
            isBattleWin = true;
            ChapterModel2.WaveWin();
        }
        else if (heroUnitList.Count == 0 || (buildingUnit != null && !(buildingUnit.IsAlive()
            && buildingUnit.SceneObject.IsActive)))
        {
            Log.Info("S2 英雄全部死亡，游戏失败");
            isBattleWin = false;
            GameUI2.Instance?.ShowResult(false);
            EndBattle();
        }
    }

    void Spawn()
    {
        if (ChapterModel2.CurrentChapterData is not { } level || road.IfAlive() is not { } current)
            return;
        spawnTimer += Clock.Delta;
        while (spawnTimer > level.spawnDelta)
        {
            spawnTimer -= level.spawnDelta;
            SpawnPass(level, current);
        }

        var spawned = 0;
        isEnemySpawnFinish = true;
        for (var i = 0; i < spawnCountArray.Length; i++)
        {
            spawned += spawnCountArray[i];
            if (spawnCountArray[i] < spawnMaxCountArray[i])
                isEnemySpawnFinish = false;
        }

        var total = level.monsterInfo?.count ?? 0;
        spawnProgress = total > 0 ? spawned / (float)total : 1;
    }

    void SpawnPass(LevelTableData2 level, Road2 current)
    {
        if (level.monsterInfo is not { } kind || monsterContainer == null)
            return;
        var row = TableSystem2.GetSingleMonsterTableData(kind.id)
            ?? throw new KeyNotFoundException($"S2 the monster {kind.id} is missing from MonsterTableData");
        for (var group = 0; group < current.enemySpawnPoints.Length; group++)
        {
            foreach (var point in current.enemySpawnPoints[group].points)
            {
                if (spawnCountArray[group] >= spawnMaxCountArray[group])
                    break;
                spawnCountArray[group]++;
                var monster = Pool2.GetMonsterUnit(kind.id, monsterContainer);
                monster.Transform.Position = point.Position;
                monster.SwitchState(BattleUnitState2.BattleIdle);
                monster.Initialize(row, level.atk, level.hp, level.atkSpeed, level.moveSpeed,
                    current.paths[group].GetWorldWaypoints());
                monsterUnitList.Add(monster);
            }
        }
    }

    void PlaceHeroes(LevelTableData2 level)
    {
        if (road is not { } current || heroContainer == null)
            return;
        var ids = level.heroInfo ?? [];
        for (var i = 0; i < ids.Length; i++)
        {
            if (i >= current.heroSpawnPoints.Length)
            {
                Log.Error("S2 英雄出生点数量与关卡表中的英雄数量不一致，请检查");
                continue;
            }

            var row = TableSystem2.GetSingleHeroTableData(ids[i])
                ?? throw new KeyNotFoundException($"S2 the hero {ids[i]} is missing from HeroTableData");
            var hero = Pool2.GetHeroUnit(ids[i], heroContainer);
            hero.SwitchState(BattleUnitState2.BattleIdle);
            hero.Transform.Position = current.heroSpawnPoints[i].Position;
            hero.Initialize(row);
            heroUnitList.Add(hero);
        }
    }

    static void Kill<T>(T unit, List<T> list) where T : BattleUnit2
    {
        unit.SwitchState(BattleUnitState2.Dead);

        // A unit that was dead already did not leave its list on the way.
        list.Remove(unit);
    }

    /// <summary>The background of a road: "BG_" and its number in two digits at least.</summary>
    public static string BackgroundName(int road) => "BG_" + road.ToString("D2", CultureInfo.InvariantCulture);

    static T? Nearest<T>(List<T> units, Vector3 from, out float distance) where T : BattleUnit2
    {
        (T? best, distance) = (null, float.MaxValue);
        foreach (var unit in units)
        {
            if (unit.State == BattleUnitState2.Dead)
                continue;
            var to = Vector3.Distance(from, unit.Transform.Position);
            if (to < distance)
                (best, distance) = (unit, to);
        }

        return best;
    }
}
