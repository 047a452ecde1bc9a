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
