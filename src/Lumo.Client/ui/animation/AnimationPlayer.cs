using System.Diagnostics.CodeAnalysis;

namespace Lumo.Animation;

/// <summary>
/// What the scripts play character and effect animations through, whatever they are made of. A global speed override
/// reaches every player at once, also those made later, unless a player ignores it.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The scripts know the event and the field by these names.")]
public abstract class AnimationPlayer : SceneComponent
{
    public static bool GlobalIsOverridePlaySpeed;
    public static float GlobalOverridePlaySpeed;

    public bool isOverridePlaySpeed;
    public float overridePlaySpeed;
    Action<bool, float>? listener;

    static AnimationPlayer() => StaticState.StartsAs(() =>
    {
        (GlobalIsOverridePlaySpeed, GlobalOverridePlaySpeed) = (false, 0);
        OverridePlaySpeed = null;
    });

    /// <summary>Raised by <see cref="SetOverRidePlaySpeed"/> with (whether it overrides, the speed).</summary>
    public static event Action<bool, float>? OverridePlaySpeed;

    /// <summary>Whether this player keeps its own speed under a global override.</summary>
    [Saved]
    public bool ignoreOverridePlaySpeed { get; set; }

    public static void SetOverRidePlaySpeed(bool isOverride, float value)
    {
        (GlobalIsOverridePlaySpeed, GlobalOverridePlaySpeed) = (isOverride, value);
        OverridePlaySpeed?.Invoke(isOverride, value);
    }

    public virtual void OnOverridePlaySpeed(bool isOverride, float value)
    {
        isOverridePlaySpeed = isOverride;
        if (isOverride)
            overridePlaySpeed = value;
    }

    public abstract void SetAnimationData(object? data);

    public abstract object? GetAnimationData();

    public abstract void PlayAtTime(string aniName, float time);

    public abstract void Play(string aniName, bool isLoop, float offset, Action? onEnded);

    public abstract void Play(bool isLoop);

    public abstract float GetAnimationLength(string aniName);

    public abstract AttachPoint? GetAttachPoint(string name);

    public abstract AttachPoint[] GetAllAttachPoints();

    public abstract void SetPlaySpeed(float number);

    public abstract float GetPlaySpeed();

    public abstract void SetOrder(string layerName, int order);

    public abstract void SetMaterial(Material? material);

    public abstract void SetColor(float r, float g, float b, float a);

    public abstract Tween DOMixColor(float r, float g, float b, float a, float duration);

    /// <summary>Mixes in the colour to the first alpha, holds it, and mixes to the second.</summary>
    public virtual Tween DOMixColorAni(float r, float g, float b, float startAlpha, float endAlpha, float startDuration,
        float waitDuration, float endDuration) =>
        new TweenChain()
            .Then(DOMixColor(r, g, b, startAlpha, startDuration))
            .Pause(waitDuration)
            .Then(DOMixColor(r, g, b, endAlpha, endDuration));

    public abstract string[] GetAnimationNames();

    protected override void OnCreated()
    {
        listener = OnOverridePlaySpeed;
        OverridePlaySpeed += listener;
        if (GlobalIsOverridePlaySpeed)
            OnOverridePlaySpeed(true, GlobalOverridePlaySpeed);
    }

    protected override void OnDestroyed() => OverridePlaySpeed -= listener;

    /// <summary>The first attach point of that name whose object exists.</summary>
    private protected static AttachPoint? FindAttachPoint(List<AttachPoint> points, string name)
    {
        foreach (var point in points)
        {
            if (point != null && point.sceneObject.IsAlive() && point.name == name)
                return point;
        }

        return null;
    }
}
