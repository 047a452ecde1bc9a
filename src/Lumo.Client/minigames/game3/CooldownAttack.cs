/*
 * Counts the cooldown in fixed steps while the level is not paused, and lets Attack through once
 * it is full; the subclass supplies the blow in Strike. The counter starts full, so the first
 * request can strike at once.
 */
namespace Lumo.AdvGame;

/// <summary>An attack with its own cooldown: a request during the cooldown does nothing.</summary>
public abstract class CooldownAttack : SceneComponent, IAttack
{
    public int damage = 1;
    public float cooldown = 1;

    [NotSaved]
    public Animator? anim;

    [NotSaved]
    public float cooldownCounter;

    protected override void OnCreated()
    {
        anim = FindInParents<Animator>() ?? Transform.Parent?.SceneObject.FindInChildren<Animator>();
        cooldownCounter = cooldown;
    }

    protected override void OnFixedStep()
    {
        if (!UiManager.pause && cooldownCounter < cooldown)
            cooldownCounter += Clock.FixedStep;
    }

    public void Attack(Transform target)
    {
        if (cooldownCounter < cooldown)
            return;
        // Emptied before the target is checked, so a request against a target that is gone still
        // costs a cooldown.
        cooldownCounter = 0;
        if (target.IsAlive())
            Strike(target);
    }

    protected abstract void Strike(Transform target);
}
