namespace Tavi.Engine;

/// <summary>A joint of a <see cref="Rig"/>, as it stands at rest in its parent's space.</summary>
[Saved]
public sealed class RigBone
{
    [Saved]
    public string Name { get; init; } = "";

    /// <summary>A bone that comes earlier in the rig; empty for one that hangs on the skeleton's origin.</summary>
    [Saved]
    public string Parent { get; init; } = "";

    [Saved]
    public Vector2 Position { get; init; }

    [Saved]
    public float Angle { get; init; }
}
