namespace Lumo.AdvGame;

/// <summary>A unit's state machine: which of its state components is the one that acts.</summary>
public sealed class AiBehavior : SceneComponent
{
    public AiState? defaultState;

    [NotSaved]
    public List<AiState> aiStates = [];

    [NotSaved]
    public AiState? previousState, currentState;

    protected override void OnFirstFrame()
    {
        aiStates = SceneObject.GetComponents<AiState>();
        if (aiStates.Count == 0)
        {
            Log.Error("No AI states found");
            return;
        }

        if (defaultState == null)
        {
            Log.Error("AI have no default state");
            return;
        }

        previousState = currentState = defaultState;
        ChangeState(defaultState);
    }

    /// <summary>A state that the unit lacks is logged and leads to the default state.</summary>
    public void ChangeState(AiState? state)
    {
        if (state == null)
            return;
        if (aiStates.Contains(state))
        {
            Enter(state);
            return;
        }

        Log.Warning("No such state " + state.GetType().Name);
        GoToDefaultState();
        if (aiStates.Count > 0)
            Log.Warning("Go to default state " + aiStates[0].GetType().Name);
    }

    public void GoToDefaultState()
    {
        if (defaultState != null && aiStates.Contains(defaultState))
            Enter(defaultState);
    }

    public void OnTrigger(AiState.Trigger trigger, FlatCollider my, FlatCollider other)
    {
        if (currentState == null)
        {
            Log.Warning("Current sate is null");
            return;
        }

        currentState.OnTrigger(trigger, my, other);
    }

    void Enter(AiState state)
    {
        previousState = currentState ?? state;
        currentState = state;
        previousState.OnStateExit(previousState, currentState);
        foreach (var each in aiStates)
            each.Enabled = false;
        currentState.Enabled = true;
        currentState.OnStateEnter(previousState, currentState);
    }
}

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
        if (base.OnTrigger(trigger, my, other))
            return true;
        var otherObject = other.SceneObject;
        switch (trigger)
        {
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
        if (targetless)
            aiBehavior?.ChangeState(passiveAiState);
        else
            targetless = true;
    }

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
            if (!useTargetPriority)
                return candidate;
            var left = candidate.GetComponent<AiStatePatrol>()?.GetRemainingPath() ?? float.PositiveInfinity;
            if (best == null || left < shortest)
                (best, shortest) = (candidate, left);
        }

        return best;
    }
}

/// <summary>Reports the contacts of one of the unit's trigger colliders, of the allowed tags, to its state machine.</summary>
public sealed class AiColliderTrigger : SceneComponent, ITriggerListener<FlatCollider>
{
    public List<string> tags = [];

    [NotSaved]
    public FlatCollider? col;

    [NotSaved]
    public AiBehavior? aiBehavior;

    protected override void OnCreated()
    {
        col = GetComponent<FlatCollider>();
        aiBehavior = FindInParents<AiBehavior>();
        if (col != null)
            col.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (col != null)
            col.Enabled = true;
    }

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (aiBehavior == null || !Tags.Allow(tags, other.SceneObject))
            return;
        aiBehavior.OnTrigger(phase switch
        {
            ContactPhase.Enter => AiState.Trigger.TriggerEnter,
            ContactPhase.Stay => AiState.Trigger.TriggerStay,
            _ => AiState.Trigger.TriggerExit,
        }, own, other);
    }
}

/// <summary>The game's tag lists: an empty one allows every tag.</summary>
static class Tags
{
    public const string Enemy = "Enemy", Tower = "Tower", Defender = "Defender", ActionIcon = "ActionIcon", LevelUI = "LevelUI";

    public static bool Allow(List<string> tags, SceneObject target) => tags.Count == 0 || tags.Contains(target.Tag);
}
