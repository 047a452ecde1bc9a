using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// A fighter of the road: it picks a target from the battlefield, walks to it unless it is a hero, and starts an attack every
/// interval while the target is in reach, dealing the hit at the attack clip's cue. A hit flashes it white and shows the damage
/// above it. A unit's number changes at each initialisation, so that one that went back to its pool and came out again is not
/// taken for the unit it was.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the unit's state, the properties what others read.")]
public abstract class BattleUnit2 : BattleUnitBase<BattleUnit2>
{
    public const string ANIMATION_IDLE = "idle", ANIMATION_MOVE = "move", ANIMATION_ATTACK = "attack";

    const string ATTACK_CUE = "attack", BULLET_BONE = "hit";

    /// <summary>The class-wide counter of unit numbers.</summary>
    public static int UniqueID;

    public int uniqueID;
    public int hp;
    public int attack;
    public float originAttackSpeed;
    public float attackSpeed;
    public float attackRange;
    public float moveSpeed;
    public float damageTime, damageInterval;
    public float attackTime;
    public float attackTimer;
    public float attackWaitTimer;
    public float attackAnimationScale = 1;
    public float animationSpeedScale = 1;
    public bool attackPerformed;
    public bool attackAnimationPlayed;

    protected BattleUnitState2 state;

    // The number of the target when it was chosen.
    int attackTargetID = -1;

    static BattleUnit2() => StaticState.StartsAs(() => UniqueID = 0);

    public BattleUnitState2 State => state;

    /// <summary>Whether the unit lives, and is still the one that had this number.</summary>
    public static bool IsLiving([NotNullWhen(true)] BattleUnit2? unit, int uniqueID) =>
        unit.IsAlive() && unit.uniqueID == uniqueID && unit.state != BattleUnitState2.Dead && unit.SceneObject.IsActiveInScene;

    /// <summary>Nothing when it is in that state already; Idle and BattleIdle share their entry.</summary>
    public void SwitchState(BattleUnitState2 newState)
    {
        if (state == newState)
            return;
        state = newState;
        switch (newState)
        {
            case BattleUnitState2.Idle:
            case BattleUnitState2.BattleIdle:
                StateIdleEnter();
                break;
            case BattleUnitState2.Move:
                StateMoveEnter();
                break;
            case BattleUnitState2.Attack:
                StateAttackEnter();
                break;
            case BattleUnitState2.AttackWait:
                StateAttackWaitEnter();
                break;
            case BattleUnitState2.Dead:
                StateDeadEnter();
                break;
        }
    }

    /// <summary>A fresh number; no attack under way.</summary>
    public virtual void Initialize()
    {
        uniqueID = UniqueID;
        UniqueID++;
        (attackPerformed, attackAnimationPlayed) = (false, false);
        (attackTarget, attackTargetID, attackTimer) = (null, -1, 0);
    }

    /// <summary>Takes the damage, shows it, flashes, and dies at 0 hit points.</summary>
    public virtual void ReceiveDamage(int attack)
    {
        hp -= attack;
        if (GameNode2.MapCamera.IfAlive() is { } camera && GameNode2.TipsUI.IfAlive() != null)
            FloatingText2.GetOne().Init(GameNode2.Anchors.ToTips(camera, GetBodyPos()), attack);
        if (flash.Start())
            OnFlashingUpdate();
        if (hp > 0)
            return;
        hp = 0;
        SwitchState(BattleUnitState2.Dead);
    }

    /// <summary>
    /// Strikes the target: at once in melee, else by a shot of the current weapon. A unit of an opening that has ended strikes no
    /// more: it stays until the frame's end, and its clip may still reach its cue, but the game's assets have gone.
    /// </summary>
    public virtual void DoAttack()
    {
        if (!IsLiving(attackTarget, attackTargetID) || !Game2.IsOpeningAround(Transform))
            return;
        if (IsMeleeAttack)
            attackTarget.ReceiveDamage(attack);
        else
            Pool2.GetBullet(this);
    }

    /// <summary>The hit comes now, without waiting for the clip's cue.</summary>
    public void ForceAttack()
    {
        attackPerformed = true;
        DoAttack();
    }

    /// <summary>The clip on track 0: the attack clip at its own scale, any other at the speed-up of the food.</summary>
    public virtual void PlayAnimation(string name, bool loop)
    {
        if (skeleton?.Player.FindClip(name) == null)
            return;
        skeleton.Player.Play(name, loop, name.Contains(ANIMATION_ATTACK, StringComparison.Ordinal)
            ? attackAnimationScale : animationSpeedScale);
    }

    /// <summary>Drops a target that is gone, dead or spawned again as another unit, and goes back to looking.</summary>
    public bool CheckTargetIsDead()
    {
        if (IsLiving(attackTarget, attackTargetID))
            return false;
        (attackTarget, attackTargetID) = (null, -1);
        SwitchState(BattleUnitState2.BattleIdle);
        return true;
    }

