using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvGame;

/// <summary>
/// What the fighters of both battle games share: the scene skeleton that draws them, the bones that their shots leave from
/// and aim at, their hit flash and the target that they are after. Each game keeps its own states and rules of attack.
/// </summary>
/// <typeparam name="TUnit">The game's own kind of unit, which its targets are.</typeparam>
[SuppressMessage("Naming", "CA1708", Justification = "The fields are the unit's state, the properties what others read.")]
public abstract class BattleUnitBase<TUnit> : SceneComponent where TUnit : BattleUnitBase<TUnit>
{
    const string BODY_BONE = "body";

    public Color flashingColor = HitFlash.Unlit;

    protected Skeleton? skeleton;
    protected TUnit? attackTarget;
    private protected HitFlash flash = new();

    Bone? bulletSpawnBone, bodyBone;
    Action<string>? onCue;

    public TUnit? AttackTarget => attackTarget;

    /// <summary>The scene skeleton that draws it on the battlefield.</summary>
    public Skeleton? SceneSkeleton => skeleton;

    /// <summary>Whether a hit flash is running.</summary>
    public bool IsFlashing => flash.IsRunning;

    public abstract bool IsMeleeAttack { get; }

    /// <summary>The skeleton's bone that shots leave from.</summary>
    protected abstract string BulletBone { get; }

    public Vector3 GetBulletSpawnPos() => bulletSpawnBone?.Position ?? Transform.Position;

    public Vector3 GetBodyPos() => bodyBone?.Position ?? Transform.Position;

    public void UpdateSortingOrder(int order)
    {
        if (skeleton != null)
            skeleton.SortingOrder = order;
    }

    public void ResetToNormalColor()
    {
        flash.Stop();
        flashingColor = flash.Color;
        OnFlashingUpdate();
    }

    public void OnFlashingUpdate() => skeleton?.Properties.SetColor(Shader.Flash, flashingColor);

    /// <summary>A cue of the skeleton's clips.</summary>
    public abstract void AnimationState_Event(string cue);

    protected override void OnCreated()
    {
        skeleton = FindInChildren<Skeleton>(includeInactive: true);
        if (skeleton == null)
            return;
        skeleton.Player.Cued += onCue = AnimationState_Event;
        (bulletSpawnBone, bodyBone) = (skeleton.Player.FindBone(BulletBone), skeleton.Player.FindBone(BODY_BONE));
    }

    protected override void OnEnabled() => ResetToNormalColor();

    protected override void OnDestroyed()
    {
        if (skeleton != null)
            skeleton.Player.Cued -= onCue;
    }

    // White and back, twice 0.1 s, as a tween that goes there and back would.
    protected void StepFlash()
    {
        if (!flash.Step(Clock.Delta))
            return;
        flashingColor = flash.Color;
        OnFlashingUpdate();
    }
}
