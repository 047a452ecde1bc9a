namespace Tavi.Engine;

/// <summary>A bone of one skeleton, to be looked up once and kept. It goes by name, so it outlasts a change of puppet.</summary>
public sealed class Bone
{
    readonly SkeletonPlayer player;
    Rig? rig;
    int index;

    internal Bone(SkeletonPlayer player, string name) => (this.player, Name) = (player, name);

    public string Name { get; }

    /// <summary>Where it is in the world at this very moment; the skeleton's own position while the puppet lacks it.</summary>
    public Vector3 Position
    {
        get
        {
            var pose = player.Pose;
            if (pose != null && pose.Rig != rig)
                (rig, index) = (pose.Rig, pose.Rig.IndexOfBone(Name));
            return player.PointToWorld(pose == null || index < 0 ? Vector2.Zero : pose.PositionOf(index));
        }
    }
}
