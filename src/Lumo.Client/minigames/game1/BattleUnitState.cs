namespace Lumo.AdvGame;

public enum BattleUnitState
{
    Idle = 0,

    /// <summary>Looking for a target.</summary>
    BattleIdle = 1,
    Move = 2,
    Attack = 3,
    AttackWait = 4,
    Dead = 5,
}
