namespace Lumo.AdvGame;

/// <summary>A bolt that flies through its target, towards a point beyond it, and hurts everything that it passes.</summary>
public sealed class BulletBold : Projectile, ITriggerListener<FlatCollider>
{
    public float penetrationRatio = 0.3f;

    public BulletBold() => ballisticOffset = 0.1f;

    protected override bool Turns => true;

    protected override Vector2 AimAt(Vector2 point) => originPoint + ((point - originPoint) * (1 + penetrationRatio));

    protected override void Hit()
    {
    }

    public void OnTrigger(ContactPhase phase, FlatCollider own, FlatCollider other)
    {
        if (phase == ContactPhase.Enter)
            other.SceneObject.GetComponent<DamageTaker>()?.TakeDamage(damage);
    }
}
