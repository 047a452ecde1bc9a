using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

// Texts, the buttons' states and the rolls.
public partial class GameUI
{
    public const string FREE_TEXT = "免费", BATTLE_TEXT = "战斗中";
    public const float COIN_START_SCALE = 0.37037036f, COIN_END_SCALE = 0.7407407f;

    // Constants of the weights and of the gold amounts, for 3 to 6 equal reels.
    const int GOLD_WEIGHTS = 104, WARRIOR_WEIGHTS = 108, ARCHER_WEIGHTS = 112, MAGE_WEIGHTS = 116, GOLD_AMOUNTS = 120;
    const int FEWEST_SAME = 3, MOST_SAME = 6;

    static readonly Color Short = new(1, 0, 0, 1), Enough = new(1, 1, 1, 1);

    WeightRandom<WeightRandomGenericData<RollGameData>> weightRandom = new(16);
    RollGameData? rollResultData;
    Action<TipFlyMessage>? onCoinArrived;

    /// <summary>The 16 results that a roll draws from, by their weights.</summary>
    public IReadOnlyList<WeightRandomGenericData<RollGameData>> RollResults => weightRandom.DataList;

    public void RefreshChapter() =>
        chapterText?.Text = GameWords.Format("level.name", "第{0}关", ChapterModel.CurrentChapterID);

    public void RefreshWaveInfo() => waveText?.Text = GameWords.Format(
        "game1.wave", "波次 {0}/{1}", ChapterModel.CurrentWaveIndex + 1, ChapterModel.WaveDataList.Count);

    /// <summary>The gold, and the price in red while the gold does not reach it.</summary>
    public void RefreshGold()
    {
        goldText?.Text = Game.Gold.ToString(CultureInfo.InvariantCulture);
        rollCostText?.Color = Game.Gold < Game.OneRollCost ? Short : Enough;
    }

    /// <summary>The start button can be pressed exactly while the board holds a slot and no roll is on its way to it.</summary>
    public void RefreshStartButton() => SetUsable(startButton, startButtonUIGray, BoardSlotCount > 0 && !Settling);

    public void RollButtonSwitchToFreeRollState() => ShowRollState(paid: false);

    public void RollButtonSwitchToCostRollState() => ShowRollState(paid: true);

    public void RollButtonSwitchToBattleState()
    {
        battlePrepare?.SetActive(false);
        startButton?.SceneObject.SetActive(false);
        SetUsable(rollButton, rollButtonUIGray, false);
        rollButtonRollingContent?.SetActive(false);
        ShowSingleText(GameWords.Of("game1.fighting", BATTLE_TEXT));
    }

    /// <summary>
    /// A roll is over: the player may roll again, for free while free rolls last. Not while a battle runs, the reels spin or
    /// another slot of the board still animates: a saved hero that lands late, or a level chosen meanwhile, would otherwise
    /// bring the board back over the battle, or free the buttons for a second roll or battle before the first has ended. The
    /// last of those to end calls this again.
    /// </summary>
    public void RollLogicComplete()
    {
        if (battleField is { IsBattleRunning: true } || Settling)
            return;
        if (Game.HasFreeRoll)
            RollButtonSwitchToFreeRollState();
        else
            RollButtonSwitchToCostRollState();
        RefreshGold();
    }

    /// <summary>A free roll, or a paid one when the gold reaches the price; without either nothing happens.</summary>
    public void OnRollButtonClick()
    {
        if (Game.HasFreeRoll)
            Game.UseFreeRoll();
        else if (Game.Gold < Game.OneRollCost)
            return;
        else
            Game.ChangeGold(-Game.OneRollCost);

        SetUsable(rollButton, rollButtonUIGray, false);
        SetUsable(startButton, startButtonUIGray, false);
        var result = weightRandom.GetResult().data!;
        rollResultData = result;
        Log.Info("S1 ================新一轮老虎机抽奖================");
        if (result.isGold)
            Log.Info($"S1 老虎机抽取结果 金币:{result.goldCount} 相同槽位数:{result.slotItemCount} ");
        else
            Log.Info($"S1 老虎机抽取结果 单位:{result.unitType} 品质:{result.unitQuality} 相同槽位数:{result.slotItemCount} ");
        rollMachine?.StartRoll(result);
    }

    /// <summary>The reels have stopped: a hero goes onto the board, gold flies to the counter.</summary>
    public void RollMachine_Event_OnRollAnimationFinish()
    {
        if (rollResultData is not { } result)
            return;
        if (!result.isGold)
        {
            PlaceHero(result);
            return;
        }

        Log.Info($"S1 老虎机抽取结果为{result.goldCount}金币，播放飞金币动画");
        if (goldIcon != null)
        {
            TipFlyManager.PlayMultipleFly(TipFlyItem.Gold, result.goldCount, Transform.Position, goldIcon.Transform.Position,
                TipFlyType.UIToUI, onCoinArrived, COIN_START_SCALE, COIN_END_SCALE);
        }

        RollLogicComplete();
    }

    /// <summary>The draws' table: gold, then heroes of each class, at 3 to 6 equal reels each.</summary>
    void BuildRollResults()
    {
        weightRandom = new(16);
        for (var same = FEWEST_SAME; same <= MOST_SAME; same++)
        {
            var step = same - FEWEST_SAME;
            Add(GOLD_WEIGHTS, new() { isGold = true, goldCount = Const(GOLD_AMOUNTS + step), slotItemCount = same });
        }

        foreach (var (first, unitType) in (ReadOnlySpan<(int, UnitType)>)
            [(WARRIOR_WEIGHTS, UnitType.Warrior), (ARCHER_WEIGHTS, UnitType.Archer), (MAGE_WEIGHTS, UnitType.Mage)])
        {
            for (var same = FEWEST_SAME; same <= MOST_SAME; same++)
                Add(first, new() { unitType = unitType, unitQuality = same - 2, slotItemCount = same });
        }

        void Add(int firstWeight, RollGameData result) =>
            weightRandom.Add(new WeightRandomGenericData<RollGameData>(result, Const(firstWeight + result.slotItemCount - 3)));
    }

    /// <summary>The reels spin, or a hero is still flying onto the board or merging there.</summary>
    bool Settling => rollMachine is { IsRolling: true } || BoardIsAnimating;

    void OnCoinArrived(TipFlyMessage message) => Game.ChangeGold(message.count);

    void ShowRollState(bool paid)
    {
        battlePrepare?.SetActive(true);
        startButton?.SceneObject.SetActive(true);
        RefreshStartButton();
        SetUsable(rollButton, rollButtonUIGray, true);
        rollButtonRollingContent?.SetActive(paid);
        if (paid)
            rollButtonSingleText?.SceneObject.SetActive(false);
        else
            ShowSingleText(GameWords.Of("game1.free", FREE_TEXT));
    }

    void ShowSingleText(string text)
    {
        if (rollButtonSingleText == null)
            return;
        rollButtonSingleText.SceneObject.SetActive(true);
        rollButtonSingleText.Text = text;
    }

    static void SetUsable(UIButton? button, UIGray? gray, bool usable)
    {
        button?.Interactable = usable;
        gray?.SetGray(!usable);
    }

    static int Const(int id) =>
        TableSystem.GetSingleConstValueTableData(id)?.value
        ?? throw new KeyNotFoundException($"S1 the constant {id} is missing from ConstValueTableData");
}
