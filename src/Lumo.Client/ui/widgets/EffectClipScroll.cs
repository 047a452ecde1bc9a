namespace Lumo.UI;

/// <summary>
/// Cuts the effects under its object at the edge of the scroll view that holds them: after every frame it writes the
/// viewport's world rectangle, bounded by an enclosing clip or by the global area, into the materials whose shader is one of
/// its targets. The shaders do the cutting.
/// </summary>
public sealed class EffectClipScroll : SceneComponent
{
    public const string Keyword = "ENABLE_CLIPUI", AreaName = "_ClipUIArea";

    /// <summary>Whether the scroll view is looked for above the object.</summary>
    public bool isAuto = true;

    /// <summary>Whether this clip also sets the global area.</summary>
    public bool global;

    public List<string> targetShaders = ["Effect/Common"];

    /// <summary>An enclosing clip, whose area bounds this one.</summary>
    public EffectClipScroll? parent;

    public UIScrollView? scrollRect;
    public float minX, minY, maxX, maxY;

    /// <summary>The area was worked out in this frame.</summary>
    public bool updated;

    /// <summary>The renderers and images must be gathered again.</summary>
    public bool dirty;

    public Drawer[] renderers = [];
    public UIGraphic[] images = [];

    public void SetDirty() => dirty = true;

    /// <summary>Works the area out first when it has not been in this frame.</summary>
    public (float MinX, float MaxX, float MinY, float MaxY) GetArea()
    {
        if (!updated)
            SetPoint(scrollRect);
        return (minX, maxX, minY, maxY);
    }

    /// <summary>Applies the clip at once.</summary>
    public void Reset() => Apply();

    protected override void OnFirstFrame()
    {
        dirty = true;
        if (isAuto)
            scrollRect = Helper.GetScrollRect(Transform, 0);
        EffectClipManager.Instance.Register(this);
        Apply();
    }

    protected override void OnFrame() => updated = false;

    protected override void OnAfterFrame()
    {
        if (global)
            EffectClipManager.Instance.SetGlobalArea(Transform);
        Apply();
    }

    protected override void OnDisabled() => EffectClipManager.Instance.ResetGlobalArea();

    protected override void OnDestroyed()
    {
        var manager = EffectClipManager.Instance;
        manager.ResetGlobalArea();
        manager.Unregister(this);
        manager.ResetGlobalArea();
        (renderers, images) = ([], []);
    }

    // Without a scroll view there is no area: applying one of zero size would cut the whole effect away.
    void Apply()
    {
        if (!scrollRect.IsAlive())
            return;
        SetPoint(scrollRect);
        ExcuteChild();
    }

    void SetPoint(UIScrollView? scroll)
    {
        updated = true;
        if (!Helper.GetAreaPoint(scroll, out var bottomLeft, out var topRight))
            return;
        var (boundMinX, boundMaxX, boundMinY, boundMaxY) = parent.IsAlive() && parent != this
            ? parent.GetArea()
            : EffectClipManager.Instance.GetGlobalArea();
        (minX, minY) = (Math.Max(boundMinX, bottomLeft.X), Math.Max(boundMinY, bottomLeft.Y));
        (maxX, maxY) = (Math.Min(boundMaxX, topRight.X), Math.Min(boundMaxY, topRight.Y));
    }

    void ExcuteChild()
    {
        if (dirty)
        {
            renderers = [.. FindAllInChildren<Drawer>(includeInactive: true)];
            images = [.. FindAllInChildren<UIGraphic>(includeInactive: true).Where(graphic => graphic is UIImage or UIRawImage)];
        }

        foreach (var renderer in renderers)
        {
            if (renderer.IsAlive() && IsTarget(renderer.Material))
                Clip(renderer.OwnMaterial);
        }

        foreach (var image in images)
        {
            if (image.IsAlive() && IsTarget(image.Material) && EffectClipManager.Instance.GetImageMaterial(image) is { } own)
                Clip(own);
        }

        dirty = false;
    }

    bool IsTarget(Material? material) => material.IsAlive() && targetShaders.Contains(material.Shader.Name);

    void Clip(Material material)
    {
        material.SetKeyword(Keyword, true);
        material.Values.SetVector(AreaName, new(minX, minY, maxX, maxY));
    }
}
