namespace Lumo.UI;

/// <summary>One tween of an animation. What <see cref="direction"/> means depends on <see cref="type"/>.</summary>
public sealed class UIAnimationClip
{
    /// <summary>The size of a clip in the table.</summary>
    public const int RecordSize = 28;

    public AnimType type;

    /// <summary>A number of the tween library's ease table; see <see cref="Tavi.Engine.Ease"/>.</summary>
    public int ease;

    public Vector3 direction;

    public float duration;

    public float delay;

    /// <summary>Only for the authoring tool: it is neither stored nor consulted in play.</summary>
    public bool enabled = true;

    public float GetAnimationLength() => duration + delay;

    internal static UIAnimationClip Read(FileReader reader) => new()
    {
        type = (AnimType)reader.ReadInt(),
        ease = reader.ReadInt(),
        direction = new(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat()),
        duration = reader.ReadFloat(),
        delay = reader.ReadFloat(),
    };

    internal void Write(FileWriter writer)
    {
        writer.WriteInt((int)type);
        writer.WriteInt(ease);
        writer.WriteFloat(direction.X);
        writer.WriteFloat(direction.Y);
        writer.WriteFloat(direction.Z);
        writer.WriteFloat(duration);
        writer.WriteFloat(delay);
    }
}
