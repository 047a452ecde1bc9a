namespace Lumo.AdvGame;

/// <summary>
/// The base at the end of a road: it stands still, fights nobody and only takes hits. Destroyed, it is switched off, and the
/// level is lost once spawning has ended.
/// </summary>
public class BuildingUnit2 : BattleUnit2
{
    /// <summary>The constant with the base's hit points.</summary>
    public const int HP_CONSTANT = 102;

    /// <summary>The hit points at the start of the battle, for a bar to show the share left.</summary>
    public int maxHp;

    public override bool IsMeleeAttack => false;

    /// <summary>Hit points from the game's constant.</summary>
    public override void Initialize()
    {
        base.Initialize();
        maxHp = hp = Game2.Const(HP_CONSTANT);
    }

    /// <summary>No number and no flash: the hit points go down, and at 0 the base is destroyed.</summary>
    public override void ReceiveDamage(int attack)
    {
        hp -= attack;
        if (hp > 0)
            return;
        hp = 0;
        SwitchState(BattleUnitState2.Dead);
    }

    protected override void OnCreated()
    {
    }

    protected override void OnEnabled()
    {
    }

    protected override void OnFrame()
    {
    }

    protected override void StateIdleEnter()
    {
    }

    protected override void StateMoveEnter()
    {
    }

    protected override void StateAttackEnter()
    {
    }

    protected override void StateAttackWaitEnter()
    {
    }

    protected override void StateBattleIdleUpdate()
    {
    }

    protected override void StateMoveUpdate()
    {
    }

    protected override void StateAttackUpdate()
    {
    }

    protected override void StateAttackWaitUpdate()
    {
    }
}
