using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// The field on which copies of the board's heroes fight the wave's monsters by themselves. No monster left wins the wave,
/// no hero left loses it. The camera follows the heroes until the player drags the view.
/// </summary>
public partial class BattleField : BindableComponent
{
    public const float MAX_ORTHOGRAPHICSIZE = 9.6f;

    const float MIN_ORTHOGRAPHICSIZE = 4.5f, VIEW_LEFT = 30, VIEW_WIDTH = 32.4f, FOLLOW_RATE = 3, WHEEL_PINCH = 500;
    const string DIE_EFFECT = "UnitDieEffect";

    static BattleField? instance;

    public Transform? sky;
    public SpriteDraw? bgTop, bgBottom;
    public Transform? heroContainer, monsterContainer;

    /// <summary>Not used: bullets go under the game's bullet container.</summary>
    public Transform? bulletContainer;

    public PolygonAreaComponent? monsterWarriorLayout, monsterArcherLayout, monsterMageLayout;

    readonly Dictionary<int, PolygonAreaComponent?> monsterLayoutDict = [];
    readonly List<HeroUnit> heroUnitList = [];
    readonly List<MonsterUnit> monsterUnitList = [];
    readonly List<HeroUnit> boardHeroes = [];
    bool isBattleWin, isBattleStart, isBattleEnd, cameraAutoMove;
    Vector3 cameraOffset;
    ScreenGestureTool? gestures;

    static BattleField() => StaticState.StartsAs(() => instance = null);

    public static BattleField? Instance => instance.IfAlive();

    /// <summary>The screen with the merge board, which it sets when it is made.</summary>
    public IBattleBoard? Board { get; set; }

    /// <summary>The last battle's result: the exit button and the launcher report it.</summary>
    public bool IsBattleWin => isBattleWin;

    public bool IsBattleRunning => isBattleStart && !isBattleEnd;

    /// <summary>Whether the camera follows the heroes; a drag of the view stops that until it ends.</summary>
    public bool CameraAutoMove => cameraAutoMove;

    public IReadOnlyList<HeroUnit> HeroUnitList => heroUnitList;

    public IReadOnlyList<MonsterUnit> MonsterUnitList => monsterUnitList;

    public ScreenGestureTool? Gestures => gestures;

    /// <summary>
    /// Sends copies of the board's heroes and the current wave's monsters into battle. While a battle runs this does nothing:
    /// the field would hold both sides twice.
    /// </summary>
    public void StartBattle()
    {
        if (IsBattleRunning)
            return;
        (cameraAutoMove, isBattleStart, isBattleEnd) = (true, true, false);
        gestures?.Enable();
        ShowBackground();
        SpawnHeroes();
        if (ChapterModel.CurrentWave is { } wave)
            SpawnMonsters(wave);
    }

    /// <summary>Takes everything off the field without deaths: units, bullets and numbers go back to their pools.</summary>
    public void EndBattle() => TakeDown(killUnits: false);

    /// <summary>As <see cref="EndBattle"/>, but the units die one by one, with their sounds, effects and gold.</summary>
    public void ResetBattle() => TakeDown(killUnits: true);

    /// <summary>The nearest living unit of the other side; of two as near, the one that came first.</summary>
    public BattleUnit? GetAttackTarget(BattleUnit unit) =>
        unit is HeroUnit ? Nearest(monsterUnitList, unit.Transform.Position) : Nearest(heroUnitList, unit.Transform.Position);

    /// <summary>A monster pays its gold at once; either side's unit leaves its list and leaves an effect behind.</summary>
    public void UnitDie(BattleUnit unit)
    {
        if (unit is MonsterUnit monster)
        {
            Game.ChangeGold(Game.KillDropCount);
            monsterUnitList.Remove(monster);
        }
        else if (unit is HeroUnit hero)
        {
            heroUnitList.Remove(hero);
        }

        var effect = VFXSystem.GetVFXInstance(DIE_EFFECT, autoRecycle: true);
        effect.Transform.SetParent(GameNode.BulletContainer.IfAlive(), keepWorldPlace: false);
        effect.Transform.Position = unit.Transform.Position;
    }

