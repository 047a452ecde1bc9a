namespace Lumo.AdvFrame;

/// <summary>
/// Numbered timers on a millisecond clock that is aligned to the server's time stamp, and the server's next day, week and
/// month boundaries. The clock stands still until the first <see cref="ResetSeverTimestamp"/>, then follows real time.
/// </summary>
public static partial class TimerSystem
{
    public const int DayOfSecond = 86400, HourOfSecond = 3600, MinuteOfSecond = 60;

    const int FirstId = 1;
    const string ZoneId = "Server TimeZone", ZoneName = "服务器时区";

    static readonly GenericPool<TimerData> timerPool = new();
    static readonly Dictionary<int, TimerData> usingTimers = [];
    static readonly LinkedList<int> deleteWithCallbackList = new(), deleteNoCallbackList = new();
    static readonly LinkedList<int> pauseWithCallbackList = new(), pauseNoCallbackList = new();
    static int onlyID;
    static long timestampMillisecond;
    static long? stopwatchStartedAt;
    static Action? dayChanged, weekChanged, monthChanged;

    static TimerSystem() => StaticState.StartsAs(() =>
    {
        usingTimers.Clear();
        deleteWithCallbackList.Clear();
        deleteNoCallbackList.Clear();
        pauseWithCallbackList.Clear();
        pauseNoCallbackList.Clear();
        onlyID = FirstId;
        (timestampMillisecond, stopwatchStartedAt, CurrentTimeZoneInfo) = (0, null, null);
        (EndOfDayTimestampMillsecond, EndOfWeekTimestampMillsecond, EndOfMonthTimestampMillisecond) = (0, 0, 0);
        (Initialize, dayChanged, weekChanged, monthChanged) = (false, null, null, null);
    });

    /// <summary>The server's time zone; null until the first reset.</summary>
    public static TimeZoneInfo? CurrentTimeZoneInfo { get; set; }

    /// <summary>Turns the boundary events on. Switch it on only after the first reset, which gives the zone.</summary>
    public static bool Initialize { get; set; }

    public static event Action? Event_DayChanged { add => dayChanged += value; remove => dayChanged -= value; }

    public static event Action? Event_WeekChanged { add => weekChanged += value; remove => weekChanged -= value; }

    public static event Action? Event_MonthChanged { add => monthChanged += value; remove => monthChanged -= value; }

    public static long TimestampMillisecond =>
        timestampMillisecond + (stopwatchStartedAt is { } start ? Clock.RealMilliseconds - start : 0);

    public static int TimestampSecond => (int)(TimestampMillisecond / 1000);

    public static long EndOfDayTimestampMillsecond { get; private set; }

    public static long EndOfWeekTimestampMillsecond { get; private set; }

    public static long EndOfMonthTimestampMillisecond { get; private set; }

    public static long EndOfDayTimestampSecond => EndOfDayTimestampMillsecond / 1000;

    public static long EndOfWeekTimestampSecond => EndOfWeekTimestampMillsecond / 1000;

    public static long EndOfMonthTimestampSecond => EndOfMonthTimestampMillisecond / 1000;

    public static long EndOfDayRemainMillsecond => EndOfDayTimestampMillsecond - TimestampMillisecond;

    public static long EndOfWeekRemainMillsecond => EndOfWeekTimestampMillsecond - TimestampMillisecond;

    public static long EndOfMonthRemainMillsecond => EndOfMonthTimestampMillisecond - TimestampMillisecond;

    public static long EndOfDayRemainSecond => EndOfDayRemainMillsecond / 1000;

    public static long EndOfWeekRemainSecond => EndOfWeekRemainMillsecond / 1000;

    public static long EndOfMonthRemainSecond => EndOfMonthRemainMillsecond / 1000;

    /// <summary>
    /// Sets the clock to the server's time stamp and the server's zone, and starts it. An offset that is not a whole number of
    /// minutes within 14 hours either way is logged and taken to the nearest one that is.
    /// </summary>
    /// <param name="serverTimeZoneOffset">Seconds ahead of UTC.</param>
    public static void ResetSeverTimestamp(long serverTimestamp, int serverTimeZoneOffset)
    {
        var minutes = Math.Clamp((long)Math.Round(serverTimeZoneOffset / 60d), -14 * 60, 14 * 60);
        if (minutes * 60 != serverTimeZoneOffset)
            Log.Error($"The server's time zone offset {serverTimeZoneOffset} s is not whole minutes within 14 hours.");
        CurrentTimeZoneInfo =
            TimeZoneInfo.CreateCustomTimeZone(ZoneId, TimeSpan.FromMinutes(minutes), ZoneName, ZoneName);
        timestampMillisecond = serverTimestamp;
        stopwatchStartedAt = Clock.RealMilliseconds;
        UpdateSpecifyTimestamp();
    }

    /// <summary>The pump: raises the boundary events, and runs the callbacks of the timers that have ended.</summary>
    public static void Update()
    {
        if (Initialize && CurrentTimeZoneInfo != null)
            CrossBoundaries();
        foreach (var (id, timer) in usingTimers)
        {
            if (timer.Update())
                JoinDeleteList(id, triggerCallback: true);
        }

        RecycleQueued();
        RunQueuedCallbacks();
    }

    static void CrossBoundaries()
    {
        var now = TimestampMillisecond;
        if (now >= EndOfMonthTimestampMillisecond)
            Tell(monthChanged);
        if (now >= EndOfWeekTimestampMillsecond)
            Tell(weekChanged);
        if (now < EndOfDayTimestampMillsecond)
            return;

        // Listeners still see the boundary that was crossed. Each is guarded, so one that fails cannot keep them from moving.
        Tell(dayChanged);
        UpdateSpecifyTimestamp();
    }

    static void UpdateSpecifyTimestamp()
    {
        var zone = CurrentTimeZoneInfo ?? TimeZoneInfo.Utc;
        var now = TimeUtil.ConvertTimestampToDateTime(TimestampMillisecond, zone);
        var today = now.Date;
        var daysToMonday = now.DayOfWeek == DayOfWeek.Sunday ? 1 : 8 - (int)now.DayOfWeek;
        EndOfDayTimestampMillsecond = TimeUtil.ConverDateTimeToTimestampMillisecond(today.AddDays(1), zone);
        EndOfWeekTimestampMillsecond = TimeUtil.ConverDateTimeToTimestampMillisecond(today.AddDays(daysToMonday), zone);
        EndOfMonthTimestampMillisecond =
            TimeUtil.ConverDateTimeToTimestampMillisecond(new DateTime(now.Year, now.Month, 1).AddMonths(1), zone);
    }

    static void Tell(Action? listeners) => FrameEvents.Raise(listeners);
}
