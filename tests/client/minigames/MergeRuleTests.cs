/*
 * Checks the merge rules on the board's data records, without a screen or clicks. The constructor
 * opens the game, which makes the hero tables available, and Slot then puts records straight onto
 * the shared board list. The tests ask the rules which slot a hero would join, merge slots, and
 * return them to the pool.
 */
using Lumo.AdvFrame;
using Lumo.AdvGame;
using Lumo.PlayModule;

namespace Lumo.Tests;

public sealed class MergeRuleTests : IDisposable
{
    readonly World world = new();

    public MergeRuleTests() =>
        AdvGameMgr.Instance.OpenAdvGame(Game.GAME_KEY, 1, Game1Root.Spawn(), () => { });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sets the count directly instead of adding units, so a test can begin from any state. Records
    /// join the list in call order, which matters when the first match is sought.
    /// </summary>
    static BattlePrepareGameData Slot(UnitType unitType, int quality, int count)
    {
        var record = Pool.GetBattlePrepareGameData();
        (record.tableData, record.count) = (GameLogic.GetHeroTableData(unitType, quality), count);
        GameLogic.BattlePrepareGameDatas.Add(record);
        return record;
    }

    [Fact]
    public void A_new_hero_joins_the_first_slot_of_its_kind_that_is_not_full_at_the_top_quality()
    {
        var fullTop = Slot(UnitType.Mage, 5, 3);
        var otherKind = Slot(UnitType.Archer, 5, 1);
        var openTop = Slot(UnitType.Mage, 5, 2);

        Assert.Same(openTop, GameLogic.GetExistPrepareGameData(fullTop.tableData!));
        // A slot is never matched with itself: openTop finds nothing because the only other mage
        // slot is full, while fullTop finds openTop.
        Assert.Null(GameLogic.GetExistPrepareGameData(openTop));
        Assert.Same(openTop, GameLogic.GetExistPrepareGameData(fullTop));
        Assert.Null(GameLogic.GetExistPrepareGameData(otherKind));
        Assert.Null(GameLogic.GetExistPrepareGameData(GameLogic.GetHeroTableData(UnitType.Warrior, 1)!));
        // Three heroes are not enough at quality 5, as there is no higher one to merge into.
        Assert.False(fullTop.CanMerge);
    }

    [Fact]
    public void Three_heroes_below_the_top_merge_into_one_of_the_next_quality()
    {
        var slot = Slot(UnitType.Warrior, 1, 2);
        Assert.False(slot.CanMerge);

        slot.AddUnit();
        Assert.True(slot.CanMerge);
        slot.Merge();

        // The three heroes become one, so the count falls from 3 to 1 as the quality rises from 1
        // to 2.
        Assert.Equal((1, 2, (int)UnitType.Warrior), (slot.count, slot.tableData!.quality, slot.tableData.type));
        Assert.Same(GameLogic.GetHeroTableData(UnitType.Warrior, 2), slot.tableData);
    }

    [Fact]
    public void A_returned_slot_leaves_the_board_and_comes_back_as_a_fresh_one()
    {
        var slot = Slot(UnitType.Archer, 3, 2);

        Pool.RecycleBattlePrepareGameData(slot);
        Assert.Empty(GameLogic.BattlePrepareGameDatas);
        var again = Pool.GetBattlePrepareGameData();

        // The pool hands out the same object again, so its count and table data must have been
        // reset.
        Assert.Same(slot, again);
        Assert.Equal((1, null), (again.count, again.tableData));
    }

    [Fact]
    public void A_merge_into_a_quality_that_the_table_lacks_is_refused_and_the_slot_is_unchanged()
    {
        // The loaded tables are dropped first, so that the new list, which holds only the warrior
        // of quality 1, is the one read.
        TableSystem.UnloadAllTableData();
        var lacking = Node("GameRoot").With<Tavi.Core.Components.AssetList>(list => list.list =
            [TextAsset.FromText("HeroTableData", """[{"id":1,"type":3,"quality":1}]""")]).Spawn();
        AssetSystem.Initialize(lacking);
        var slot = Slot(UnitType.Warrior, 1, 3);

        Assert.Throws<InvalidOperationException>(slot.Merge);
        // The merge must look up the next quality before it changes anything, or the refusal would
        // leave a half-merged slot.
        Assert.Equal((3, 1), (slot.count, slot.tableData!.quality));
    }
}
