/*
 * Steers the NavAgent to destination and hands over to passiveAiState on arrival, which StandsOn
 * accepts only within 0.00001 units in x and y.
 */
namespace Lumo.AdvGame;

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
        // Written again in each step, so the unit follows a post that moves while it walks.
        if (navAgent != null)
            navAgent.destination = destination.Position;
        if (StandsOn(destination.Position))
        {
            navAgent?.SetSpriteDirection(destination.Right.X, destination.Right.Y);
            aiBehavior?.ChangeState(passiveAiState);
        }
    }
}
