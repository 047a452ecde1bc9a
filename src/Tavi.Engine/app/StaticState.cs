namespace Tavi.Engine;

/// <summary>
/// Gives every start of the engine a fresh world although services are static. A class with mutable static state says how
/// that state starts, in its static constructor: <c>static Score() => StaticState.StartsAs(() => points = 0);</c>
/// </summary>
public static class StaticState
{
    [ProcessWide] static readonly List<Action> starts = [];

    /// <summary>Runs <paramref name="start"/> now and before every later world. It must touch its own class only.</summary>
    public static void StartsAs(Action start)
    {
        lock (starts)
            starts.Add(start);
        start();
    }

    /// <summary>Whether the class has said how it starts. A test holds every class with static state to this.</summary>
    public static bool IsDeclaredBy(Type type)
    {
        // A lambda is compiled into a class nested in the one that wrote it.
        lock (starts)
            return starts.Exists(start => start.Method.DeclaringType is { } home && (home == type || home.DeclaringType == type));
    }

    internal static void Reset()
    {
        Action[] all;
        lock (starts)
            all = [.. starts];
        foreach (var start in all)
            start();
    }
}
