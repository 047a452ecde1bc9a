namespace Tavi.Engine;

/// <summary>
/// The bones, parts and clips that figures of one build share; a <see cref="Puppet"/> adds the pictures. Its measures are in
/// design pixels, like a sprite's.
/// </summary>
public sealed class Rig : Asset
{
    // Every skeleton holds a pose of this size, whatever a bundle claims.
    const int MaxItems = 256;

    [Saved] readonly RigBone[] bones = [];
    [Saved] readonly RigPart[] parts = [];
    [Saved] readonly RigClip[] clips = [];
    Dictionary<string, int> boneNumbers = [], partNumbers = [], clipNumbers = [];

    /// <exception cref="InvalidDataException">Something names a bone or a part that is not there, or is out of order.</exception>
    public Rig(string name, RigBone[] bones, RigPart[] parts, RigClip[] clips)
    {
        (Name, this.bones, this.parts, this.clips) = (name, bones, parts, clips);
        Link();
    }

    Rig()
    {
    }

    public ReadOnlySpan<RigBone> Bones => bones;

    /// <summary>From back to front.</summary>
    public ReadOnlySpan<RigPart> Parts => parts;

    public ReadOnlySpan<RigClip> Clips => clips;

    /// <summary>For each bone, its parent's index, or -1.</summary>
    internal int[] Parents { get; private set; } = [];

    /// <summary>For each part, its bone's index and its place on that bone.</summary>
    internal (int Bone, Matrix3x2 Place)[] Mounts { get; private set; } = [];

    /// <summary>For each track of each clip, the index of its bone or part.</summary>
    internal int[][] Targets { get; private set; } = [];

    public RigClip? FindClip(string name) => IndexOfClip(name) is var i and >= 0 ? clips[i] : null;

    internal int IndexOfBone(string name) => boneNumbers.GetValueOrDefault(name, -1);

    internal int IndexOfPart(string name) => partNumbers.GetValueOrDefault(name, -1);

    internal int IndexOfClip(string name) => clipNumbers.GetValueOrDefault(name, -1);

    internal override void OnRestored() => Link();

    // Turns every name into an index, so that a pose looks nothing up and cannot go astray.
    void Link()
    {
        boneNumbers = Number(bones.Select(bone => bone.Name), "bone", MaxItems);
        partNumbers = Number(parts.Select(part => part.Name), "part", MaxItems);
        clipNumbers = Number(clips.Select(clip => clip.Name), "clip", MaxItems);
        Parents = [.. bones.Select(ParentOf)];
        Mounts = Array.ConvertAll(parts, MountOf);
        Targets = Array.ConvertAll(clips, TargetsOf);
    }

    int ParentOf(RigBone bone, int index)
    {
        var parent = IndexOfBone(bone.Parent);
        Require(bone.Parent == "" || (parent >= 0 && parent < index),
            $"the bone \"{bone.Name}\" hangs on \"{bone.Parent}\", but no bone of that name comes before it");
        return parent;
    }

    (int, Matrix3x2) MountOf(RigPart part)
    {
        var bone = IndexOfBone(part.Bone);
        Require(bone >= 0, $"the part \"{part.Name}\" sits on the missing bone \"{part.Bone}\"");
        return (bone, RigPose.Place(part.Position, part.Angle, Vector2.One));
    }

    int[] TargetsOf(RigClip clip)
    {
        var what = $"the clip \"{clip.Name}\"";
        Require(clip.Seconds is >= 0 and < float.PositiveInfinity, $"{what} has an impossible length");
        var problem = KeyTrack.Problem(clip.Tracks);
        Require(problem == null, $"{what} {problem}");

        var earliest = 0f;
        foreach (var (name, time) in clip.Cues)
        {
            Require(name != null && time >= earliest && time <= clip.Seconds, $"{what} has its cue \"{name}\" out of place");
            earliest = time;
        }

        return Array.ConvertAll(clip.Tracks, track =>
        {
            var target = track.IsColor ? IndexOfPart(track.Target) : IndexOfBone(track.Target);
            Require(target >= 0, $"{what} keys the missing {(track.IsColor ? "part" : "bone")} \"{track.Target}\"");
            return target;
        });
    }
}
