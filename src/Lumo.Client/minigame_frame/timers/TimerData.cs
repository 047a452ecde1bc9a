namespace Lumo.AdvFrame;

/// <summary>One timer of <see cref="TimerSystem"/>; the records are pooled and reused.</summary>
public class TimerData
{
    public int TimerID;
    public long EndTimestampToMillsecond;
    public long RemainTimeToMillsecond;
    public TimerStatus Status = TimerStatus.Closed;
    public bool Pausing;

    /// <summary>A period timer gets its paused time back; one that ends at a time stamp does not.</summary>
    public bool compensation;

    public TimerCallback? callback;
    public object? paraml;

    /// <summary>Loses precision for a clock time stamp of the present era.</summary>
    public float RemainTimeToSecond => RemainTimeToMillsecond * 0.001f;

    /// <inheritdoc cref="RemainTimeToSecond"/>
    public float EndTimestampToSecond => EndTimestampToMillsecond * 0.001f;

    public void InitializeTimerWithTimestamp(int id, long timestamp, TimerCallback? callback, object? paraml)
    {
        (TimerID, EndTimestampToMillsecond, this.callback, this.paraml, compensation) = (id, timestamp, callback, paraml, false);
        RemainTimeToMillsecond = EndTimestampToMillsecond - TimerSystem.TimestampMillisecond;
        RefreshStatus();
    }

    /// <param name="period">Seconds.</param>
    public void InitializeTimerWithTimeInterval(int id, float period, TimerCallback? callback, object? paraml)
    {
        var milliseconds = (long)Math.Min(period * 1000d, long.MaxValue / 4);
        (TimerID, this.callback, this.paraml, compensation) = (id, callback, paraml, true);
        EndTimestampToMillsecond = TimerSystem.TimestampMillisecond + milliseconds;
        RemainTimeToMillsecond = milliseconds;
        RefreshStatus();
    }

    /// <summary>The pump's look at one timer: answers whether it has just ended.</summary>
    public bool Update()
    {
        if (Pausing || Status != TimerStatus.Running)
            return false;
        RemainTimeToMillsecond = EndTimestampToMillsecond - TimerSystem.TimestampMillisecond;
        if (RemainTimeToMillsecond > 0)
            return false;
        Status = TimerStatus.Closing;
        return true;
    }

    public void RefreshStatus() =>
        Status = TimerSystem.TimestampMillisecond >= EndTimestampToMillsecond ? TimerStatus.Closing : TimerStatus.Running;

    public void TriggerCallback()
    {
        Status = TimerStatus.Triggering;
        callback?.Invoke(paraml);
    }

    public void Pause()
    {
        Pausing = true;
        RemainTimeToMillsecond = EndTimestampToMillsecond - TimerSystem.TimestampMillisecond;
    }

    public void Continue()
    {
        Pausing = false;
        if (compensation)
            EndTimestampToMillsecond = TimerSystem.TimestampMillisecond + RemainTimeToMillsecond;
    }

    public void Close()
    {
        callback = null;
        Status = TimerStatus.Closed;
    }

    public void Clear()
    {
        (TimerID, callback, paraml, Pausing, compensation, Status) = (0, null, null, false, false, TimerStatus.Closed);
    }
}
