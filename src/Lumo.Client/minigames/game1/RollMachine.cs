using System.Globalization;
using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// Six reels of four symbols each, spun for one second of game time and stopped so that the result shows on exactly as many
/// reels as it says, while every other reel shows a symbol of its own that is not the result's.
/// </summary>
public partial class RollMachine : SceneComponent
{
    public const int SLOT_ITEM_COUNT = 4;
    public const float SLOT_ITEM_HEIGHT = 200, SLOT_ITEM_SPACE = 10, SLOT_HEIGHT = 830;
    public const float ROLLING_SPEED = 1600, ROLLING_TIME = 1.0f;
    public const string ROLL_ITEM = "RollItem";

    const float STEP = SLOT_ITEM_HEIGHT + SLOT_ITEM_SPACE;

    /// <summary>The reels, set on the template; six are required.</summary>
    public UIRect[] slotArray = [];

    readonly List<RollGameData> rollGameDataList = [];
    readonly List<int> rollIndexList = new(SLOT_ITEM_COUNT);
    readonly List<int> slotIndexList = [];
    readonly List<List<int>> slotRollIndexList = [];
    readonly List<List<RollItem>> slotRollItemList = [];
    readonly List<float> rollResultSlotYPosList = [];
    readonly List<int> rollResultIndexList = [];
    readonly List<RollItem> allItems = [];
    readonly HashSet<RollGameData> shouldAvoidRollGameDataHashSet = new(SameSymbol.Instance);
    readonly List<int> sameSlotList = [];
    RollGameData? resultGameData;
    bool isRolling;
    float rollingTimer;
    Action? rollAnimationFinished;

    /// <summary>When a spin stops.</summary>
    public event Action? Event_OnRollAnimationFinish
    {
        add => rollAnimationFinished += value;
        remove => rollAnimationFinished -= value;
    }

    /// <summary>The four symbols: gold, then a hero of each class, warrior, archer, mage.</summary>
    public IReadOnlyList<RollGameData> RollGameDataList => rollGameDataList;

    public bool IsRolling => isRolling;

    /// <summary>The reels that show the result of the last spin.</summary>
    public IReadOnlyList<int> SameSlotList => sameSlotList;

    /// <summary>Per reel, its symbols in their order from the top.</summary>
    public IReadOnlyList<IReadOnlyList<RollItem>> SlotItems => slotRollItemList;

    /// <summary>Per reel, the index of the symbol that it stops on.</summary>
    public IReadOnlyList<int> RollResultIndexList => rollResultIndexList;

    /// <summary>Spins the reels to show the result on as many of them as it names, 3 to 6.</summary>
    public void StartRoll(RollGameData result)
    {
        SoundSystem.PlayRollMachingRunning();
        SetContentShown(true, resetQuality: false);
        resultGameData = result;
        ResetMachineState();
        isRolling = true;

        sameSlotList.Clear();
        slotIndexList.Clear();
        for (var slot = 0; slot < slotArray.Length; slot++)
            slotIndexList.Add(slot);
        for (var i = 0; i < result.slotItemCount && slotIndexList.Count > 0; i++)
        {
            var pick = Rng.Range(0, slotIndexList.Count);
            sameSlotList.Add(slotIndexList[pick]);
            slotIndexList.RemoveAt(pick);
        }

        shouldAvoidRollGameDataHashSet.Clear();
        shouldAvoidRollGameDataHashSet.Add(result);
        for (var slot = 0; slot < slotRollItemList.Count; slot++)
        {
            int index;
            if (sameSlotList.Contains(slot))
            {
                index = FindItemIndex(slot, result);
            }
            else
            {
                index = FindNotSameItemIndex(slot, shouldAvoidRollGameDataHashSet);
                if (index >= 0)
                    shouldAvoidRollGameDataHashSet.Add(slotRollItemList[slot][index].GameData!);
            }

            rollResultIndexList[slot] = Math.Max(index, 0);
            rollResultSlotYPosList[slot] = Math.Max(index, 0) * STEP;
        }
    }

    /// <summary>Shows or hides every symbol on the reels; hidden, the frames go back to plain.</summary>
    public void SetSlotContentVisible(bool visible) => SetContentShown(visible, resetQuality: !visible);

    /// <summary>The spin's time back to 0, and every frame plain.</summary>
    public void ResetMachineState()
    {
        rollingTimer = 0;
        foreach (var reel in slotRollItemList)
        {
            foreach (var item in reel)
                item.SetToQuality(0);
        }
    }

    /// <summary>The symbols' order for the next reel: each of the four once.</summary>
    public void ReFillRollItemIndexList()
    {
        rollIndexList.Clear();
        for (var i = 0; i < SLOT_ITEM_COUNT; i++)
            rollIndexList.Add(i);
    }

    /// <summary>The first symbol of the reel that is the result's; -1 when the reel has none.</summary>
    public int FindItemIndex(int slot, RollGameData result)
    {
        var reel = slotRollItemList[slot];
        for (var i = 0; i < reel.Count; i++)
        {
            if (reel[i].GameData is { } symbol && RollItem.IsSameSymbol(symbol, result))
                return i;
        }

        return -1;
    }

