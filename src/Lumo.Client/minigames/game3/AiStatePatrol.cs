namespace Lumo.AdvGame;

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
