namespace Lumo.AdvGame;

/// <summary>
/// One state of a unit's small machine. Only the enabled one acts; the template's transitions say which contact leads to
/// which state.
/// </summary>
public abstract class AiState : SceneComponent
{
    public enum Trigger
    {
        TriggerEnter = 0,
        TriggerStay = 1,
        TriggerExit = 2,
        Damage = 3,
        Cooldown = 4,
    }

    [Saved]
    public sealed record AiTransaction
    {
        public Trigger trigger;
        public AiState? newState;
    }

    public AiTransaction[] specificTransactions = [];

    [NotSaved]
    public Animator? anim;

    [NotSaved]
    public AiBehavior? aiBehavior;

    protected override void OnCreated()
    {
        aiBehavior = GetComponent<AiBehavior>();
        anim = FindInParents<Animator>() ?? FindInChildren<Animator>();
    }

    public virtual void OnStateEnter(AiState previousState, AiState newState)
    {
    }

    public virtual void OnStateExit(AiState previousState, AiState newState)
    {
    }

    /// <summary>The first transition of that trigger wins, and answers true.</summary>
    public virtual bool OnTrigger(Trigger trigger, FlatCollider my, FlatCollider other)
    {
        foreach (var transaction in specificTransactions)
        {
            if (transaction.trigger == trigger)
            {
                aiBehavior?.ChangeState(transaction.newState);
                return true;
            }
        }

        return false;
    }

    protected void SetTrigger(string name) => anim?.Trigger(name);

    /// <summary>Whether the unit stands on a point in x and y.</summary>
    protected bool StandsOn(Vector3 point) => Vector2.DistanceSquared(Transform.Position.XY(), point.XY()) < 1e-10f;
}

/// <summary>Stands still.</summary>
public sealed class AiStateIdle : AiState
{
    public override void OnStateEnter(AiState previousState, AiState newState) => SetTrigger("idle");
}

/// <summary>A state in which the unit walks, steered by its navigation agent, and stops when the state ends.</summary>
public abstract class WalkingAiState : AiState
{
    [NotSaved]
    public NavAgent? navAgent;

    protected override void OnCreated()
    {
        base.OnCreated();
        navAgent = GetComponent<NavAgent>();
    }

    public override void OnStateExit(AiState previousState, AiState newState)
    {
        if (navAgent != null)
            (navAgent.move, navAgent.turn) = (false, false);
    }

    /// <summary>Sets off, towards the point where there is one.</summary>
    protected void Walk(Vector3? towards)
    {
        if (navAgent != null)
        {
            if (towards is { } point)
                navAgent.destination = point;
            (navAgent.move, navAgent.turn) = (true, true);
        }

        SetTrigger("move");
    }
}

/// <summary>A defender walking to its post, which then turns the way the post faces.</summary>
public sealed class AiStateMove : WalkingAiState
{
    public Transform? destination;
    public AiState? passiveAiState;

    public override void OnStateEnter(AiState previousState, AiState newState) =>
        Walk(destination.IsAlive() ? destination.Position : null);

    protected override void OnFixedStep()
    {
        if (UiManager.pause || !destination.IsAlive())
            return;
        if (navAgent != null)
            navAgent.destination = destination.Position;
        if (StandsOn(destination.Position))
        {
            navAgent?.SetSpriteDirection(destination.Right.X, destination.Right.Y);
            aiBehavior?.ChangeState(passiveAiState);
        }
    }
}

/// <summary>An enemy walking its path, and back to the point it was heading for after a fight.</summary>
public sealed class AiStatePatrol : WalkingAiState
{
    public Pathway? path;
    public bool loop;

    [NotSaved]
    public Waypoint? destination;

    public override void OnStateEnter(AiState previousState, AiState newState)
    {
        if (!path.IsAlive())
            path = Scenes.FindComponent<Pathway>();
        if (!destination.IsAlive())
            destination = path?.GetNearestWaypoint(Transform.Position);
        Walk(destination != null ? destination.Transform.Position : null);
    }

    protected override void OnFixedStep()
    {
        if (UiManager.pause || !destination.IsAlive() || !path.IsAlive() || !StandsOn(destination.Transform.Position))
            return;
        if (path.GetNextWaypoint(destination, loop) is { } next)
        {
            destination = next;
            if (navAgent != null)
                navAgent.destination = next.Transform.Position;
        }
    }

    /// <summary>What is left to walk; a unit without a path or a waypoint has the whole world before it.</summary>
    public float GetRemainingPath() => destination.IsAlive() && path.IsAlive()
        ? Vector3.Distance(Transform.Position, destination.Transform.Position) + path.GetPathDistance(destination)
        : float.PositiveInfinity;
}
