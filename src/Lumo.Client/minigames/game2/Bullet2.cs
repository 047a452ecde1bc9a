using Lumo.AdvFrame;

namespace Lumo.AdvGame;

/// <summary>
/// One shot of the current weapon. A homing shot follows its target's body and hits it as its life ends; a fixed-distance
/// shot flies straight for the weapon's reach; a shot that does not move stays where it was fired. Whatever touches its
/// picture's trigger is hit at the first touch, and, with an interval, again every interval while it stays. The fifth weapon
/// is a beam that sweeps 15 degrees to either side of its aim.
/// </summary>
public class Bullet2 : SceneComponent, ITrigger2DEvent
{
    public const int ORDER = 30000, SWEEP_WEAPON = 5;

    /// <summary>The beam's picture is this long at scale 1.</summary>
    public const float BEAM_LENGTH = 2.8f;

    const float SWEEP_ANGLE = 15, SWEEP_QUARTER = 0.5f;

    /// <summary>The shot's picture, which carries its trigger and the redirect of its contacts.</summary>
    public Skeleton? bulletSA;

    public float lifeTime, lifeTimer, damageInterval;
    public BattleUnit2? target;
    public Vector3 initPos, flyDir;
    public int attack;
    public BattleUnit2? shooter;

    /// <summary>Time gathered per touching unit towards its next interval hit.</summary>
    public readonly Dictionary<BattleUnit2, float> unitTimer = [];

    public Tween? sequence;

    int weaponID;
    WeaponsTableData? weaponTableData;

    // A pooled target may be spawned again as another monster: the shot counts it dead once its number has changed.
    int targetUniqueID;

    /// <summary>The weapon that fired it, whose pool it goes back to.</summary>
    public int WeaponID => weaponID;

    public WeaponsTableData? WeaponTableData => weaponTableData;

    /// <summary>Takes the shooter's damage and target, and aims from its bullet bone.</summary>
    public void Init(BattleUnit2 shooter)
    {
        this.shooter = shooter;
        (weaponID, weaponTableData, attack) = (GameLogic2.CurrentWeaponID, GameLogic2.CurrentWeaponData, shooter.attack);
        initPos = shooter.GetBulletSpawnPos();
        Transform.Position = initPos;
        target = shooter.AttackTarget;
        targetUniqueID = target?.uniqueID ?? -1;
        var weapon = weaponTableData;
        var aimAt = target != null ? target.Transform.Position : initPos;
        var speed = weapon?.flySpeed ?? 0;
        lifeTime = weapon is { isFixedDistance: true } ? weapon.attackRange / speed : Vector3.Distance(initPos, aimAt) / speed;
        if (float.IsNaN(lifeTime))
            lifeTime = 0;
        lifeTimer = 0;
        var aim = aimAt - initPos;
        flyDir = aim.Length() > 0.00001f ? Vector3.Normalize(aim) : Vector3.Zero;
        Transform.Rotation = Rotations.AboutZ(float.RadiansToDegrees(MathF.Atan2(aim.Y, aim.X)));
        unitTimer.Clear();
        StopSweep();
        if (bulletSA != null)
            bulletSA.Transform.LocalScale = Vector3.One;
        if (weaponID == SWEEP_WEAPON && weapon != null)
            Sweep(weapon.attackRange);
    }

    /// <summary>Ignored unless above 0.</summary>
    public void SetLifeTime(float seconds)
    {
        if (seconds > 0)
            lifeTime = seconds;
    }

    public void SetDamageInterval(float seconds) => damageInterval = seconds;

    /// <summary>A shot without an interval hits what it touches once, as the touch begins.</summary>
    public void OnTriggerEnter2D(FlatCollider other)
    {
        if (damageInterval == 0 && UnitOf(other) is { } unit)
            unit.ReceiveDamage(attack);
    }

    /// <summary>A shot with an interval hits at the first touch, then every interval of touching; each unit alone.</summary>
    public void OnTriggerStay2D(FlatCollider other)
    {
        if (damageInterval <= 0 || UnitOf(other) is not { } unit)
            return;
        var gathered = unitTimer.TryGetValue(unit, out var kept) ? kept : damageInterval;
        gathered += Clock.FixedStep;
        while (gathered >= damageInterval && unit.State != BattleUnitState2.Dead)
        {
            gathered -= damageInterval;
            unit.ReceiveDamage(attack);
        }

        unitTimer[unit] = gathered;
    }

    /// <summary>A unit that comes back keeps its gathered time.</summary>
    public void OnTriggerExit2D(FlatCollider other)
    {
    }

    protected override void OnFirstFrame()
    {
        if (bulletSA == null)
            return;
        bulletSA.GetComponent<ColliderEventRedirect>()?.SetEvent(this);
        bulletSA.SortingOrder = ORDER;
    }

    protected override void OnDisabled() => StopSweep();

    protected override void OnFrame()
    {
        var flies = weaponTableData?.isFly ?? false;
        if (lifeTimer >= lifeTime)
        {
            if (flies && TargetLives())
                target!.ReceiveDamage(attack);
            Pool2.RecycleBullet(this);
            return;
        }

        lifeTimer += Clock.Delta;
        if (!flies)
            return;
        var lives = TargetLives();
        if (lives)
        {
            var way = target!.GetBodyPos() - initPos;
            flyDir = way.Length() > 0.00001f ? Vector3.Normalize(way) : Vector3.Zero;
        }

        if (weaponTableData!.isFixedDistance || !lives)
        {
            Transform.Position += flyDir * weaponTableData.flySpeed * Clock.Delta;
            return;
        }

        var fraction = lifeTime > 0 ? Math.Clamp(lifeTimer / lifeTime, 0, 1) : 1;
        Transform.Position = Vector3.Lerp(initPos, target!.GetBodyPos(), fraction);
    }

    bool TargetLives() => BattleUnit2.IsLiving(target, targetUniqueID);

    // The beam is stretched to the weapon's reach and sweeps from its aim to one side, across to the other, and back.
    void Sweep(float reach)
    {
        if (bulletSA != null)
            bulletSA.Transform.LocalScale = new(reach / BEAM_LENGTH, 1, 1);
        var aimed = Transform.LocalRotation;
        var turn = (float angle) => aimed * Rotations.AboutZ(angle);
        sequence = new TweenChain()
            .Then(Transform.TweenLocalRotation(turn(-SWEEP_ANGLE), SWEEP_QUARTER).Eased(Ease.Linear))
            .Then(Transform.TweenLocalRotation(turn(SWEEP_ANGLE), 2 * SWEEP_QUARTER).Eased(Ease.Linear))
            .Then(Transform.TweenLocalRotation(aimed, SWEEP_QUARTER).Eased(Ease.Linear))
            .Forever().For(this);
    }

    void StopSweep()
    {
        sequence?.Stop();
        sequence = null;
    }

    static BattleUnit2? UnitOf(FlatCollider other) =>
        other.GetComponent<BattleUnit2>() is { } unit && unit.State != BattleUnitState2.Dead ? unit : null;
}
