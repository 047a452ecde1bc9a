namespace Lumo.Content;

/// <summary>One clip of a <see cref="RigPlan"/>, while it is being written. Its places are in design pixels.</summary>
public sealed class ClipKeys(string place, float seconds) : Keys<ClipKeys>(place, seconds)
{
    readonly List<RigClip.Cue> cues = [];

    internal RigClip.Cue[] Cues => [.. cues.OrderBy(cue => cue.Time)];

    /// <summary>A moment that the game is told of.</summary>
    public ClipKeys Cue(string name, float at)
    {
        cues.Add(new(name, at));
        return this;
    }
}
