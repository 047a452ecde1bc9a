namespace Tavi.Utilities;

/// <summary>The clock as of the last <see cref="Update"/>, so that all ages compared within a frame agree.</summary>
public static class TimeHelper
{
    static TimeHelper() => StaticState.StartsAs(() => (curTime, curRealtime, curDeltaTime) = (0, 0, 0));

    public static float curTime { get; private set; }

    public static float curRealtime { get; private set; }

    public static float curDeltaTime { get; private set; }

    public static void Update() => (curTime, curRealtime, curDeltaTime) = (Clock.Time, Clock.RealTime, Clock.Delta);
}
