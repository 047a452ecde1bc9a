namespace Tavi.UI;

/// <summary>What one UI object follows: a world object, or a fixed place in the world.</summary>
public sealed class UIFollowTargetInfo
{
    public SceneObject ui_object = null!;

    /// <summary>True: it follows <see cref="world_object"/>; false: <see cref="world_pos"/>.</summary>
    public bool bind_object;

    public SceneObject? world_object;

    public Vector3 world_pos;
}
