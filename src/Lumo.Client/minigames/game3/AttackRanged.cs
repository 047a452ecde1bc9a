namespace Lumo.AdvGame;

/// <summary>Fires a bullet from its fire point, at the top of the scene, so that the bullet outlives its shooter.</summary>
public sealed class AttackRanged : CooldownAttack
{
    public SceneObject? arrowPrefab;
    public Transform? firePoint;

    public void Fire(Transform target)
    {
        if (arrowPrefab == null)
            return;
        var from = firePoint ?? Transform;
        var bullet = arrowPrefab.Clone(from.Position, from.Rotation);
        if (bullet.GetComponent<IBullet>() is { } flying)
        {
            flying.SetDamage(damage);
            flying.Fire(target);
        }

        anim?.Trigger("attackRanged");
    }

    protected override void Strike(Transform target) => Fire(target);
}
