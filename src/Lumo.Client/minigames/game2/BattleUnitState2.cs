/*
 * Selects which enter and per-frame steps BattleUnit2 runs.
 */
namespace Lumo.AdvGame;

public enum BattleUnitState2
{
    /// <summary>
    /// Has no per-frame step; BattleIdle seeks a target.
    /// </summary>
    Idle = 0,
    BattleIdle = 1,
    Move = 2,
    Attack = 3,
    AttackWait = 4,
    Dead = 5,
}
