/*
 * Each Stay contact with an allowed tag asks for a heal, and the first unit found below full hit
 * points gets it and empties the counter. Other units in the trigger then wait until fixed steps
 * have filled it again. It starts full, so the first heal needs no wait.
 */
namespace Lumo.AdvGame;

/// <summary>Heals one hurt unit that stays in its trigger, on a cooldown.</summary>
public sealed class Healer : SceneComponent, ITriggerListener<FlatCollider>
{
    public int healAmount = 1;
    public float cooldown = 3;
    public SceneObject? healVisualPrefab;
    public float healVisualDuration = 1;
    public List<string> tags = [];

    [NotSaved]
    public float cooldownCounter;

    protected override void OnCreated() => cooldownCounter = cooldown;

    protected override void OnFixedStep()
    {
        if (!UiManager.pause && cooldownCounter < cooldown)
            cooldownCounter += Clock.FixedStep;
    }

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (phase == ContactPhase.Stay && Tags.Allow(tags, other.SceneObject))
            TryToHeal(other.SceneObject);
    }

    public bool TryToHeal(SceneObject target)
    {
        // A refusal leaves the counter alone, so a healthy unit in the trigger does not use up the
        // heal.
        if (cooldownCounter < cooldown || target.GetComponent<DamageTaker>() is not { } taker
            || taker.currentHitpoints >= taker.hitpoints)
        {
            return false;
        }

        cooldownCounter = 0;
        taker.TakeDamage(-healAmount);
        Around.Attach(healVisualPrefab, target, healVisualDuration);
        return true;
    }
}
