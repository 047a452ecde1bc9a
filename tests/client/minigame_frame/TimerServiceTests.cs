/*
 * Checks the server clock, the timers that run on it and the texts for durations. The constructor
 * starts a TimerPump, whose frame callback updates the timer system, so time passes for the timers
 * only while a test runs or steps the world. A test first sets the server time, then starts
 * timers, keeps the returned ids for later queries and reads from ran which callbacks ran and in
 * what order.
 */
using Lumo.AdvFrame;
using TimerCallback = Lumo.AdvFrame.TimerCallback;

namespace Lumo.Tests;

public sealed class TimerServiceTests : IDisposable
{
    readonly World world = new();
    readonly List<string> ran = [];

    public TimerServiceTests() => TimerPump.Start();

    public void Dispose() => world.Dispose();

    TimerCallback Note(string what) => _ => ran.Add(what);

    /// <summary>
    /// Time zero is a Thursday, so its week ends four days later, at Monday's midnight: 345,600,000
    /// ms. With an offset of 28,800 s, or 8 hours, local midnight comes 16 hours after zero, at
    /// 57,600,000 ms. The third row starts on a Monday, so its week lasts the full seven days.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 86_400_000, 345_600_000, 2_678_400_000)]
    [InlineData(0, 28800, 57_600_000, 316_800_000, 2_649_600_000)]
    [InlineData(1_704_067_200_000, 0, 1_704_153_600_000, 1_704_672_000_000, 1_706_745_600_000)]
    public void The_clock_starts_at_the_servers_time_and_knows_its_next_day_week_and_month(
        long now, int offset, long day, long week, long month)
    {
        Assert.Equal(0, TimerSystem.TimestampMillisecond);
        world.Run(1);
        // Until a server time is set the clock stays at zero, even as frames pass.
        Assert.Equal(0, TimerSystem.TimestampMillisecond);

        TimerSystem.ResetSeverTimestamp(now, offset);
        world.Run(1.5f);

        Assert.Equal(now + 1500, TimerSystem.TimestampMillisecond);
        Assert.Equal((day, week, month), (TimerSystem.EndOfDayTimestampMillsecond, TimerSystem.EndOfWeekTimestampMillsecond,
            TimerSystem.EndOfMonthTimestampMillisecond));
        Assert.Equal("服务器时区", TimerSystem.CurrentTimeZoneInfo!.StandardName);
        // The whole-number division drops the half second: 86,398,500 ms left reads as 86,398 s.
        Assert.Equal((day - now - 1500) / 1000, TimerSystem.EndOfDayRemainSecond);
    }

    [Fact]
    public void Crossing_midnight_tells_of_the_month_week_and_day_once_each_before_the_boundaries_move()
    {
        // The clock starts one second before the end of a 31-day month, so the three-second run
        // crosses midnight.
        TimerSystem.ResetSeverTimestamp(2_678_400_000 - 1000, 0);
        TimerSystem.Initialize = true;
        long? dayEndAsHeard = null;
        TimerSystem.Event_DayChanged += () =>
        {
            ran.Add("day");
            dayEndAsHeard = TimerSystem.EndOfDayTimestampMillsecond;
        };
        TimerSystem.Event_WeekChanged += () => ran.Add("week");
        TimerSystem.Event_MonthChanged += () => ran.Add("month");
        TimerSystem.Event_MonthChanged += () => throw new InvalidOperationException("a listener that fails");

        world.Run(3);

        // The new month begins on a Sunday, a day before the week ends, so the week listener stays
        // silent. The failing month listener doesn't keep the day event from being told.
        Assert.Equal(["month", "day"], ran);
        // A listener still reads the boundary just crossed; the next one is set after the events.
        Assert.Equal(2_678_400_000, dayEndAsHeard);
        Assert.Equal(2_678_400_000 + 86_400_000, TimerSystem.EndOfDayTimestampMillsecond);
        world.ExpectError("a listener that fails");
    }

    [Fact]
    public void A_paused_period_timer_gets_its_time_back_while_a_time_stamp_timer_does_not()
    {
        TimerSystem.ResetSeverTimestamp(0, 0);
        var period = TimerSystem.StartTimerWithTimeInterval(10, Note("period"), null);
        var stamp = TimerSystem.StartTimerWithTimestamp(10_000, Note("stamp"), null);
        // Ids begin at 2, and 0 is the answer for a refused start.
        Assert.Equal((2, 3), (period, stamp));

        world.Run(4);
        TimerSystem.Pause();
        world.Run(60);
        Assert.Empty(ran);
        // The period timer used 4 of its 10 seconds before the pause, and the 60 paused seconds
        // don't count.
        Assert.Equal(6000, TimerSystem.GetRemainTimeToMillsecond(period));
        TimerSystem.Continue();
        world.Step();
        // The stamp of 10,000 ms passed during the pause, so that timer ends on the first frame
        // after it.
        Assert.Equal(["stamp"], ran);

        world.Run(5.9f);
        // One frame and 5.9 s are still short of the 6 s left; the next 0.2 s goes past them.
        Assert.Equal(["stamp"], ran);
        world.Run(0.2f);
        Assert.Equal(["stamp", "period"], ran);
        Assert.Equal(TimerStatus.Closed, TimerSystem.GetTimerStatus(period));
        Assert.Null(TimerSystem.GetTimerData(stamp));
    }

