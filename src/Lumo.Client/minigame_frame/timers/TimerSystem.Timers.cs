using System.Globalization;

namespace Lumo.AdvFrame;

public static partial class TimerSystem
{
    /// <summary>A timer that ends at a time stamp of the clock; 0 when that is not in the future.</summary>
    public static int StartTimerWithTimestamp(long timeStamp, TimerCallback? callback, object? paraml)
    {
        if (timeStamp - TimestampMillisecond <= 0)
            return 0;
        var timer = timerPool.GetInstance();
        timer.InitializeTimerWithTimestamp(NextId(), timeStamp, callback, paraml);
        return Register(timer);
    }

    /// <summary>
    /// A timer that ends after a period, not counting the time that the service is paused; 0 for a period that is not above 0.
    /// One shorter than a millisecond ends at the next pump.
    /// </summary>
    public static int StartTimerWithTimeInterval(float period, TimerCallback? callback, object? paraml)
    {
        if (!(period > 0))
        {
            Log.Error("计时器的计时时间存在问题，建议开启计时器之前先判断一下是否有必要开启计时器："
                + period.ToString(CultureInfo.InvariantCulture));
            return 0;
        }

        var timer = timerPool.GetInstance();
        timer.InitializeTimerWithTimeInterval(NextId(), period, callback, paraml);
        return Register(timer);
    }

    /// <summary>Closes one timer without its callback, even one whose callback waits for the pump.</summary>
    public static void Close(int timerID)
    {
        if (!usingTimers.TryGetValue(timerID, out var timer))
            return;
        if (timer.Status == TimerStatus.Running)
        {
            timer.Close();
            JoinDeleteList(timerID, triggerCallback: false);
        }
        else if (timer.Status == TimerStatus.Closing
                 && (deleteWithCallbackList.Remove(timerID) || pauseWithCallbackList.Remove(timerID)))
        {
            // It stays Closing until the next pump recycles it; what keeps its callback from running is the list it is on.
            JoinDeleteList(timerID, triggerCallback: false);
        }
    }

    /// <summary>Closes every timer without callbacks; one whose callback runs now is given back when it returns.</summary>
    public static void Close()
    {
        foreach (var (id, timer) in usingTimers)
        {
            if (timer.Status == TimerStatus.Running)
            {
                timer.Close();
                JoinDeleteList(id, triggerCallback: false);
            }
        }

        RecycleAll(deleteNoCallbackList);
        RecycleAll(deleteWithCallbackList);
        RecycleAll(pauseNoCallbackList);
        RecycleAll(pauseWithCallbackList);
    }

    /// <summary>Holds every running timer, and parks the ended ones. Timers started while paused run on.</summary>
    public static void Pause()
    {
        foreach (var timer in usingTimers.Values)
        {
            if (timer.Status == TimerStatus.Running)
                timer.Pause();
        }

        MoveAll(deleteNoCallbackList, pauseNoCallbackList);
        MoveAll(deleteWithCallbackList, pauseWithCallbackList);
    }

    /// <summary>Resumes every paused timer; the callbacks of those that had ended before the pause run now.</summary>
    public static void Continue()
    {
        foreach (var timer in usingTimers.Values)
        {
            if (timer.Pausing)
                timer.Continue();
        }

        MoveAll(pauseNoCallbackList, deleteNoCallbackList);
        MoveAll(pauseWithCallbackList, deleteWithCallbackList);
        RecycleQueued();
        RunQueuedCallbacks();
    }

    public static TimerStatus GetTimerStatus(int timerID) =>
        usingTimers.TryGetValue(timerID, out var timer) ? timer.Status : TimerStatus.Closed;

    public static TimerData? GetTimerData(int timerID) => usingTimers.GetValueOrDefault(timerID);

    /// <summary>As of the last refresh; 0 for a timer that has ended or was closed.</summary>
    public static long GetRemainTimeToMillsecond(int timerID) =>
        Query(timerID, "获取不存在的计时器剩余时间", "获取计时器的剩余时间，，此计时器已关闭或暂停", onlyRunning: true)
            ?.RemainTimeToMillsecond ?? 0;

