/*
 * Converts a JSON table of UI animations into the binary asset. UIAnimationTable deserialises the
 * whole table into private records, then ToData and ToClip map each one to the game's own types,
 * which write themselves to the stream. Malformed JSON and bad directions both surface as
 * InvalidDataException naming the source path.
 */
using System.Text.Json;
using Lumo.UI;

namespace Lumo.Content;

public static class AnimationTables
{
    public const string SourcePath = "tables/ui_animations.json";

    /// <summary>
    /// Strict on purpose: an unknown or differently cased property raises an error instead of
    /// quietly leaving its default in place.
    /// </summary>
    static readonly JsonSerializerOptions reading = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>The table of UI animations, written as the game reads it.</summary>
    public static TextAsset UIAnimationTable(this Sources sources)
    {
        Animation[] animations;
        try
        {
            animations = JsonSerializer.Deserialize<Animation[]>(sources.Text(SourcePath), reading) ?? [];
        }
        catch (JsonException failure)
        {
            throw new InvalidDataException($"{SourcePath}: {failure.Message}", failure);
        }

        var stream = new MemoryStream();
        using (var writer = new FileWriter(stream))
        {
            writer.WriteInt(UIAnimationDataMgr.version);
            // The count precedes the entries; a table that is JSON null is written with count 0.
            writer.WriteInt(animations.Length);
            foreach (var animation in animations)
                animation.ToData().WriteData(writer);
        }

        // Read only once the writer is disposed, so nothing it buffered is missed; ToArray works
        // even on a closed stream.
        return new() { Name = "AnimationData", Bytes = stream.ToArray() };
    }

    sealed record Clip(AnimType Type, Ease Ease, float[] Direction, float Duration, float Delay = 0)
    {
        /// <summary>
        /// An omitted direction arrives as null and fails the pattern, just as [0, 1] does.
        /// </summary>
        public UIAnimationClip ToClip() => Direction is [var x, var y, var z]
            ? new() { type = Type, ease = (int)Ease, direction = new(x, y, z), duration = Duration, delay = Delay }
            : throw new InvalidDataException($"{SourcePath}: a direction has three numbers");
    }

    sealed record Animation(
        int Id, string Title, Clip[] Clips, bool IsFrom = false, bool IsReset = true, float Delay = 0, float Incremental = 0)
    {
        public UIAnimationData ToData() => new()
        {
            id = Id,
            title = Title,
            isFrom = IsFrom,
            isReset = IsReset,
            delay = Delay,
            incremental = Incremental,
            clips = [.. Clips.Select(clip => clip.ToClip())],
        };
    }
}
