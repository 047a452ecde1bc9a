using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>A monster of a wave: its numbers come from the wave, its reach and class from its row.</summary>
public class MonsterUnit : BattleUnit
{
    // Monsters swing a little faster than their timer asks.
    const float CLIP_SCALE = 1.2f;

    MonsterTableData? tableData;

    public MonsterTableData? TableData => tableData;

    public override bool IsMeleeAttack => unitType == UnitType.Warrior;

    public override int ID => tableData?.id ?? 0;

    public void Initialize(MonsterTableData row, int attack, int hp, float attackSpeed)
    {
        tableData = row;
        Ready(hp, attack, attackSpeed, row.attackRange, (UnitType)row.type, CLIP_SCALE);
    }

    protected override void StateDeadEnter()
    {
        base.StateDeadEnter();
        Pool.RecycleMonsterUnit(this);
    }
}
