namespace Tavi.Utilities;

/// <summary>The world camera and the UI camera, the world camera's cull distances, and the ground that it sees.</summary>
public static class CameraUtils
{
    const int Layers = 32;
    const string UICameraPath = "UIRoot/UICamera";

    public static Camera? mainCamera;
    public static Camera? uiCamera;

    /// <summary>0 for a layer means the camera's far plane.</summary>
    public static readonly float[] mainCameraLayerCullDistance = new float[Layers];

    /// <summary>World y = 0.</summary>
    public static readonly Plane groundPlane = new(Vector3.UnitY, 0);

    static CameraUtils() => StaticState.StartsAs(() =>
    {
        (mainCamera, uiCamera) = (null, null);
        Array.Clear(mainCameraLayerCullDistance);
    });

    public static void InitCamera()
    {
        mainCamera = Camera.Main;
        uiCamera = Scenes.Find(UICameraPath)?.GetComponent<Camera>();
        ApplyCullDistances();
    }

    public static Camera? GetMainCamera() => mainCamera;

    public static Camera? GetUICamera() => uiCamera;

    /// <summary>Layers outside 0 to 31 are ignored.</summary>
    public static void SetMainCameraLayerCullDistance(int layer, float distance)
    {
        if (layer is < 0 or >= Layers)
            return;
        mainCameraLayerCullDistance[layer] = distance;
        ApplyCullDistances();
    }

    /// <summary>
    /// The box, in world x and z, around the ground that the camera sees; the zero rectangle when a corner of its view misses
    /// the ground.
    /// </summary>
    public static Rect GetViewRect(Camera camera)
    {
        if (!OnGround(camera, new(0, 0), out var bottomLeft) || !OnGround(camera, new(1, 0), out _)
            || !OnGround(camera, new(1, 1), out var topRight) || !OnGround(camera, new(0, 1), out var topLeft))
            return default;
        return Rect.FromCorners(new(topLeft.X, bottomLeft.Z), new(topRight.X, topRight.Z));
    }

    static bool OnGround(Camera camera, Vector2 corner, out Vector3 point)
    {
        var ray = camera.ViewportRay(corner);
        var hits = ray.Hits(groundPlane, out var distance);
        point = ray.PointAt(distance);
        return hits;
    }

    static void ApplyCullDistances()
    {
        if (mainCamera.IsAlive())
            mainCamera.LayerCullDistances = [.. mainCameraLayerCullDistance];
    }
}
