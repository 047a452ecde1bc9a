namespace Lumo.AdvGame;

/// <summary>An arrow or shell: it hurts its target when it lands, unless only its area damage counts.</summary>
public sealed class BulletArrow : Projectile
{
    public bool freezeRotation;
    public bool aoeDamageOnly;

    protected override bool Turns => !freezeRotation;

    protected override Vector2 AimAt(Vector2 point) => point;

    protected override void Hit()
    {
        if (!aoeDamageOnly && target.IsAlive())
            target.SceneObject.GetComponent<DamageTaker>()?.TakeDamage(damage);
    }
}
