namespace Tavi.Engine;

/// <summary>A place on a bone where a <see cref="Puppet"/> may put a sprite, by the sprite's pivot.</summary>
[Saved]
public sealed class RigPart
{
    [Saved]
    public string Name { get; init; } = "";

    [Saved]
    public string Bone { get; init; } = "";

    [Saved]
    public Vector2 Position { get; init; }

    [Saved]
    public float Angle { get; init; }

    /// <summary>Seen only in the clips that key its opacity: a muzzle flash, closed eyes.</summary>
    [Saved]
    public bool Hidden { get; init; }
}
