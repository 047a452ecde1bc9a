namespace Tavi.UI;

/// <summary>
/// Moves UI objects, after every frame's updates, to where their world objects or places appear, bent as the curved world
/// bends, and parks them far off while their target is out of view or hidden.
/// </summary>
public sealed class UIFollowTargetMgr
{
    static readonly Vector3 Parked = new(-1000, -1000, 0);

    static UIFollowTargetMgr? current;

    readonly Dictionary<int, UIFollowTargetInfo> followTargetDic = [];
    readonly List<int> remove_list = [];

    public Camera? gameCamera, uiCamera;

    static UIFollowTargetMgr() => StaticState.StartsAs(() => current = null);

    UIFollowTargetMgr() => current = this;

    public static UIFollowTargetMgr instance => current ?? new();

    /// <summary>The window of the world camera's viewport in which followers are shown: min x, min y, max x, max y.</summary>
    public Vector4 viewport { get; set; } = new(-1, -1, 1, 1);

    /// <summary>The same bend as the curved-world shader's.</summary>
    public float verticalCurve { get; set; }

    /// <summary>Half the depth of the flat band around the camera's centre on the ground.</summary>
    public float verticalOffset { get; set; }

    public int Count => followTargetDic.Count;

    public void BindWorldObj(SceneObject? ui, SceneObject? world)
    {
        TakeCameras();
        if (!ui.IsAlive() || !world.IsAlive())
            return;
        var info = InfoOf(ui);
        (info.world_object, info.bind_object) = (world, true);
    }

    public void BindWorldPos(SceneObject? ui, Vector3 position)
    {
        TakeCameras();
        if (!ui.IsAlive())
            return;
        var info = InfoOf(ui);
        (info.world_pos, info.bind_object) = (position, false);
    }

    /// <summary>The UI object stays where it was last put.</summary>
    public void UnBind(SceneObject? ui)
    {
        if (ui != null)
            followTargetDic.Remove(ui.Id);
    }

    public void LateUpdate()
    {
        if (!gameCamera.IsAlive() || !uiCamera.IsAlive())
            return;
        var centre = GroundCentre(gameCamera);
        foreach (var (key, info) in followTargetDic)
        {
            if (!info.ui_object.IsAlive())
            {
                remove_list.Add(key);
                continue;
            }

            if (!info.ui_object.IsActiveInScene)
                continue;
            Vector3 target;
            bool visible;
            if (info.bind_object)
            {
                if (!info.world_object.IsAlive())
                {
                    info.ui_object.SetActive(false);
                    remove_list.Add(key);
                    continue;
                }

                (target, visible) = (info.world_object.Transform.Position, info.world_object.IsActiveInScene);
            }
            else
            {
                (target, visible) = (info.world_pos, true);
            }

            Place(info.ui_object.Transform, target, centre, visible);
        }

        foreach (var key in remove_list)
            followTargetDic.Remove(key);
        remove_list.Clear();
    }

    /// <summary>How far the curved world lowers a point, against the camera's centre on the ground (x, z).</summary>
    public float CurveOffset(Vector3 point, Vector2 centre)
    {
        var dz = point.Z - centre.Y;
        if (MathF.Abs(dz) <= verticalOffset)
            return 0;
        var beyond = dz - (verticalOffset * MathF.Sign(dz));
        return verticalCurve * -0.001f * beyond * beyond;
    }

    /// <summary>Where the camera's view axis meets the ground, as (x, z); straight below it when it looks level.</summary>
    public static Vector2 GroundCentre(Camera camera)
    {
        var (forward, position) = (camera.Transform.Forward, camera.Transform.Position);
        if (forward.Y == 0)
            return new(position.X, 0);
        var t = MathF.Abs(position.Y / forward.Y);
        return new(position.X + (forward.X * t), position.Z + (forward.Z * t));
    }

    void Place(Transform ui, Vector3 target, Vector2 centre, bool visible)
    {
        var v = gameCamera!.WorldToViewport(target with { Y = target.Y + CurveOffset(target, centre) });
        var window = viewport;
        if (visible && v.X > window.X && v.X < window.Z && v.Y > window.Y && v.Y < window.W)
        {
            ui.Position = uiCamera!.ViewportToWorld(v);
            ui.LocalPosition = ui.LocalPosition with { Z = 0 };
        }
        else
        {
            ui.LocalPosition = Parked;
        }
    }

    UIFollowTargetInfo InfoOf(SceneObject ui)
    {
        if (!followTargetDic.TryGetValue(ui.Id, out var info))
            followTargetDic[ui.Id] = info = new();
        info.ui_object = ui;
        return info;
    }

    void TakeCameras()
    {
        if (!gameCamera.IsAlive())
            gameCamera = CameraUtils.mainCamera;
        if (!uiCamera.IsAlive())
            uiCamera = CameraUtils.uiCamera;
    }
}
