namespace Tavi.Engine;

/// <summary>
/// Lets the pointer find the colliders that the camera on its object sees. A collider takes the sorting layer and order of the
/// drawer on its object, so the pointer meets what the player sees on top.
/// </summary>
[Requires(typeof(Camera))]
public sealed class ColliderRaycaster : Raycaster
{
    /// <summary>Narrows the camera's own mask.</summary>
    public int LayerMask = Camera.AllLayers;

    private protected override void Find(Vector2 screenPoint, List<PointerHit> hits)
    {
        if (GetComponent<Camera>() is not { } camera || !camera.Shows(screenPoint))
            return;

        using var met = Scratch<RayHit>.Rent();
        var (ray, layers) = (camera.ScreenRay(screenPoint), LayerMask & camera.LayerMask);
        FlatPhysics.FindAlong(ray, met.List, layers);
        Add(met.List, camera, hits);
        VolumePhysics.FindAlong(ray, met.List, layers);
        Add(met.List, camera, hits);
    }

    static void Add(List<RayHit> met, Camera camera, List<PointerHit> hits)
    {
        foreach (var (collider, _, point) in met)
        {
            var distance = camera.WorldToViewport(point).Z;
            if (distance < camera.Near || distance > camera.Far)
                continue;
            var key = FramePainter.SortKey(collider.GetComponent<Drawer>(), distance);
            hits.Add(new(collider.SceneObject, camera, IsUI: false) { SortKey = key, Found = hits.Count });
        }
    }
}
