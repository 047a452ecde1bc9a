/*
 * Lets tests record and disturb the callbacks of a component. The callbacks go through Note, which
 * adds a line to a list shared by all probes and then runs the hook stored under that same line.
 * Tests fill Hooks, step the world, and read the lines with Take or Heard.
 */
namespace Lumo.Tests;

/// <summary>Writes down each callback that it gets, as "object callback", and does what a test has hooked to it.</summary>
sealed class Probe : SceneComponent
{
    /// <summary>
    /// The property initialisers run before this body, so both collections exist by the time they
    /// are cleared.
    /// </summary>
    static Probe() => StaticState.StartsAs(() =>
    {
        Heard.Clear();
        Hooks.Clear();
    });

    public static List<string> Heard { get; } = [];

    public static Dictionary<string, Action<Probe>> Hooks { get; } = [];

    /// <summary>What was heard since the last call.</summary>
    public static string[] Take()
    {
        string[] all = [.. Heard];
        Heard.Clear();
        return all;
    }

    public static SceneObject Node(string name, params SceneObject[] children) => Build.Node(name, children).With<Probe>();

    public void Note(string what)
    {
        // Spawned copies carry a suffix, which is cut off so that lines and hook keys use the
        // plain name.
        var line = $"{Name.Replace(Template.CloneSuffix, "", StringComparison.Ordinal)} {what}";
        // Written before the hook runs, so the line stays even if the hook throws or destroys the
        // probe.
        Heard.Add(line);
        Hooks.GetValueOrDefault(line)?.Invoke(this);
    }

    public void Ring() => Note("ring");

    public void Count(int number) => Note(FormattableString.Invariant($"count {number}"));

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnFixedStep() => Note("fixed");

    protected override void OnFrame() => Note("frame");

    protected override void OnAfterFrame() => Note("after");

    /// <summary>
    /// Writes no line of its own, so tests without a "gui" hook needn't expect one.
    /// </summary>
    protected override void OnGuiPass() => Hooks.GetValueOrDefault("gui")?.Invoke(this);

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnAppFocus(bool focused) => Note($"focus {focused}");

    protected override void OnAppPause(bool paused) => Note($"pause {paused}");

    protected override void OnAppQuit() => Note("quit");
}
