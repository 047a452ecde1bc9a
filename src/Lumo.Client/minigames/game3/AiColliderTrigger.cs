/*
 * Turns the physics contact phases of one collider into AiState triggers and forwards them to the
 * AiBehavior found among its parents. Without that parent, contacts are dropped.
 */
namespace Lumo.AdvGame;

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
        // The collider stays disabled from creation until this component's first frame, so it
        // reports no contacts in between.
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
        // Anything but Enter and Stay counts as an exit; the Damage and Cooldown triggers never
        // come from here.
        aiBehavior.OnTrigger(phase switch
        {
            ContactPhase.Enter => AiState.Trigger.TriggerEnter,
            ContactPhase.Stay => AiState.Trigger.TriggerStay,
            _ => AiState.Trigger.TriggerExit,
        }, own, other);
    }
}
