/*
 * Strikes when CooldownAttack lets a request through; a target without a DamageTaker still sets
 * off the animation.
 */
namespace Lumo.AdvGame;

/// <summary>Hurts what it touches.</summary>
public sealed class AttackMelee : CooldownAttack
{
    public void Smash(Transform target)
    {
        target.SceneObject.GetComponent<DamageTaker>()?.TakeDamage(damage);
        anim?.Trigger("attackMelee");
    }

    protected override void Strike(Transform target) => Smash(target);
}
