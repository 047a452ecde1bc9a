/*
 * Fires the idle animation on entry; only inherited transitions lead out.
 */
namespace Lumo.AdvGame;

/// <summary>Stands still.</summary>
public sealed class AiStateIdle : AiState
{
    public override void OnStateEnter(AiState previousState, AiState newState) => SetTrigger("idle");
}
