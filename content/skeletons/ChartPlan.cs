namespace Lumo.Content;

/// <summary>
/// An animator's chart as content writes it. It starts in the first state.
/// <code>
/// new ChartPlan("Enemy")
///     .Loop("Walk", 0.4f, state => state.Show("body", left, right))
///     .Once("Hurt", 0.2f, state => state.Tint("body", (0, red), (0.2f, Color.White)), then: "Walk")
///     .Once("Die", 1, state => state.Fade("body", (0, 1), (1, 0)))
///     .On("didDie", to: "Die");
/// </code>
/// </summary>
public sealed class ChartPlan(string chartName)
{
    readonly List<ChartState> states = [];
    readonly List<StateChart.Link> links = [];
    StateChart? chart;

    /// <summary>One asset for all the animators. A missing state is refused here, by name.</summary>
    public StateChart Chart => chart ??= new(chartName, [.. states], [.. links]);

    public ChartPlan Loop(string name, float seconds, Action<StateKeys>? write = null) => Add(name, seconds, write, true, "");

    /// <param name="then">The state that follows; without one it holds its last pose.</param>
    public ChartPlan Once(string name, float seconds, Action<StateKeys>? write = null, string then = "") =>
        Add(name, seconds, write, false, then);

    /// <param name="from">The only state in which the trigger works; by default it works in any.</param>
    public ChartPlan On(string trigger, string to, string? from = null)
    {
        chart = null;
        links.Add(new(trigger, to, from));
        return this;
    }

    ChartPlan Add(string name, float seconds, Action<StateKeys>? write, bool loops, string next)
    {
        var keys = new StateKeys($"{chartName}: the state \"{name}\"", seconds);
        write?.Invoke(keys);
        chart = null;
        states.Add(new()
        {
            Name = name,
            Seconds = seconds,
            Loops = loops,
            Next = next,
            Tracks = keys.Tracks,
            SpriteTracks = keys.SpriteTracks,
        });
        return this;
    }
}
