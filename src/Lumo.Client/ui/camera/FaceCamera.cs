namespace Tavi.Utilities;

/// <summary>Tilts its object about x as the world camera is tilted, so that a flat sprite faces the player.</summary>
public sealed class FaceCamera : SceneComponent
{
    /// <summary>Raised by camera code with the camera's angles, in degrees from 0 up to 360.</summary>
    public static event Action<Vector3>? UpdateAngle;

    /// <summary>Sets the world rotation; otherwise the local one.</summary>
    public bool global;

    /// <summary>Faces again each time it is enabled.</summary>
    public bool auto;

    public float factor = 1;

    /// <summary>In degrees.</summary>
    public float offset;

    readonly Action<Vector3> onAngle;

    static FaceCamera() => StaticState.StartsAs(() => UpdateAngle = null);

    public FaceCamera() => onAngle = OnAngle;

    public static void Refresh(Transform transform) => UpdateAngle?.Invoke(transform.Rotation.ToAngles());

    public void Face()
    {
        if (CameraUtils.mainCamera.IsAlive())
            OnAngle(CameraUtils.mainCamera.Transform.Rotation.ToAngles());
    }

    protected override void OnCreated() => UpdateAngle += onAngle;

    protected override void OnEnabled()
    {
        if (auto)
            Face();
    }

    protected override void OnFirstFrame() => Face();

    protected override void OnDestroyed() => UpdateAngle -= onAngle;

    void OnAngle(Vector3 angles)
    {
        var rotation = Rotations.FromAngles(new((angles.X * factor) + offset, 0, 0));
        if (global)
            Transform.Rotation = rotation;
        else
            Transform.LocalRotation = rotation;
    }
}
