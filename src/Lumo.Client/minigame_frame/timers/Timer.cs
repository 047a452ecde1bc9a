namespace Lumo.AdvFrame;

/// <summary>
/// One-shot actions after a delay, in game time (which stops with the time scale) or in real time (the timer service's clock).
/// The running mini-game's screen pumps it once a frame.
/// </summary>
public static class Timer
{
    static readonly LinkedList<DelayAction> m_delayActoinList = new();
    static readonly List<DelayAction> willAddActionList = new(10);
    static readonly List<DelayAction> willRemoveActionList = new(10);
    static bool pumping;

    static Timer() => StaticState.StartsAs(() =>
    {
        m_delayActoinList.Clear();
        willAddActionList.Clear();
        willRemoveActionList.Clear();
        pumping = false;
    });

    /// <summary>Actions that wait, or join at the next <see cref="Update"/>, and have neither run nor been removed.</summary>
    public static int Count
    {
        get
        {
            var waiting = willAddActionList.Count;
            foreach (var action in m_delayActoinList)
                waiting += action.IsFinished ? 0 : 1;
            return waiting;
        }
    }

    /// <summary>Joins at the next <see cref="Update"/>, even when called from an action. A negative time counts as 0.</summary>
    public static DelayAction AddDelayFunc(float time, Action? action, bool isRealTime)
    {
        var seconds = time > 0 ? time : 0;
        var added = new DelayAction { action = action, isRealTime = isRealTime, delay = seconds };

        // In 64 bits: a delay of a month or more must not wrap round into the past.
        if (isRealTime)
            added.endTimeStamp = TimerSystem.TimestampMillisecond + (long)Math.Min(seconds * 1000d, long.MaxValue / 2);
        willAddActionList.Add(added);
        return added;
    }

    /// <summary>An action that has run, was removed already, or is not this timer's, is passed over.</summary>
    public static void Remove(DelayAction? ac)
    {
        if (ac == null)
            return;
        if (ac.Node.List == m_delayActoinList && !ac.IsFinished)
        {
            if (pumping)
                Finish(ac);
            else
                m_delayActoinList.Remove(ac.Node);
        }

        willAddActionList.Remove(ac);
    }

    /// <summary>Runs what is due, in the order in which it joined. An action that throws is logged and gone.</summary>
    public static void Update()
    {
        foreach (var joining in willAddActionList)
            m_delayActoinList.AddLast(joining.Node);
        willAddActionList.Clear();
        if (m_delayActoinList.Count == 0)
            return;

        pumping = true;
        try
        {
            for (var node = m_delayActoinList.First; node != null; node = node.Next)
                Visit(node.Value);
        }
        finally
        {
            pumping = false;
            foreach (var done in willRemoveActionList)
                m_delayActoinList.Remove(done.Node);
            willRemoveActionList.Clear();
        }
    }

    static void Visit(DelayAction ac)
    {
        if (ac.IsFinished)
            return;
        if (ac.isRealTime ? TimerSystem.TimestampMillisecond < ac.endTimeStamp : !IsDueAfter(ac, Clock.Delta))
            return;
        Finish(ac);
        try
        {
            ac.action?.Invoke();
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
        }
    }

    static bool IsDueAfter(DelayAction ac, float seconds)
    {
        ac.timePast += seconds;
        return ac.delay <= ac.timePast;
    }

    static void Finish(DelayAction ac)
    {
        ac.IsFinished = true;
        willRemoveActionList.Add(ac);
    }
}
