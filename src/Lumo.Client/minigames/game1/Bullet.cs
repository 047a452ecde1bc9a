namespace Lumo.AdvGame;

/// <summary>
/// A shot that always hits after its fixed flight time, following its target's body as it moves; a target that died on the
/// way takes nothing.
/// </summary>
public class Bullet : SceneComponent
{
    const int ORDER = 9999;

    public SpriteDraw? bulletSR;
    public float lifeTime, lifeTimer;
    public BattleUnit? target;
    public Vector3 initPos;
    public int attack;
    public UnitType shooterType;
    public float speed = 20;

    int shooterID;
    BattleUnit? shooter;

    public int ShooterID => shooterID;

    public BattleUnit? Shooter => shooter;

    /// <summary>Takes the shooter's numbers as they are now, and aims from its bullet bone at its target.</summary>
    public void Init(BattleUnit shooter)
    {
        this.shooter = shooter;
        (attack, shooterType, shooterID, target) = (shooter.attack, shooter.UnitType, shooter.ID, shooter.AttackTarget);
        initPos = shooter.GetBulletSpawnPos();
        Transform.Position = initPos;
        lifeTimer = 0;
        var aim = (target?.Transform.Position ?? initPos) - initPos;
        lifeTime = speed > 0 ? aim.Length() / speed : 0;
        Transform.Rotation = Rotations.AboutZ(float.RadiansToDegrees(MathF.Atan2(aim.Y, aim.X)));
        if (bulletSR != null)
            bulletSR.SortingOrder = ORDER;
    }

    protected override void OnFrame()
    {
        if (lifeTimer >= lifeTime)
        {
            if (target.IsAlive() && target.State != BattleUnitState.Dead && target.SceneObject.IsActiveInScene)
            {
                target.ReceiveDamage(attack);
                SoundSystem.PlayBeAttacked(shooterType);
            }

            Pool.RecycleBullet(this);
            return;
        }

        lifeTimer += Clock.Delta;
        var aimAt = target.IsAlive() ? target.GetBodyPos() : initPos;
        Transform.Position = Vector3.Lerp(initPos, aimAt, lifeTime > 0 ? Math.Clamp(lifeTimer / lifeTime, 0, 1) : 1);
    }
}
