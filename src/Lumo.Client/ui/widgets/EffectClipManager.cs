namespace Lumo.UI;

/// <summary>
/// The clip area that bounds every clip without a parent, the clip components, and each clipped image's own copy of its
/// material.
/// </summary>
public sealed class EffectClipManager
{
    /// <summary>Where a search for the global area's scroll view starts, which leaves it fewer levels.</summary>
    const int GlobalSearchStart = 5;

    static EffectClipManager? instance;

    public float MinX = -Helper.Default, MaxX = Helper.Default, MinY = -Helper.Default, MaxY = Helper.Default;
    public readonly List<EffectClipScroll> allEffectClips = [];
    public readonly Dictionary<UIGraphic, Material> imageMaterials = [];

    static EffectClipManager() => StaticState.StartsAs(() => instance = null);

    public static EffectClipManager Instance => instance ??= new();

    /// <summary>Has every clip gather its renderers and images again: call it after adding effects under one.</summary>
    public void SetDirty()
    {
        foreach (var clip in allEffectClips)
            clip.SetDirty();
    }

    /// <summary>The viewport corners of the scroll view above the transform; false when there is none.</summary>
    public bool GetArea(Transform? transform, out Vector3 bottomLeft, out Vector3 topRight) =>
        Helper.GetAreaPoint(Helper.GetScrollRect(transform, GlobalSearchStart), out bottomLeft, out topRight);

    public void SetGlobalArea(Transform? transform)
    {
        if (!GetArea(transform, out var bottomLeft, out var topRight))
            return;
        (MinX, MinY, MaxX, MaxY) = (bottomLeft.X, bottomLeft.Y, topRight.X, topRight.Y);
    }

    public void ResetGlobalArea() =>
        (MinX, MaxX, MinY, MaxY) = (-Helper.Default, Helper.Default, -Helper.Default, Helper.Default);

    public (float MinX, float MaxX, float MinY, float MaxY) GetGlobalArea() => (MinX, MaxX, MinY, MaxY);

    public void Register(EffectClipScroll clip)
    {
        if (!allEffectClips.Contains(clip))
            allEffectClips.Add(clip);
    }

    /// <summary>Also forgets the copies of images that are gone.</summary>
    public void Unregister(EffectClipScroll clip)
    {
        allEffectClips.Remove(clip);
        foreach (var image in imageMaterials.Keys)
        {
            if (image.IsAlive())
                continue;
            imageMaterials[image].Destroy();
            imageMaterials.Remove(image);
        }
    }

    /// <summary>The image's own material, copied from its present one on first asking and given to it.</summary>
    public Material? GetImageMaterial(UIGraphic? image)
    {
        if (!image.IsAlive())
            return null;
        if (imageMaterials.TryGetValue(image, out var own) && own.IsAlive())
            return own;
        if (image.Material.IfAlive() is not { } shared)
            return null;
        own = shared.Clone();
        imageMaterials[image] = own;
        image.Material = own;
        return own;
    }
}
