namespace Lumo.AdvGame;

/// <summary>
/// A bullet that flies from where it was fired to an aim point that follows its target, on an arc of a share of the
/// distance, faster as it goes; it ends on the aim point or when its life is over.
/// </summary>
public abstract class Projectile : SceneComponent, IBullet
{
    public int damage = 1;
    public float lifeTime = 3;
    public float speed = 3;
    public float speedUpOverTime = 0.5f;
    public float hitDistance = 0.2f;
    public float ballisticOffset = 0.5f;

    [NotSaved]
    public Vector2 originPoint, aimPoint, myVirtualPosition, myPreviousPosition;

    [NotSaved]
    public Transform? target;

    [NotSaved]
    public float counter;

    [NotSaved]
    public SpriteDraw? sprite;

    [NotSaved]
    bool landed;

    protected override void OnCreated() => sprite = GetComponent<SpriteDraw>() ?? FindInChildren<SpriteDraw>();

    public void SetDamage(int damage) => this.damage = damage;

    public int GetDamage() => damage;

    public void Fire(Transform target)
    {
        if (sprite != null)
            sprite.Enabled = false;
        originPoint = myVirtualPosition = myPreviousPosition = Transform.Position.XY();
        this.target = target;
        aimPoint = AimAt(target.Position.XY());
        SceneObject.Destroy(lifeTime);
    }

    protected abstract bool Turns { get; }

    protected abstract Vector2 AimAt(Vector2 point);

    /// <summary>The end of the flight, before the bullet goes.</summary>
    protected abstract void Hit();

    protected override void OnFixedStep()
    {
        if (UiManager.pause || landed)
            return;
        counter += Clock.FixedStep;
        speed += Clock.FixedStep * speedUpOverTime;
        if (target.IsAlive())
            aimPoint = AimAt(target.Position.XY());
        else
            target = null;

        var originDistance = Vector2.Distance(aimPoint, originPoint);
        var distanceToAim = Vector2.Distance(aimPoint, myVirtualPosition);
        var share = originDistance > 0 ? Math.Clamp(counter * speed / originDistance, 0, 1) : 1;
        myVirtualPosition = originPoint + ((aimPoint - originPoint) * share);
        var drawn = myVirtualPosition;
        if (ballisticOffset > 0 && originDistance > 0)
        {
            var lift = MathF.Sin((originDistance - distanceToAim) / originDistance * MathF.PI) * originDistance * ballisticOffset;
            drawn += Vector2.UnitY * lift;
        }

        Transform.Position = new(drawn, 0);
        if (Turns)
        {
            var way = drawn - myPreviousPosition;
            Transform.LocalRotation = Rotations.AboutZ(MathF.Atan2(way.Y, way.X) * 57.29578f);
        }

        myPreviousPosition = drawn;
        if (sprite != null)
            sprite.Enabled = true;
        if (distanceToAim <= hitDistance)
        {
            // Later steps of this frame, before the bullet goes, must not land it again.
            landed = true;
            Hit();
            SceneObject.Destroy();
        }
    }
}
