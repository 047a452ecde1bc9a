namespace Tavi.Engine;

/// <summary>The states of an <see cref="Animator"/>, of which it starts in the first, and the triggers between them.</summary>
public sealed class StateChart : Asset
{
    const int MaxItems = 256;

    [Saved] readonly ChartState[] states = [];
    [Saved] readonly Link[] links = [];
    Dictionary<string, int> numbers = [];

    /// <exception cref="InvalidDataException">Something names a state that is not there, or keys are out of order.</exception>
    public StateChart(string name, ChartState[] states, Link[] links)
    {
        (Name, this.states, this.links) = (name, states, links);
        OnRestored();
    }

    StateChart()
    {
    }

    public ReadOnlySpan<ChartState> States => states;

    public ChartState? FindState(string name) => numbers.TryGetValue(name, out var i) ? states[i] : null;

    /// <summary>Where the first link that fits leads, or null.</summary>
    internal ChartState? Follow(string trigger, ChartState from)
    {
        foreach (var link in links)
        {
            if (link.Trigger == trigger && (link.From == null || link.From == from.Name))
                return FindState(link.To);
        }

        return null;
    }

    internal override void OnRestored()
    {
        numbers = Number(states.Select(state => state.Name), "state", MaxItems);
        Require(states.Length > 0, "it has no state");
        Require(links.Length <= MaxItems, $"it has more than {MaxItems} links");
        Array.ForEach(states, Check);
        foreach (var (trigger, to, from) in links)
        {
            Require(to != null && numbers.ContainsKey(to), $"the trigger \"{trigger}\" leads to the missing state \"{to}\"");
            Require(from == null || numbers.ContainsKey(from), $"the trigger \"{trigger}\" leaves the missing state \"{from}\"");
        }
    }

    void Check(ChartState state)
    {
        var (what, problem) = ($"the state \"{state.Name}\"", KeyTrack.Problem(state.Tracks));
        Require(problem == null, $"{what} {problem}");
        Require(state.Seconds is >= 0 and < float.PositiveInfinity, $"{what} has an impossible length");
        Require(state.Next == "" || numbers.ContainsKey(state.Next), $"{what} leads to the missing state \"{state.Next}\"");
        Require(state.SpriteTracks.Length <= MaxItems, $"{what} has more than {MaxItems} sprite tracks");
        foreach (var track in state.SpriteTracks)
            Require(track.Sprites.Length > 0, $"{what} has no sprites for \"{track.Target}\"");
    }

    /// <param name="From">The only state in which the trigger works; null for any.</param>
    [Saved]
    public readonly record struct Link(string Trigger, string To, string? From = null);
}
