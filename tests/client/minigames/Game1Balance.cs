using Lumo.AdvFrame;
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

/// <summary>
/// The shipped root of the roll-and-merge game, played by a simple player: it rolls whenever a free roll or its gold allows,
/// places each hero by the board's rules, and then starts the wave. The battles are the game's own, on its own tables and
/// templates; only the board's animations are left out, and coins are credited as they are won.
/// </summary>
sealed class Game1Balance : IBattleBoard
{
    const float Step = 1 / 30f, LongestBattle = 120;

    readonly List<HeroUnit> onBoard = [];
    readonly WeightRandom<WeightRandomGenericData<RollGameData>> rolls = new(16);
    readonly World world;
    bool lost;

    readonly bool mended;

    /// <param name="mended">Whether units whose target died while they waited to strike look for another.</param>
    public Game1Balance(World world, bool mended)
    {
        (this.world, this.mended) = (world, mended);
        Root = ShippedGame1.Spawn();
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, Root, () => { });
        world.Step();
        Field.Board = this;

        // As the screen builds them: gold, then warriors, archers and mages, each for 3 to 6 equal reels.
        for (var reels = 3; reels <= 6; reels++)
            Add(100 + reels, new() { isGold = true, goldCount = Const(116 + reels), slotItemCount = reels });
        foreach (var (unitType, first) in (ReadOnlySpan<(UnitType, int)>)[(UnitType.Warrior, 108), (UnitType.Archer, 112),
            (UnitType.Mage, 116)])
        {
            for (var reels = 3; reels <= 6; reels++)
                Add(first + reels - 3, new() { unitType = unitType, unitQuality = reels - 2, slotItemCount = reels });
        }
    }

    public SceneObject Root { get; }

    public BattleField Field => Root.Part<BattleField>("BattleField");

    /// <summary>Plays the level from its first wave with an empty board; answers how many waves were won.</summary>
    public int Play(int level)
    {
        Game.SwitchGameLevel(level, false, 0, true);
        GameLogic.Clear();
        var waves = ChapterModel.WaveDataList.Count;
        for (var won = 0; won < waves; won++)
        {
            while (Game.HasFreeRoll || Game.Gold >= Game.OneRollCost)
                Roll();
            if (!Fight())
                return won;
        }

        return waves;
    }

    public void CollectBoardHeroes(List<HeroUnit> into) => into.AddRange(onBoard);

    public void ShowResult(bool isWin) => lost = !isWin;

    void Roll()
    {
        if (Game.HasFreeRoll)
            Game.UseFreeRoll();
        else
            Game.ChangeGold(-Game.OneRollCost);
        var result = rolls.GetResult().data!;
        if (result.isGold)
            Game.ChangeGold(result.goldCount);
        else
            Place(GameLogic.GetHeroTableData(result.unitType, result.unitQuality)!);
    }

    // A hero joins the first slot of its kind that has room; three below the top quality become one of the next, which may
    // join a slot of its own kind in turn.
    static void Place(HeroTableData row)
    {
        if (GameLogic.GetExistPrepareGameData(row) is not { } record)
        {
            record = Pool.GetBattlePrepareGameData();
            record.tableData = row;
            GameLogic.BattlePrepareGameDatas.Add(record);
            return;
        }

        record.AddUnit();
        while (record.CanMerge)
        {
            record.Merge();
            if (GameLogic.GetExistPrepareGameData(record) is not { } other)
                break;
            other.AddUnit();
            Pool.RecycleBattlePrepareGameData(record);
            record = other;
        }
    }

    bool Fight()
    {
        ShowBoard();
        var wave = ChapterModel.CurrentWaveIndex;
        lost = false;
        Field.StartBattle();
        for (var left = LongestBattle; Field.IsBattleRunning; left -= Step)
        {
            // Without the mend, a battle in which every unit left waits for ever is one that the player can only quit.
            if (left <= 0)
            {
                Assert.False(mended, $"A battle of wave {wave + 1} lasted over {LongestBattle} s.");
                Field.EndBattle();
                return false;
            }

            world.Step(1, Step);
            if (mended)
                ReleaseStuckUnits();
        }

        return !lost;
    }

    // A unit that waits in its attack for its timer does not notice that its target died meanwhile, and would wait for ever;
    // here it looks for another, as it does in every other state.
    void ReleaseStuckUnits()
    {
        foreach (var unit in Field.HeroUnitList.Concat<BattleUnit>(Field.MonsterUnitList).ToList())
        {
            if (unit.State == BattleUnitState.Attack && unit.AttackTarget is { State: BattleUnitState.Dead })
                unit.CheckTargetIsDead();
        }
    }

    // Each hero stands over its row's layout, slot by slot, as the board would show it.
    void ShowBoard()
    {
        foreach (var hero in onBoard)
            Pool.RecycleHeroUnit(hero);
        onBoard.Clear();
        foreach (var unitType in (ReadOnlySpan<UnitType>)[UnitType.Mage, UnitType.Archer, UnitType.Warrior])
        {
            var layout = Root.Part<UIRect>($"UIRoot/battlePrepare/{unitType.ToString().ToLowerInvariant()}Row");
            var slot = 0;
            foreach (var record in GameLogic.BattlePrepareGameDatas)
            {
                if (record.tableData!.type != (int)unitType)
                    continue;
                for (var i = 0; i < record.count; i++)
                {
                    var hero = Pool.GetHeroUnit(record.tableData.id, layout);
                    hero.Initialize(record.tableData);
                    hero.SwitchToUiSkeleton();
                    hero.Transform.LocalPosition = new(-220 + (154 * slot) + (36 * (i - 1)), -40, 0);
                    onBoard.Add(hero);
                }

                slot++;
            }
        }
    }

    void Add(int weightId, RollGameData result) =>
        rolls.Add(new WeightRandomGenericData<RollGameData>(result, Const(weightId)));

    static int Const(int id) => TableSystem.GetSingleConstValueTableData(id)!.value;
}