    [Fact]
    public void Closing_a_timer_that_has_ended_keeps_its_callback_from_running()
    {
        TimerSystem.ResetSeverTimestamp(0, 0);
        // Declared ahead so that the first callback can capture it; the real id is assigned before
        // the world runs.
        var second = 0;
        TimerSystem.StartTimerWithTimeInterval(1, _ =>
        {
            ran.Add("first");
            TimerSystem.Close(second);
            ran.Add($"second is {TimerSystem.GetTimerStatus(second)}");
        }, null);
        second = TimerSystem.StartTimerWithTimeInterval(1, Note("second"), null);
        var third = TimerSystem.StartTimerWithTimeInterval(1, paraml => ran.Add((string)paraml!), "third");

        world.Run(1.1f);

        // The three timers end together, and the first callback closes the second before its turn.
        // The third still runs and receives its parameter.
        Assert.Equal(["first", "second is Closing", "third"], ran);
        Assert.Equal(TimerStatus.Closed, TimerSystem.GetTimerStatus(second));
        Assert.Equal(TimerStatus.Closed, TimerSystem.GetTimerStatus(third));
    }

    [Fact]
    public void Nothing_is_left_waiting_for_ever()
    {
        TimerSystem.ResetSeverTimestamp(0, 0);
        // At 0.4 ms this is less than the clock's one-millisecond unit, so the timer is Closing as
        // soon as it starts, yet its callback still runs on the next frame.
        var brief = TimerSystem.StartTimerWithTimeInterval(0.0004f, Note("brief"), null);
        TimerSystem.StartTimerWithTimeInterval(0.5f, _ => throw new InvalidOperationException("a callback that fails"), null);
        TimerSystem.StartTimerWithTimeInterval(0.5f, _ =>
        {
            ran.Add("closer");
            // Without an id the call closes the timers as a whole, so the nine-second one doesn't
            // run within the ten seconds that follow.
            TimerSystem.Close();
        }, null);
        TimerSystem.StartTimerWithTimeInterval(9, Note("never"), null);

        Assert.Equal(TimerStatus.Closing, TimerSystem.GetTimerStatus(brief));
        world.Step();
        Assert.Equal(["brief"], ran);
        world.Run(10);

        Assert.Equal(["brief", "closer"], ran);
        // The four timers started here have ids 2 to 5, which the range 2 to 7 covers.
        Assert.All(Enumerable.Range(2, 6), id => Assert.Null(TimerSystem.GetTimerData(id)));
        world.ExpectError("a callback that fails");
    }

    [Fact]
    public void Refused_starts_and_queries_of_timers_that_are_gone_answer_zero()
    {
        TimerSystem.ResetSeverTimestamp(5000, 0);

        // An end equal to the present time is refused; it has to lie in the future.
        Assert.Equal(0, TimerSystem.StartTimerWithTimestamp(5000, Note("past"), null));
        Assert.Equal(0, TimerSystem.StartTimerWithTimeInterval(-1, Note("negative"), null));
        Assert.Equal(0, TimerSystem.GetRemainTimeToMillsecond(2));
        Assert.Equal(0, TimerSystem.GetEndTimeToSecond(2));
        var timer = TimerSystem.StartTimerWithTimeInterval(2, Note("closed"), null);
        TimerSystem.Close(timer);
        Assert.Equal(0, TimerSystem.GetEndTimeToMillsecond(timer));
        world.Step();

        Assert.Empty(ran);
        world.ExpectError("计时器的计时时间存在问题");
        world.ExpectError("获取不存在的计时器剩余时间");
        world.ExpectError("此计时器不从在");
        world.ExpectError("获取计时器的结束时间，，此计时器已关闭或暂停");
    }

    /// <summary>
    /// The day texts leave out seconds unless trimming removes an empty day part: 3909 s reads
    /// 00:01:05 untrimmed, as days, hours and minutes, while 309 s trimmed reads 00:05:09, as
    /// hours, minutes and seconds. Hours without days stop at 99, so 100 hours read 99:00:00, and
    /// negative durations read as zero.
    /// </summary>
    [Theory]
    [InlineData(3909, false, "01:05:09", "01h05m09s", "00:01:05", "00d01h05m")]
    [InlineData(309, true, "05:09", "05m09s", "00:05:09", "00h05m09s")]
    [InlineData(360_000, false, "99:00:00", "99h00m00s", "04:04:00", "04d04h00m")]
    [InlineData(90_061, true, "25:01:01", "25h01m01s", "01:01:01", "01d01h01m")]
    [InlineData(-60, true, "00:00", "00m00s", "00:00:00", "00h00m00s")]
    public void Durations_read_as_the_players_texts(
        long seconds, bool trim, string hms, string hmsWords, string dhms, string dhmsWords)
    {
        TimeUtil.SetDateText("d", "h", "m", "s");

        Assert.Equal(hms, TimeUtil.SecondsToHMSTimeText(seconds, trim));
        Assert.Equal(hmsWords, TimeUtil.MillisecondsToHMSTimeWordText(seconds * 1000, trim));
        Assert.Equal(dhms, TimeUtil.SecondsToDHMSTimeText(seconds, trim));
        Assert.Equal(dhmsWords, TimeUtil.SecondsToDHMSTimeWordText(seconds, trim));
        // A fraction of a second is cut off, not rounded up.
        Assert.Equal(hms, TimeUtil.SecondsToHMSTimeText(seconds + 0.9f, trim));
    }
}
