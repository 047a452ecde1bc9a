namespace Lumo.AdvGame;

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