    public static float GetRemainTimeToSecond(int timerID) =>
        Query(timerID, "获取计时器的剩余时间，，此计时器不存在", "获取计时器的剩余时间，，此计时器已关闭或暂停", onlyRunning: false)
            ?.RemainTimeToMillsecond * 0.001f ?? 0;

    public static long GetEndTimeToMillsecond(int timerID) =>
        Query(timerID, "获取计时器的剩余时间，，此计时器不从在", "获取计时器的结束时间，，此计时器已关闭或暂停", onlyRunning: true)
            ?.EndTimestampToMillsecond ?? 0;

    public static float GetEndTimeToSecond(int timerID) =>
        Query(timerID, "获取计时器的剩余时间，，此计时器不从在", "获取计时器的剩余时间，，此计时器已关闭或暂停", onlyRunning: false)
            ?.EndTimestampToMillsecond * 0.001f ?? 0;

    static TimerData? Query(int timerID, string missing, string refused, bool onlyRunning)
    {
        if (!usingTimers.TryGetValue(timerID, out var timer))
        {
            Log.Error(missing);
            return null;
        }

        if (onlyRunning ? timer.Status != TimerStatus.Running : timer.Status == TimerStatus.Closed)
        {
            Log.Error(refused);
            return null;
        }

        return timer;
    }

    static int NextId() => onlyID = onlyID == int.MaxValue ? FirstId + 1 : onlyID + 1;

    /// <summary>Answers the timer's id, or 0 when that id is still in use after the counter came round.</summary>
    static int Register(TimerData timer)
    {
        var id = timer.TimerID;
        if (!usingTimers.TryAdd(id, timer))
        {
            Log.Error("错误：开启计时器时，，使用了一个正在使用的计时器");
            timer.Clear();
            timerPool.RecycleInstance(timer);
            return 0;
        }

        // Shorter than the clock's step: it has ended already, and ends at the next pump rather than never.
        if (timer.Status == TimerStatus.Closing)
            JoinDeleteList(id, triggerCallback: true);
        return id;
    }

    static void JoinDeleteList(int timerID, bool triggerCallback)
    {
        if (!usingTimers.ContainsKey(timerID))
            return;
        var list = triggerCallback ? deleteWithCallbackList : deleteNoCallbackList;
        if (list.Contains(timerID))
        {
            Log.Error(triggerCallback ? "将计时器重复加入回调列表" : "将计时器重复的加入没有回调列表中");
            return;
        }

        list.AddLast(timerID);
    }

    static void RecycleTimer(int timerID)
    {
        if (!usingTimers.Remove(timerID, out var timer))
        {
            Log.Error("要回收的计时器不在使用列表中");
            return;
        }

        timer.Clear();
        timerPool.RecycleInstance(timer);
    }

    static void RecycleQueued() => RecycleAll(deleteNoCallbackList);

    static void RecycleAll(LinkedList<int> ids)
    {
        while (ids.First is { } first)
        {
            ids.RemoveFirst();
            RecycleTimer(first.Value);
        }
    }

    /// <summary>
    /// The list is read afresh after each callback, which may start timers or close those behind it. One that throws is
    /// logged and given back like the others.
    /// </summary>
    static void RunQueuedCallbacks()
    {
        while (deleteWithCallbackList.First is { } first)
        {
            var id = first.Value;
            deleteWithCallbackList.RemoveFirst();
            if (!usingTimers.TryGetValue(id, out var timer))
                continue;
            try
            {
                timer.TriggerCallback();
            }
            catch (Exception failure)
            {
                Log.Exception(failure);
            }

            if (usingTimers.TryGetValue(id, out var still) && still == timer)
                RecycleTimer(id);
        }
    }

    static void MoveAll(LinkedList<int> from, LinkedList<int> to)
    {
        while (from.First is { } first)
        {
            from.RemoveFirst();
            to.AddLast(first.Value);
        }
    }
}
