namespace Tavi.UI;

/// <summary>An image that draws nothing and catches the pointer only inside the polygon collider on its object.</summary>
public sealed class UIPolygon : UIImage, IRaycastFilter
{
    PolygonCollider? _polygon;

    public PolygonCollider? polygon => _polygon.IsAlive() ? _polygon : _polygon = GetComponent<PolygonCollider>();

    /// <summary>The point as the event camera sees it, in the world; without a camera the screen is the world.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera)
    {
        if (polygon is not { } shape)
            return false;
        var world = camera.IsAlive() ? camera.ScreenToWorld(new(screenPoint, 0)) : new Vector3(screenPoint, 0);
        return shape.Contains(world.XY());
    }

    protected override void BuildMesh(MeshBuilder mesh) => mesh.Clear();
}
