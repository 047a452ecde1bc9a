using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// A fighter of the battlefield: it picks the nearest living opponent, walks up to it and strikes it on a timer, in melee or
/// with a bullet, at the moment that its attack clip names. A hit flashes it white and shows the damage above it.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the unit's state, the properties what others read.")]
public abstract class BattleUnit : BattleUnitBase<BattleUnit>
{
    public const string ANIMATION_IDLE = "idle", ANIMATION_MOVE = "move", ANIMATION_ATTACK = "attack", ANIMATION_DEAD = "dead";
    public const float MOVE_SPEED = 2;

    const string ATTACK_CUE = "attack", BULLET_BONE = "zidan";

    public int hp, attack;

    /// <summary>Seconds of the attack timer.</summary>
    public float attackSpeed;

    public float attackRange;

    private protected UnitType unitType;
    private protected BattleUnitState state;
    protected float attackWaitTimer;
    protected float attackAnimationScale = 1;

    Action<RigClip>? onCompleted;

    public BattleUnitState State => state;

    public UnitType UnitType => unitType;

    /// <summary>The table row's id, which also names its templates and its bullet's pool.</summary>
    public abstract int ID { get; }

    /// <summary>Nothing when it is in that state already.</summary>
    public void SwitchState(BattleUnitState newState)
    {
        if (state == newState)
            return;
        state = newState;
        switch (newState)
        {
            case BattleUnitState.Idle:
                StateIdleEnter();
                break;
            case BattleUnitState.BattleIdle:
                StateIdleEnter();
                break;
            case BattleUnitState.Move:
                StateMoveEnter();
                break;
            case BattleUnitState.Attack:
                StateAttackEnter();
                break;
            case BattleUnitState.AttackWait:
                StateAttackWaitEnter();
                break;
            case BattleUnitState.Dead:
                StateDeadEnter();
                break;
        }
    }

    /// <summary>Takes the damage, shows it, and dies at 0; a unit that has died already takes nothing more.</summary>
    public void ReceiveDamage(int attack)
    {
        if (state == BattleUnitState.Dead)
            return;
        hp -= attack;
        if (GameNode.TipsUI.IfAlive() is { } tips && GameNode.MapCamera.IfAlive() is { } camera)
            FloatingText.GetOne().Init(AdvFrame.TransformUtil.WorldToCanvasPosition(tips, camera, GetBodyPos()), attack);
        flash.Start();
        if (hp > 0)
            return;
        hp = 0;
        SwitchState(BattleUnitState.Dead);
    }

    /// <summary>Drops a target that is gone or dead, and then looks for another.</summary>
    public bool CheckTargetIsDead()
    {
        if (attackTarget.IsAlive() && attackTarget.state != BattleUnitState.Dead && attackTarget.SceneObject.IsActiveInScene)
            return false;
        attackTarget = null;
        SwitchState(BattleUnitState.BattleIdle);
        return true;
    }

    public bool CheckTargetInAttackRange() =>
        attackTarget != null && Vector3.Distance(Transform.Position, attackTarget.Transform.Position) <= attackRange;

    /// <summary>The attack clip's cue strikes.</summary>
    public override void AnimationState_Event(string cue)
    {
        if (cue == ATTACK_CUE && state != BattleUnitState.Dead)
            DoAttack();
    }

    /// <summary>The end of the attack clip hands over to the wait.</summary>
    public void AnimationState_Complete(RigClip clip)
    {
        if (clip.Name == ANIMATION_ATTACK && state == BattleUnitState.Attack)
            SwitchState(BattleUnitState.AttackWait);
    }

    /// <summary>The attack clip's length, or 0 without one.</summary>
    protected float AttackClipSeconds => skeleton?.Player.FindClip(ANIMATION_ATTACK)?.Seconds ?? 0;

