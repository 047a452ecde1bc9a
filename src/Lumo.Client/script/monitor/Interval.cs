using System.Collections.Concurrent;
using System.Timers;
using Timer = System.Timers.Timer;

namespace Devpulse;

/// <summary>
/// Timers of two kinds: routines on the main thread, known by their callback's hash code, and system timers, whose callback
/// runs on a timer thread and which any thread may start.
/// </summary>
public static class Interval
{
    public const string HelperName = "Devpulse Interval Coroutine Helper";

    static readonly Dictionary<int, Routine> routines = [];
    static readonly ConcurrentQueue<Action> posted = new();
    static CoroutineHelper? helper;

    static Interval() => StaticState.StartsAs(() =>
    {
        routines.Clear();
        posted.Clear();
        helper = null;
    });

    /// <summary>Calls back every <paramref name="interval"/> milliseconds of game time until cleared. Main thread only.</summary>
    public static int SetInterval(double interval, Action callback) =>
        Remember(callback, Repeat((float)(interval / 1000), callback));

    /// <summary>Calls back once, <paramref name="seconds"/> of game time later. Main thread only.</summary>
    public static int SetTimeout(Action callback, float seconds) => Remember(callback, Once(seconds, callback));

    public static void ClearInterval(int id)
    {
        if (routines.Remove(id, out var routine))
            helper.IfAlive()?.StopRoutine(routine);
    }

    public static void ClearTimeout(int id) => ClearInterval(id);

    /// <summary>A repeating system timer of that many milliseconds.</summary>
    public static Timer SetInterval(double interval, ElapsedEventHandler callback) => Started(interval, callback, true);

    /// <summary>A system timer that calls back once and is then let go.</summary>
    public static Timer SetTimeout(ElapsedEventHandler callback, double interval) => Started(interval, callback, false);

    public static void ClearInterval(Timer? timer)
    {
        timer?.Stop();
        timer?.Dispose();
    }

    public static void ClearTimeout(Timer? timer) => ClearInterval(timer);

    /// <summary>How many actions wait for the main thread.</summary>
    public static int Pending => posted.Count;

    /// <summary>Runs the action on the main thread, at the next frame once the helper exists.</summary>
    public static void Post(Action action) => posted.Enqueue(action);

    /// <summary>Makes the helper's object, which must be done on the main thread.</summary>
    public static CoroutineHelper Helper()
    {
        if (helper.IfAlive() is { } alive)
            return alive;
        var carrier = new SceneObject(HelperName);
        carrier.KeepAcrossScenes();
        return helper = carrier.AddComponent<CoroutineHelper>();
    }

    internal static void RunPosted()
    {
        while (posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }
        }
    }

    static int Remember(Action callback, IEnumerator steps)
    {
        // Two callbacks of one hash code share an id: the later is remembered, and the earlier runs on unclearable.
        var id = callback.GetHashCode();
        routines[id] = Helper().StartRoutine(steps);
        return id;
    }

    static IEnumerator Repeat(float seconds, Action callback)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            callback();
        }
    }

    static IEnumerator Once(float seconds, Action callback)
    {
        yield return Wait.Seconds(seconds);
        callback();
    }

    static Timer Started(double interval, ElapsedEventHandler callback, bool repeat)
    {
        var timer = new Timer(interval) { AutoReset = repeat };
        timer.Elapsed += (sender, elapsed) =>
        {
            // On a timer thread, where nothing else would catch it.
            try
            {
                callback(sender, elapsed);
            }
            catch (Exception failure)
            {
                Devpulse.LogError("a timer's callback failed -> {0}", failure.Message);
            }
        };
        if (!repeat)
            timer.Elapsed += (_, _) => timer.Dispose();
        timer.Start();
        return timer;
    }
}