    /// <summary>The first symbol of the reel that is none of those to avoid; -1 when the reel has none.</summary>
    public int FindNotSameItemIndex(int slot, HashSet<RollGameData> avoid)
    {
        var reel = slotRollItemList[slot];
        for (var i = 0; i < reel.Count; i++)
        {
            if (reel[i].GameData is { } symbol && !avoid.Contains(symbol))
                return i;
        }

        return -1;
    }

    /// <summary>Puts the list in a random order, each order as likely as any other.</summary>
    public static void RandomSort<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    protected override void OnFirstFrame()
    {
        rollGameDataList.Clear();
        rollGameDataList.Add(new() { isGold = true });
        foreach (var unitType in (ReadOnlySpan<UnitType>)[UnitType.Warrior, UnitType.Archer, UnitType.Mage])
            rollGameDataList.Add(new() { unitType = unitType, unitQuality = 1 });
        FillReels();
        ResetMachineState();
    }

    protected override void OnFrame()
    {
        if (!isRolling)
            return;
        rollingTimer += Clock.Delta;
        if (rollingTimer < ROLLING_TIME)
        {
            foreach (var reel in slotArray)
            {
                var y = reel.AnchoredPosition.Y + (ROLLING_SPEED * Clock.Delta);
                reel.AnchoredPosition = reel.AnchoredPosition with { Y = y >= SLOT_HEIGHT ? y - SLOT_HEIGHT : y };
            }

            return;
        }

        StopRoll();
    }

    void StopRoll()
    {
        isRolling = false;
        for (var slot = 0; slot < slotArray.Length && slot < rollResultSlotYPosList.Count; slot++)
            slotArray[slot].AnchoredPosition = slotArray[slot].AnchoredPosition with { Y = rollResultSlotYPosList[slot] };
        if (resultGameData is { } result)
        {
            for (var slot = 0; slot < slotRollItemList.Count; slot++)
            {
                var item = slotRollItemList[slot][rollResultIndexList[slot]];
                if (item.GameData is { } symbol && RollItem.IsSameSymbol(symbol, result))
                    item.SetToQuality(result.slotItemCount - 2);
            }

            if (result.slotItemCount >= slotArray.Length)
                SoundSystem.PlayRollMachineGot6Same();
        }

        rollAnimationFinished?.Invoke();
    }

    void FillReels()
    {
        var template = AssetSystem.Load<SceneObject>(ROLL_ITEM)
            ?? throw new InvalidDataException($"S1 the asset {ROLL_ITEM} is not a template");
        if (template.GetComponent<RollItem>() == null)
            throw new InvalidDataException($"S1 the template {ROLL_ITEM} has no reel symbol");
        foreach (var reel in slotArray)
        {
            ReFillRollItemIndexList();
            RandomSort(rollIndexList);
            reel.Size = reel.Size with { Y = SLOT_HEIGHT };
            var items = new List<RollItem>(SLOT_ITEM_COUNT);
            var order = new List<int>(rollIndexList);
            for (var place = 0; place < SLOT_ITEM_COUNT; place++)
            {
                var symbol = rollIndexList[place];
                var item = MakeItem(template, reel, "RollItem_" + symbol.ToString(CultureInfo.InvariantCulture), place, symbol);
                item.SetContentVisible(false);
                items.Add(item);
            }

            // Below the four, so that the window is filled while the reel wraps round.
            MakeItem(template, reel, ROLL_ITEM, SLOT_ITEM_COUNT, 0).SetContentVisible(false);
            slotRollItemList.Add(items);
            slotRollIndexList.Add(order);
            rollResultSlotYPosList.Add(0);
            rollResultIndexList.Add(0);
        }
    }

    RollItem MakeItem(SceneObject template, UIRect reel, string name, int place, int symbol)
    {
        var clone = template.Clone(reel);
        clone.Name = name;
        if (clone.Transform is UIRect rect)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new(0.5f, 1);
            rect.AnchoredPosition = new(0, -place * STEP);
        }

        var item = clone.GetComponent<RollItem>()!;
        item.GameData = rollGameDataList[symbol];
        allItems.Add(item);
        return item;
    }

    void SetContentShown(bool visible, bool resetQuality)
    {
        foreach (var item in allItems)
        {
            if (!item.IsAlive())
                continue;
            item.SetContentVisible(visible);
            if (resetQuality)
                item.SetToQuality(0);
        }
    }

    /// <summary>Symbols compared as the reels show them: gold, or a hero's class.</summary>
    sealed class SameSymbol : IEqualityComparer<RollGameData>
    {
        public static readonly SameSymbol Instance = new();

        public bool Equals(RollGameData? x, RollGameData? y) =>
            ReferenceEquals(x, y) || (x != null && y != null && RollItem.IsSameSymbol(x, y));

        public int GetHashCode(RollGameData obj) => obj.isGold ? -1 : (int)obj.unitType;
    }
}
