/*
 * Keeps calls by method name until a moment of game time. Add looks the method up at once and
 * stores it with its due moment; RunDue invokes those that are due, unless Cancel took them out
 * first.
 */
using System.Reflection;

namespace Tavi.Engine;

static class DelayedCalls
{
    static readonly Roster<Call> calls = new();

    static DelayedCalls() => StaticState.StartsAs(() => calls.Clear());

    /// <summary>How many it holds now, for a long run to watch.</summary>
    internal static int Held => calls.Count;

    public static void Add(SceneComponent target, string name, float seconds)
    {
        if (NamedMethods.Find(target.GetType(), name, null) is { } method)
            calls.Add(new(target, method, Clock.PreciseTime + seconds));
        else
            Log.Error($"{target} has no method {name}() to call later.");
    }

    public static void Cancel(SceneComponent target, string? name)
    {
        foreach (var call in calls)
        {
            if (call.Target == target && (name == null || call.Method.Name == name))
                calls.Remove(call);
        }
    }

    public static void RunDue()
    {
        foreach (var call in calls)
        {
            // A call whose target is dead passes this test whatever its moment, so it is dropped
            // below without being invoked.
            if (call.Target.IsAlive() && !Clock.HasReached(Clock.PreciseTime, call.Moment))
                continue;
            // Leaves before it is invoked, so a method that schedules itself again adds a separate
            // entry for a later pass.
            calls.Remove(call);
            if (call.Target.IsAlive())
                NamedMethods.Call(call.Method, call.Target, null);
        }
    }

    sealed record Call(SceneComponent Target, MethodInfo Method, double Moment);
}