    public bool CheckTargetInAttackRange() =>
        attackTarget != null && Vector3.Distance(Transform.Position, attackTarget.Transform.Position) <= attackRange;

    /// <summary>One hit per started attack, however often the cue comes.</summary>
    public override void AnimationState_Event(string cue)
    {
        if (cue != ATTACK_CUE || attackPerformed)
            return;
        attackPerformed = true;
        DoAttack();
    }

    /// <summary>The clip's length, or 0 without one.</summary>
    protected float ClipSeconds(string name) => skeleton?.Player.FindClip(name)?.Seconds ?? 0;

    protected void SetTarget(BattleUnit2? target) => (attackTarget, attackTargetID) = (target, target?.uniqueID ?? -1);

    protected override string BulletBone => BULLET_BONE;

    protected override void OnFrame()
    {
        switch (state)
        {
            case BattleUnitState2.BattleIdle:
                StateBattleIdleUpdate();
                break;
            case BattleUnitState2.Move:
                StateMoveUpdate();
                break;
            case BattleUnitState2.Attack:
                StateAttackUpdate();
                break;
            case BattleUnitState2.AttackWait:
                StateAttackWaitUpdate();
                break;
        }

        StepFlash();
        if (BattleField2.Instance is { } field && Transform.Parent is { } parent)
            field.UpdateUnitSortingOrder(this, parent, Transform.LocalPosition);
    }

    protected virtual void StateIdleEnter() => PlayAnimation(ANIMATION_IDLE, true);

    protected virtual void StateMoveEnter() => PlayAnimation(ANIMATION_MOVE, true);

    protected virtual void StateAttackEnter() => (attackPerformed, attackTimer) = (false, 0);

    protected virtual void StateAttackWaitEnter()
    {
        attackAnimationPlayed = false;
        PlayAnimation(ANIMATION_IDLE, true);
    }

    /// <summary>Leaves the battle with its sound; heroes and monsters then go back to their pools.</summary>
    protected virtual void StateDeadEnter()
    {
        SoundSystem.PlayDead();
        BattleField2.Instance?.UnitDie(this);
    }

    protected virtual void StateBattleIdleUpdate()
    {
        SetTarget(BattleField2.Instance?.GetAttackTarget(this));
        if (attackTarget != null)
            SwitchState(BattleUnitState2.Move);
    }

    protected virtual void StateMoveUpdate()
    {
        if (CheckTargetIsDead())
            return;
        if (CheckTargetInAttackRange())
        {
            SwitchState(BattleUnitState2.Attack);
            return;
        }

        MoveToTarget();
    }

    protected virtual void MoveToTarget()
    {
        if (attackTarget != null)
            MoveToPos(attackTarget.Transform.Position);
    }

    /// <summary>A step towards the point at the unit's speed, facing the way it goes; figures face left at scale 1.</summary>
    protected virtual void MoveToPos(Vector3 point)
    {
        var way = point - Transform.Position;
        var length = way.Length();
        var direction = length > 0.00001f ? way / length : Vector3.Zero;
        var step = direction * moveSpeed * Clock.Delta;
        Transform.Position += step;
        Transform.LocalScale = step.X > 0 ? new(-1, 1, 1) : Vector3.One;
    }

    protected virtual void StateAttackUpdate()
    {
        attackWaitTimer += Clock.Delta;
        if (!CheckTargetIsDead() && attackWaitTimer >= attackSpeed)
        {
            attackWaitTimer = 0;
            Transform.LocalScale = attackTarget!.Transform.Position.X > Transform.Position.X ? new(-1, 1, 1) : Vector3.One;
            attackAnimationPlayed = true;
            StartAttack();
        }

        if (state != BattleUnitState2.Attack || !attackAnimationPlayed)
            return;
        attackTimer += Clock.Delta;
        if (attackTimer < attackTime)
            return;
        attackTimer = 0;
        SwitchState(BattleUnitState2.AttackWait);
    }

    /// <summary>Plays the attack clip once; its cue deals the hit.</summary>
    protected virtual void StartAttack() => PlayAnimation(ANIMATION_ATTACK, false);

    protected virtual void StateAttackWaitUpdate()
    {
        attackWaitTimer += Clock.Delta;
        if (CheckTargetIsDead())
            return;
        if (!CheckTargetInAttackRange())
        {
            AttackTargetNotInAttackRangeLogic();
            return;
        }

        if (attackWaitTimer >= attackSpeed)
            SwitchState(BattleUnitState2.Attack);
    }

    protected virtual void AttackTargetNotInAttackRangeLogic() => SwitchState(BattleUnitState2.Move);
}
