/*
 * Contacts and fixed steps share the work here. While there is no living target, stay contacts
 * gather candidates in targetsList, and the next fixed step chooses one and empties the list. Once
 * a target is held, each stay contact with it asks for a strike, and the attack's own cooldown
 * decides whether it lands. Losing the target for long enough leads to passiveAiState.
 */
namespace Lumo.AdvGame;

/// <summary>Fights what its attack colliders report: it picks a target, faces it, and strikes or shoots it.</summary>
public sealed class AiStateAttack : AiState
{
    public const string MELEE = "MeleeAttack", RANGED = "RangedAttack";

    public bool useTargetPriority;
    public AiState? passiveAiState;

    [NotSaved]
    public SceneObject? target;

    [NotSaved]
    public List<SceneObject> targetsList = [];

    [NotSaved]
    public IAttack? meleeAttack, rangedAttack, myLastAttack;

    [NotSaved]
    public NavAgent? nav;

    [NotSaved]
    public bool targetless;

    protected override void OnCreated()
    {
        base.OnCreated();
        meleeAttack = FindInChildren<AttackMelee>();
        rangedAttack = FindInChildren<AttackRanged>();
        nav = GetComponent<NavAgent>();
    }

    public void LoseTarget() => (target, myLastAttack, targetless) = (null, null, false);

    public override void OnStateExit(AiState previousState, AiState newState) => LoseTarget();

    public override bool OnTrigger(Trigger trigger, FlatCollider my, FlatCollider other)
    {
        // A transition set up for this trigger comes first; it may already have left this state,
        // so no fighting follows.
        if (base.OnTrigger(trigger, my, other))
            return true;
        var otherObject = other.SceneObject;
        switch (trigger)
        {
            // The same object may be added more than once, when several contacts report it before
            // the next step; Choose is not affected by that.
            case Trigger.TriggerStay when !target.IsAlive():
                targetsList.Add(otherObject);
                break;
            case Trigger.TriggerStay when otherObject == target:
                Strike(my.SceneObject.Name);
                break;
            case Trigger.TriggerExit when otherObject == target:
                LoseTarget();
                break;
        }

        return false;
    }

    protected override void OnFixedStep()
    {
        if (UiManager.pause)
            return;
        if (!target.IsAlive() && targetsList.Count > 0)
        {
            target = Choose();
            targetsList.Clear();
            if (target != null)
                nav?.LookAt(target.Transform);
        }

        if (target.IsAlive())
            return;
        target = null;
        // The first step without a target after LoseTarget only sets the flag, and a later one
        // leaves the state. Stay contacts get the time between to supply candidates.
        if (targetless)
            aiBehavior?.ChangeState(passiveAiState);
        else
            targetless = true;
    }

    /// <summary>
    /// The name of the unit's own collider object selects the attack, so it must equal MELEE or
    /// RANGED exactly. After a melee request, ranged ones are ignored until LoseTarget clears
    /// myLastAttack.
    /// </summary>
    void Strike(string reach)
    {
        if (target == null)
            return;
        if (reach == MELEE && meleeAttack != null)
        {
            myLastAttack = meleeAttack;
            meleeAttack.Attack(target.Transform);
        }
        else if (reach == RANGED && rangedAttack != null && !(meleeAttack != null && myLastAttack == meleeAttack))
        {
            myLastAttack = rangedAttack;
            rangedAttack.Attack(target.Transform);
        }
    }

    // Candidates without a path left to walk rank last.
    SceneObject? Choose()
    {
        SceneObject? best = null;
        var shortest = float.PositiveInfinity;
        foreach (var candidate in targetsList)
        {
            if (!candidate.IsAlive())
                continue;
            // Without priorities the first living candidate wins. With them the shortest remaining
            // path does: 7, infinity and 4 give the third, and a tie keeps the earlier one.
            if (!useTargetPriority)
                return candidate;
            var left = candidate.GetComponent<AiStatePatrol>()?.GetRemainingPath() ?? float.PositiveInfinity;
            if (best == null || left < shortest)
                (best, shortest) = (candidate, left);
        }

        return best;
    }
}
