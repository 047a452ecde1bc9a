using System.Globalization;

namespace Lumo.AdvFrame;

/// <summary>
/// Time stamps as dates of a time zone, and durations as texts. A negative duration reads as 0, and the leading unit of a text
/// stops at 99.
/// </summary>
public static class TimeUtil
{
    public const int DayToSecond = 86400, DayToMinutes = 1440, DayToMillSeconds = 86400000;

    /// <summary>0 to 200, with 0 to 9 written "00" to "09".</summary>
    public static readonly string[] Number =
        [.. Enumerable.Range(0, 201).Select(n => n.ToString("00", CultureInfo.InvariantCulture))];

    /// <summary>0 to 200 as they are.</summary>
    public static readonly string[] Number_TrimZero =
        [.. Enumerable.Range(0, 201).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    static TimeUtil() => StaticState.StartsAs(() => (DayText, HoursText, MinuteText, SecondText) = ("", "", "", ""));

    public static string DayText { get; private set; } = "";

    public static string HoursText { get; private set; } = "";

    public static string MinuteText { get; private set; } = "";

    public static string SecondText { get; private set; } = "";

    /// <summary>The epoch as the zone sees it, plus the milliseconds; without a zone, UTC.</summary>
    public static DateTime ConvertTimestampToDateTime(long timestamp, TimeZoneInfo? timeZoneInfo) =>
        EpochIn(timeZoneInfo).AddMilliseconds(timestamp);

    /// <summary>Whole seconds from the epoch, as the zone sees it, to the date.</summary>
    public static long ConverDateTimeToTimestampSecond(DateTime date, TimeZoneInfo? timeZoneInfo) =>
        (long)(date - EpochIn(timeZoneInfo)).TotalSeconds;

    public static long ConverDateTimeToTimestampMillisecond(DateTime date, TimeZoneInfo? timeZoneInfo) =>
        ConverDateTimeToTimestampSecond(date, timeZoneInfo) * 1000;

    /// <summary>Whether the two fall on different days of UTC.</summary>
    public static bool IsDifferentDay(long timestamp1, long timestamp2) =>
        timestamp1 / DayToMillSeconds != timestamp2 / DayToMillSeconds;

    public static void SetDateText(string day, string hour, string minute, string second) =>
        (DayText, HoursText, MinuteText, SecondText) = (day, hour, minute, second);

    public static int ClampTo99(int num) => Math.Clamp(num, 0, 99);

    public static int ClampTo199(int num) => Math.Clamp(num, 0, 199);

    /// <summary>"01:05:09"; with <paramref name="trimHour"/> and under an hour, "05:09".</summary>
    public static string SecondsToHMSTimeText(long seconds, bool trimHour = false)
    {
        var (hours, minutes, rest) = Split(seconds);
        return trimHour && hours == 0
            ? string.Concat(Number[minutes], ":", Number[rest])
            : string.Concat(Number[ClampTo99(hours)], ":", Number[minutes], ":", Number[rest]);
    }

    /// <inheritdoc cref="SecondsToHMSTimeText(long, bool)"/>
    public static string SecondsToHMSTimeText(int seconds, bool trimHour = false) =>
        SecondsToHMSTimeText((long)seconds, trimHour);

    /// <summary>The whole seconds of <paramref name="seconds"/>, as <see cref="SecondsToHMSTimeText(long, bool)"/>.</summary>
    public static string SecondsToHMSTimeText(float seconds, bool trimHour = false) =>
        SecondsToHMSTimeText(float.IsFinite(seconds) ? (long)Math.Clamp(seconds, 0, 1e15f) : 0, trimHour);

    /// <summary>As <see cref="SecondsToHMSTimeText(long, bool)"/>, each number followed by its unit word.</summary>
    public static string SecondsToHMSTimeWordText(long seconds, bool trimHour = false)
    {
        var (hours, minutes, rest) = Split(seconds);
        return trimHour && hours == 0
            ? string.Concat(Number[minutes], MinuteText, Number[rest], SecondText)
            : string.Concat(Number[ClampTo99(hours)], HoursText, Number[minutes], MinuteText, Number[rest], SecondText);
    }

    /// <summary>Days, hours and minutes; with <paramref name="trimDay"/> and under a day, hours, minutes and seconds.</summary>
    public static string SecondsToDHMSTimeText(long seconds, bool trimDay = false)
    {
        var (days, hours, minutes, rest) = SplitDays(seconds);
        return trimDay && days == 0
            ? string.Concat(Number[hours], ":", Number[minutes], ":", Number[rest])
            : string.Concat(Number[ClampTo99(days)], ":", Number[hours], ":", Number[minutes]);
    }

    /// <summary>As <see cref="SecondsToDHMSTimeText"/>, each number followed by its unit word.</summary>
    public static string SecondsToDHMSTimeWordText(long seconds, bool trimDay = false)
    {
        var (days, hours, minutes, rest) = SplitDays(seconds);
        return trimDay && days == 0
            ? string.Concat(Number[hours], HoursText, Number[minutes], MinuteText, Number[rest], SecondText)
            : string.Concat(Number[ClampTo99(days)], DayText, Number[hours], HoursText, Number[minutes], MinuteText);
    }

    public static string MillisecondsToHMSTimeText(long milliseconds, bool trimHour = false) =>
        SecondsToHMSTimeText(milliseconds / 1000, trimHour);

    public static string MillisecondsToHMSTimeWordText(long milliseconds, bool trimHour = false) =>
        SecondsToHMSTimeWordText(milliseconds / 1000, trimHour);

    public static string MillisecondsToDHMSTimeText(long milliseconds, bool trimDay = false) =>
        SecondsToDHMSTimeText(milliseconds / 1000, trimDay);

    public static string MillisecondsToDHMSTimeWordText(long milliseconds, bool trimDay = false) =>
        SecondsToDHMSTimeWordText(milliseconds / 1000, trimDay);

    static DateTime EpochIn(TimeZoneInfo? zone) => TimeZoneInfo.ConvertTimeFromUtc(Epoch, zone ?? TimeZoneInfo.Utc);

    /// <summary>Total hours, clamped to what an int holds, then minutes and seconds.</summary>
    static (int Hours, int Minutes, int Seconds) Split(long seconds)
    {
        seconds = Math.Max(seconds, 0);
        return ((int)Math.Min(seconds / 3600, int.MaxValue), (int)(seconds / 60 % 60), (int)(seconds % 60));
    }

    static (int Days, int Hours, int Minutes, int Seconds) SplitDays(long seconds)
    {
        var (hours, minutes, rest) = Split(seconds);
        return (hours / 24, hours % 24, minutes, rest);
    }
}