    /// <summary>Lower units are drawn over higher ones.</summary>
    public void UpdateUnitSortingOrder(BattleUnit unit, Transform container, Vector3 position) =>
        unit.UpdateSortingOrder(1920 - (int)(100 * container.PointToLocal(position).Y));

    public void OnScreenDragStart() => cameraAutoMove = false;

    public bool OnScreenDragEnd()
    {
        cameraAutoMove = true;
        return false;
    }

    protected override void OnCreated()
    {
        instance = this;
        gestures = GetComponent<ScreenGestureTool>() ?? SceneObject.AddComponent<ScreenGestureTool>();
        gestures.Event_DragStart += OnScreenDragStart;
        gestures.Event_DragEnd += OnScreenDragEnd;
    }

    protected override void OnFirstFrame()
    {
        var origin = Transform.Parent?.Position ?? Vector3.Zero;
        if (GameNode.MapCamera.IfAlive() is { } camera && gestures != null)
        {
            gestures.Init(camera, MIN_ORTHOGRAPHICSIZE, MAX_ORTHOGRAPHICSIZE,
                new(origin.X + VIEW_LEFT, origin.Y - MAX_ORTHOGRAPHICSIZE, VIEW_WIDTH, 2 * MAX_ORTHOGRAPHICSIZE));
            gestures.MoveCameraInstant(AtCameraDepth(Transform.Position, camera), flexiableRange: false);
            camera.Size = MAX_ORTHOGRAPHICSIZE;
            cameraOffset = new((float)Screen.Width / Screen.Height * camera.Size * 0.5f, 0, 0);
        }

        gestures?.Disable();
        (monsterLayoutDict[1], monsterLayoutDict[2], monsterLayoutDict[3]) =
            (monsterWarriorLayout, monsterArcherLayout, monsterMageLayout);
        ShowBackground();
    }

    protected override void OnEnabled() => ListenToDrags(true);

    protected override void OnDisabled() => ListenToDrags(false);

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnFrame()
    {
        if (!IsBattleRunning)
            return;
        if (monsterUnitList.Count == 0)
        {
            Log.Info("S1 敌方全部死亡");
            isBattleWin = true;

            // Cleared before the win is told: the scripts may choose the next level while they hear of it, and the heroes
            // that won must not die in its reset.
            EndBattle();
            ChapterModel.WaveWin();
            return;
        }

        if (heroUnitList.Count == 0)
        {
            Log.Info("S1 英雄全部死亡，游戏失败");
            isBattleWin = false;
            Board?.ShowResult(false);
            EndBattle();
            return;
        }

        FollowHeroes();
        if (Input.Wheel != 0)
            gestures?.OnPinch(WHEEL_PINCH * Input.Wheel);
    }

    protected override void OnAfterFrame()
    {
        if (sky != null && GameNode.MapCamera.IfAlive() is { } camera)
            sky.Position = sky.Position with { X = camera.Transform.Position.X };
    }

    void FollowHeroes()
    {
        if (!cameraAutoMove || gestures == null || GameNode.MapCamera.IfAlive() is not { } camera)
            return;
        var sum = Vector3.Zero;
        foreach (var hero in heroUnitList)
            sum += hero.Transform.Position;
        var target = AtCameraDepth((sum / heroUnitList.Count) + cameraOffset, camera);
        var position = camera.Transform.Position;
        gestures.MoveCameraInstant(position + ((target - position) * Math.Clamp(FOLLOW_RATE * Clock.Delta, 0, 1)), false);
    }

    void SpawnHeroes()
    {
        boardHeroes.Clear();
        Board?.CollectBoardHeroes(boardHeroes);
        foreach (var onBoard in boardHeroes)
        {
            if (onBoard.TableData is not { } row || heroContainer == null)
                continue;
            var hero = Pool.GetHeroUnit(row.id, heroContainer);
            hero.Transform.Position = BelowOnField(onBoard.Transform.Position);
            hero.Initialize(row);
            UpdateUnitSortingOrder(hero, Transform, hero.Transform.Position);
            hero.SwitchState(BattleUnitState.BattleIdle);
            heroUnitList.Add(hero);
        }

        boardHeroes.Clear();
    }

