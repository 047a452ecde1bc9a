/*
 * Keeps one of the unit's AiState components as currentState and enables it alone, so that only
 * its steps run. AiColliderTrigger passes contacts to OnTrigger, which hands them to the current
 * state; that state's transitions call back into ChangeState, and every accepted change ends in
 * Enter.
 */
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

        // Both are set first so that Enter has a state to leave: on this first change the default
        // state gets OnStateExit, then OnStateEnter, with itself as both arguments.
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

    /// <summary>
    /// Both fields already hold the new pair when the old state's OnStateExit runs. OnStateEnter
    /// comes last, once the new state is enabled, so it may itself ask for another change.
    /// </summary>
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
