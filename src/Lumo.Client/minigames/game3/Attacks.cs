/// <summary>Something a unit or tower strikes with.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "Shared by every game's templates.")]
public interface IAttack
{
    void Attack(Transform target);
}

/// <summary>Something a ranged attack fires.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050", Justification = "Shared by every game's templates.")]
public interface IBullet
{
    /// <summary>
    /// AttackRanged calls this before Fire, so a bullet knows its damage when it starts to fly.
    /// </summary>
    void SetDamage(int damage);

    int GetDamage();

    void Fire(Transform target);
}

namespace Lumo.AdvGame
{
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
            // Starts full, so the first request after creation can strike at once.
            cooldownCounter = cooldown;
        }

        protected override void OnFixedStep()
        {
            // The count stops during a pause and once the cooldown is reached. With a cooldown of
            // 1 and a step of 0.25, requests are refused until four steps have passed.
            if (!UiManager.pause && cooldownCounter < cooldown)
                cooldownCounter += Clock.FixedStep;
        }

        public void Attack(Transform target)
        {
            if (cooldownCounter < cooldown)
                return;
            // The counter restarts before the target is checked, so a request for a target that is
            // gone spends the cooldown too.
            cooldownCounter = 0;
            if (target.IsAlive())
                Strike(target);
        }

        /// <summary>
        /// Reached through Attack only when the cooldown has run out and the target is alive, so
        /// implementations repeat neither check.
        /// </summary>
        protected abstract void Strike(Transform target);
    }

    /// <summary>Hurts what it touches.</summary>
    public sealed class AttackMelee : CooldownAttack
    {
        public void Smash(Transform target)
        {
            // A target without a DamageTaker takes no damage, but the animation still plays.
            target.SceneObject.GetComponent<DamageTaker>()?.TakeDamage(damage);
            anim?.Trigger("attackMelee");
        }

        protected override void Strike(Transform target) => Smash(target);
    }

    /// <summary>Fires a bullet from its fire point, at the top of the scene, so that the bullet outlives its shooter.</summary>
    public sealed class AttackRanged : CooldownAttack
    {
        public SceneObject? arrowPrefab;
        public Transform? firePoint;

        public void Fire(Transform target)
        {
            // Without a prefab there is neither a bullet nor an animation.
            if (arrowPrefab == null)
                return;
            // A unit without a fire point shoots from the attack's own position and rotation.
            var from = firePoint ?? Transform;
            var bullet = arrowPrefab.Clone(from.Position, from.Rotation);
            // A clone without an IBullet component stays where it was placed, with no damage or
            // target given to it.
            if (bullet.GetComponent<IBullet>() is { } flying)
            {
                flying.SetDamage(damage);
                flying.Fire(target);
            }

            anim?.Trigger("attackRanged");
        }

        protected override void Strike(Transform target) => Fire(target);
    }
}
