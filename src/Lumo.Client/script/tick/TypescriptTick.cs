using System.Diagnostics;
using System.Globalization;

namespace Lumo.Scripting;

/// <summary>
/// Relays the engine's frame, fixed steps and after-frame calls to the functions that scripts add, and applies the time scale
/// that they set. The lists are shared by every such component; the scripts keep one.
/// </summary>
public sealed class TypescriptTick : SceneComponent
{
    /// <summary>How many passes running a callback may take longer than <see cref="Budget"/> before it is taken off.</summary>
    public const int MOST_PASSES_OVER_BUDGET = 3;

    /// <summary>
    /// The longest that one callback should take in one pass: a quarter of a second, or half the script time limit when that
    /// is shorter. A callback that takes longer every frame holds the game at a few frames a second, and is taken off after
    /// <see cref="MOST_PASSES_OVER_BUDGET"/> passes running, with one line.
    /// </summary>
    public static TimeSpan Budget => TimeSpan.FromSeconds(Math.Min(0.25, ClientSettings.Current.ScriptTimeLimit / 2));

    static readonly List<OnUpdateCallback> onUpdate = [], onFixedUpdate = [], onLateUpdate = [];
    [ProcessWide] static OnUpdateCallback[] pass = new OnUpdateCallback[16];

    // The callbacks that took too long, with the pass of their list in which they last did and how many passes running.
    static readonly Dictionary<OnUpdateCallback, (long Pass, int Times)> overran = [];
    static long updates, fixedUpdates, lateUpdates;

    /// <summary>The engine's time scale, written every frame.</summary>
    public float timeScale = 1;

    static TypescriptTick() => StaticState.StartsAs(ClearCallback);

    public delegate void OnUpdateCallback();

    public static void AddUpdate(OnUpdateCallback callback) => Add(onUpdate, callback);

    public static void RemoveUpdate(OnUpdateCallback callback) => onUpdate.Remove(callback);

    public static void AddFixedUpdate(OnUpdateCallback callback) => Add(onFixedUpdate, callback);

    public static void RemoveFixedUpdate(OnUpdateCallback callback) => onFixedUpdate.Remove(callback);

    public static void AddLateUpdate(OnUpdateCallback callback) => Add(onLateUpdate, callback);

    public static void RemoveLateUpdate(OnUpdateCallback callback) => onLateUpdate.Remove(callback);

    public static void ClearCallback()
    {
        onUpdate.Clear();
        onFixedUpdate.Clear();
        onLateUpdate.Clear();
        overran.Clear();
    }

    protected override void OnFrame()
    {
        if (onUpdate.Count > 0)
            Relay(onUpdate, "Update", ref updates);
        Clock.TimeScale = timeScale;
    }

    protected override void OnFixedStep() => Relay(onFixedUpdate, "FixedUpdate", ref fixedUpdates);

    protected override void OnAfterFrame() => Relay(onLateUpdate, "LateUpdate", ref lateUpdates);

    protected override void OnDestroyed() => ClearCallback();

    static void Add(List<OnUpdateCallback> list, OnUpdateCallback? callback)
    {
        if (callback != null && !list.Contains(callback))
            list.Add(callback);
    }

    /// <summary>
    /// Calls the functions as they stood when the pass began, so that one may add or remove others. A failure ends the pass;
    /// the rest run again next time.
    /// </summary>
    static void Relay(List<OnUpdateCallback> list, string name, ref long passes)
    {
        var count = list.Count;
        if (count == 0)
            return;
        if (pass.Length < count)
            pass = new OnUpdateCallback[count * 2];
        var callbacks = pass;
        list.CopyTo(callbacks);
        var (budget, at) = (Budget, ++passes);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var started = Stopwatch.GetTimestamp();
                try
                {
                    callbacks[i]();
                }
                finally
                {
                    if (Stopwatch.GetElapsedTime(started) > budget)
                        Overran(list, name, callbacks[i], at, budget);
                }
            }
        }
        catch (Exception failure)
        {
            GameLogger.Error("TypescriptTick {0} error: {1}", [name, failure.Message]);
        }
        finally
        {
            Array.Clear(callbacks, 0, count);
        }
    }

    static void Overran(List<OnUpdateCallback> list, string name, OnUpdateCallback callback, long at, TimeSpan budget)
    {
        var times = overran.TryGetValue(callback, out var last) && last.Pass == at - 1 ? last.Times + 1 : 1;
        if (times < MOST_PASSES_OVER_BUDGET)
        {
            overran[callback] = (at, times);
            return;
        }

        overran.Remove(callback);
        list.Remove(callback);
        GameLogger.Error("TypescriptTick {0}: a callback took longer than {1} s in {2} passes running, and was taken off, so "
            + "that the game goes on at its pace.", [name, budget.TotalSeconds.ToString(CultureInfo.InvariantCulture),
                MOST_PASSES_OVER_BUDGET]);
    }
}