    void SpawnMonsters(LevelTableData wave)
    {
        var groups = wave.monsterInfo ?? [];
        for (var i = 0; i < groups.Length; i++)
        {
            var row = TableSystem.GetSingleMonsterTableData(groups[i].id)
                ?? throw new KeyNotFoundException($"S1 no monster {groups[i].id} in MonsterTableData");
            var area = monsterLayoutDict.GetValueOrDefault(row.type)
                ?? throw new InvalidDataException($"S1 no spawn area for monsters of class {row.type}");
            for (var n = 0; n < groups[i].count && monsterContainer != null; n++)
            {
                var monster = Pool.GetMonsterUnit(row.id, monsterContainer);
                monster.Transform.Position = area.GetRandomPoint();
                monster.Initialize(row, wave.atkList![i], wave.hpList![i], wave.atkSpeedList![i]);
                monsterUnitList.Add(monster);
                monster.SwitchState(BattleUnitState.BattleIdle);
                UpdateUnitSortingOrder(monster, Transform, monster.Transform.Position);
            }
        }
    }

    void TakeDown(bool killUnits)
    {
        gestures?.Disable();
        var camera = GameNode.MapCamera.IfAlive();
        if (camera != null)
            camera.Size = MAX_ORTHOGRAPHICSIZE;
        (isBattleStart, isBattleEnd) = (false, true);
        if (killUnits)
        {
            while (monsterUnitList.Count > 0)
                Kill(monsterUnitList, monsterUnitList[^1]);
            while (heroUnitList.Count > 0)
                Kill(heroUnitList, heroUnitList[^1]);
        }

        foreach (var hero in heroUnitList)
            Pool.RecycleHeroUnit(hero);
        foreach (var monster in monsterUnitList)
            Pool.RecycleMonsterUnit(monster);
        heroUnitList.Clear();
        monsterUnitList.Clear();
        if (camera != null)
            gestures?.MoveCameraInstant(AtCameraDepth(Transform.Position, camera), flexiableRange: false);
        Pool.RecycleAllBullet();
        FloatingText.RecycleAll();
    }

    // Dying takes it off its list; one that was dead already is taken off here.
    static void Kill<T>(List<T> units, T unit) where T : BattleUnit
    {
        unit.SwitchState(BattleUnitState.Dead);
        units.Remove(unit);
    }

    /// <summary>
    /// The ground of the current wave. The field shows it first when it starts, and again when a level is chosen and when a
    /// battle starts, so that another level's waves stand on their own ground.
    /// </summary>
    internal void ShowBackground()
    {
        if (ChapterModel.CurrentWave?.bg is not { Length: > 0 } name)
            return;
        if (bgBottom != null)
            bgBottom.Sprite = AssetSystem.Load<Sprite>(name);
        if (bgTop != null)
            bgTop.Sprite = AssetSystem.Load<Sprite>(name + "_2");
    }

    /// <summary>The point of the field under a point of the screen's UI.</summary>
    Vector3 BelowOnField(Vector3 uiWorld)
    {
        var screen = GameNode.UICamera.IfAlive() is { } ui ? ui.WorldToScreen(uiWorld).XY() : uiWorld.XY();
        if (GameNode.MapCamera.IfAlive() is not { } map)
            return uiWorld;
        var plane = (heroContainer ?? Transform).Position.Z;
        return map.ScreenToWorld(new(screen, plane - map.Transform.Position.Z)) with { Z = plane };
    }

    static T? Nearest<T>(List<T> units, Vector3 from) where T : BattleUnit
    {
        T? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var unit in units)
        {
            if (unit.State == BattleUnitState.Dead)
                continue;
            var distance = Vector3.DistanceSquared(unit.Transform.Position, from);
            if (distance < best)
                (nearest, best) = (unit, distance);
        }

        return nearest;
    }

    // The camera looks at the field from its own distance; were it moved onto the units' plane it would see nothing.
    static Vector3 AtCameraDepth(Vector3 place, Camera camera) => place with { Z = camera.Transform.Position.Z };
}
