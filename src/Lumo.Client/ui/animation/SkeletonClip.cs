namespace Lumo.Animation;

/// <summary>
/// Plays a skeleton's clips for the scripts, on one track. The skeleton may have slices below it, each a renderer of its own
/// parts; orders, materials and colours reach those too.
/// </summary>
public sealed class SkeletonClip : AnimationPlayer
{
    const string RootPart = "_root";

    public List<AttachPoint> attachPoints = [];
    public List<UIOrderOffset> uiOrderOffsets = [];
    public Skeleton? skeletonAnimation;
    public List<SkeletonSlice> partsRenderers = [];
    public Puppet? skeletonData;
    public readonly Dictionary<string, RigClip> animationTable = new(StringComparer.Ordinal);
    public RigClip? currentAnimation;
    public float curTime;

    /// <summary>Its own speed, which a global override stands in for.</summary>
    public float timescale = 1;

    public Material? overrideMaterial;
    readonly List<string> names = [];

    SkeletonPlayer? Player => skeletonAnimation.IsAlive() ? skeletonAnimation.Player : null;

    /// <summary>The override when one is set, else the skeleton's own.</summary>
    public Material? material => overrideMaterial.IfAlive() ?? skeletonAnimation.IfAlive()?.Material;

    public override void SetAnimationData(object? data)
    {
        if (data is not Puppet puppet || Player is not { } player)
            return;
        player.Puppet = puppet;
        RebuildTable();
    }

    public override object? GetAnimationData() => skeletonData;

    public override void Play(bool isLoop)
    {
        if (Player is not { } player || currentAnimation == null)
            return;
        player.Speed = timescale;
        player.Play(currentAnimation.Name, isLoop);
    }

    /// <summary>An unknown name does nothing. The end callback comes at every end, and a looping clip ends every round.</summary>
    public override void Play(string aniName, bool isLoop, float offset, Action? onEnded)
    {
        if (Player is not { } player || !animationTable.TryGetValue(aniName ?? "", out var clip))
            return;
        player.Speed = timescale;
        (currentAnimation, curTime) = (clip, 0);
        player.Play(clip.Name, isLoop, onCompleted: onEnded);
    }

    /// <summary>Shows the pose at that time, wrapped into the clip, and holds it there.</summary>
    public override void PlayAtTime(string aniName, float time)
    {
        if (Player is not { } player || !animationTable.TryGetValue(aniName ?? "", out var clip))
            return;
        var length = clip.Seconds;
        var t = length > 0 ? Math.Clamp(time - (length * MathF.Floor(time / length)), 0, length) : 0;
        if (clip == currentAnimation && t == curTime && player.Clip == clip && player.Speed == 0)
            return;
        (currentAnimation, curTime) = (clip, t);
        player.Play(clip.Name, loop: false);
        player.Speed = timescale;
        player.Advance(t);
        player.Speed = 0;
    }

    public override float GetAnimationLength(string aniName) =>
        animationTable.TryGetValue(aniName ?? "", out var clip) ? clip.Seconds : 0;

    public override string[] GetAnimationNames() => [.. names];

    public override AttachPoint? GetAttachPoint(string name) => FindAttachPoint(attachPoints, name);

    public override AttachPoint[] GetAllAttachPoints() => [.. attachPoints];

    /// <summary>Also while a global override is on.</summary>
    public override void SetPlaySpeed(float number)
    {
        timescale = number;
        if (Player is { } player)
            player.Speed = number;
    }

    public override float GetPlaySpeed() => Player?.Speed ?? 0;

    /// <summary>A later <see cref="Play(bool)"/> goes back to the own speed, until the next override.</summary>
    public override void OnOverridePlaySpeed(bool isOverride, float value)
    {
        base.OnOverridePlaySpeed(isOverride, value);
        if (Player is { } player)
            player.Speed = isOverride && !ignoreOverridePlaySpeed ? value : timescale;
    }

    /// <summary>With an order other than 0, each part adds its offset: the skeleton's own is "_root".</summary>
    public override void SetOrder(string layerName, int order)
    {
        if (skeletonAnimation.IsAlive())
            Sort(skeletonAnimation, layerName, order, RootPart);
        foreach (var slice in partsRenderers)
        {
            if (slice.IsAlive())
                Sort(slice, layerName, order, slice.SceneObject.Name);
        }
    }

    public override void SetMaterial(Material? material)
    {
        overrideMaterial = material;
        ApplyOverrideMaterial();
    }

    public override void SetColor(float r, float g, float b, float a)
    {
        foreach (var renderer in Renderers())
            renderer.OwnMaterial.Values.SetColor(Shader.Tint, new(r, g, b, a));
    }

    public override Tween DOMixColor(float r, float g, float b, float a, float duration) =>
        AnimationPlayerHelper.MixColor(Renderers().Select(renderer => renderer.OwnMaterial), new Color(r, g, b, a), duration);

    protected override void OnCreated()
    {
        timescale = 1;
        skeletonAnimation = FindInChildren<Skeleton>(includeInactive: true);
        partsRenderers = FindAllInChildren<SkeletonSlice>(includeInactive: true);
        RebuildTable();
        ApplyOverrideMaterial();
        base.OnCreated();
    }

    void RebuildTable()
    {
        skeletonData = Player?.Puppet;
        animationTable.Clear();
        names.Clear();
        if (skeletonData?.Rig is { } rig)
        {
            foreach (var clip in rig.Clips)
            {
                if (animationTable.TryAdd(clip.Name, clip))
                    names.Add(clip.Name);
            }
        }

        if (names.Count > 0)
            (currentAnimation, curTime) = (animationTable[names[0]], 0);
    }

    // The engine's skeleton keeps the materials that it is given, so the override is set once rather than after every rebuild.
    void ApplyOverrideMaterial()
    {
        if (!overrideMaterial.IsAlive())
            return;
        foreach (var renderer in Renderers())
            renderer.Material = overrideMaterial;
    }

    IEnumerable<Drawer> Renderers()
    {
        if (skeletonAnimation.IsAlive())
            yield return skeletonAnimation;
        foreach (var slice in partsRenderers)
        {
            if (slice.IsAlive())
                yield return slice;
        }
    }

    void Sort(Drawer renderer, string layerName, int order, string part)
    {
        renderer.SortingLayer = layerName;
        renderer.SortingOrder = order == 0 ? 0 : order + OffsetOf(part);
    }

    int OffsetOf(string part)
    {
        foreach (var offset in uiOrderOffsets)
        {
            if (offset.name == part)
                return offset.order;
        }

        return 0;
    }
}