    /// <summary>Ready for a battle, at rest. The attack timer starts full: the first blow comes once it can reach.</summary>
    protected void Ready(int hp, int attack, float attackSpeed, float attackRange, UnitType unitType, float clipScale)
    {
        (this.hp, this.attack, this.attackSpeed) = (hp, attack, attackSpeed);
        (this.attackRange, this.unitType) = (attackRange, unitType);
        (state, attackTarget, attackWaitTimer) = (BattleUnitState.Idle, null, attackSpeed);
        var clip = AttackClipSeconds;
        attackAnimationScale = (clip > attackSpeed && attackSpeed > 0 ? clip / attackSpeed : 1) * clipScale;
        ResetToNormalColor();
    }

    protected override string BulletBone => BULLET_BONE;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (skeleton != null)
            skeleton.Player.Completed += onCompleted = AnimationState_Complete;
        if (Transform is UIRect rect)
            rect.AnchorMin = rect.AnchorMax = new(0.5f, 0);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (skeleton != null)
            skeleton.Player.Completed -= onCompleted;
    }

    protected override void OnFrame()
    {
        switch (state)
        {
            case BattleUnitState.BattleIdle:
                StateBattleIdleUpdate();
                break;
            case BattleUnitState.Move:
                StateMoveUpdate();
                break;
            case BattleUnitState.Attack:
                StateAttackUpdate();
                break;
            case BattleUnitState.AttackWait:
                StateAttackWaitUpdate();
                break;
        }

        StepFlash();
        if (state != BattleUnitState.Idle && BattleField.Instance is { } field)
            field.UpdateUnitSortingOrder(this, field.Transform, Transform.Position);
    }

    protected virtual void StateIdleEnter() => Play(ANIMATION_IDLE, loop: true);

    protected virtual void StateMoveEnter() => Play(ANIMATION_MOVE, loop: true);

    protected virtual void StateAttackEnter()
    {
    }

    protected virtual void StateAttackWaitEnter() => Play(ANIMATION_IDLE, loop: true);

    /// <summary>Leaves the battle; each kind then goes back to its own pool.</summary>
    protected virtual void StateDeadEnter()
    {
        SoundSystem.PlayDead();
        BattleField.Instance?.UnitDie(this);
    }

    protected virtual void StateBattleIdleUpdate()
    {
        attackTarget = BattleField.Instance?.GetAttackTarget(this);
        if (attackTarget != null)
            SwitchState(BattleUnitState.Move);
    }

    protected virtual void StateMoveUpdate()
    {
        if (CheckTargetIsDead())
            return;
        if (CheckTargetInAttackRange())
        {
            SwitchState(BattleUnitState.Attack);
            return;
        }

        var way = attackTarget!.Transform.Position - Transform.Position;
        var length = way.Length();
        if (length < 0.00001f)
            return;
        Transform.Position += way / length * Math.Min(MOVE_SPEED * Clock.Delta, length);
    }

    protected virtual void StateAttackUpdate()
    {
        attackWaitTimer += Clock.Delta;
        if (attackWaitTimer < attackSpeed)
            return;

        // No clip runs now that could end this state, so a unit whose target fell looks for another instead of standing.
        if (CheckTargetIsDead())
            return;
        attackWaitTimer = 0;
        skeleton?.Player.Play(ANIMATION_ATTACK, loop: false, attackAnimationScale);
    }

    protected virtual void StateAttackWaitUpdate()
    {
        attackWaitTimer += Clock.Delta;
        if (CheckTargetIsDead())
            return;
        if (!CheckTargetInAttackRange())
        {
            SwitchState(BattleUnitState.Move);
            return;
        }

        if (attackWaitTimer < attackSpeed)
            return;
        attackWaitTimer = 0;
        SwitchState(BattleUnitState.Attack);
    }

    /// <summary>Strikes the target: at once in melee, else by a bullet from the pool.</summary>
    protected virtual void DoAttack()
    {
        if (attackTarget == null || attackTarget.state == BattleUnitState.Dead || !attackTarget.IsAlive())
            return;
        if (IsMeleeAttack)
            attackTarget.ReceiveDamage(attack);
        else
            Pool.GetBullet(this);
        SoundSystem.PlayAttack(unitType);
    }

    void Play(string clip, bool loop)
    {
        if (skeleton?.Player.FindClip(clip) != null)
            skeleton.Player.Play(clip, loop);
    }
}
