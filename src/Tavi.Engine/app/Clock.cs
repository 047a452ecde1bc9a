using System.Diagnostics;

namespace Tavi.Engine;

/// <summary>Time, in seconds. It moves only when the host steps a frame; real time alone may follow the wall clock.</summary>
public static class Clock
{
    public const float FixedStep = 0.02f;

    // Steps are floats: sixty of 1/60 must count as a whole second, not as a hair less.
    const double Slack = 1e-5;

    static long? startedAt;
    static double sceneLoadedAt;
    static long fixedSteps;
    static float frameDelta;
    static bool inFixedStep;

    static Clock() => StaticState.StartsAs(() =>
    {
        startedAt = null;
        PreciseTime = PreciseUnscaledTime = sceneLoadedAt = 0;
        fixedSteps = Frame = 0;
        frameDelta = UnscaledDelta = 0;
        inFixedStep = false;
        TimeScale = 1;
    });

    /// <summary>The number of the current frame; 0 before the first.</summary>
    public static int Frame { get; private set; }

    /// <summary>How fast game time runs, from the next frame on. 0 stops it, and the fixed steps with it.</summary>
    public static float TimeScale { get; set => field = value > 0 ? Math.Min(value, 100) : 0; }

    /// <summary>Game time since the start.</summary>
    public static float Time => (float)PreciseTime;

    /// <summary>Game time since the last frame; inside a fixed step, that step's length.</summary>
    public static float Delta => inFixedStep ? FixedStep : frameDelta;

    public static float UnscaledTime => (float)PreciseUnscaledTime;

    public static float UnscaledDelta { get; private set; }

    /// <summary>Game time since a scene last replaced the others.</summary>
    public static float SceneTime => (float)(PreciseTime - sceneLoadedAt);

    /// <summary>Real time since the start. Unlike the others it also moves within a frame and during a pause.</summary>
    public static float RealTime => (float)PreciseRealTime;

    /// <summary>Real time since the start, in whole milliseconds, which a long run does not blur as it does floats.</summary>
    public static long RealMilliseconds => (long)((PreciseRealTime + Slack) * 1000);

    internal static double PreciseTime { get; private set; }

    internal static double PreciseUnscaledTime { get; private set; }

    internal static double PreciseRealTime =>
        startedAt is { } start ? Stopwatch.GetElapsedTime(start).TotalSeconds : PreciseUnscaledTime;

    internal static bool HasReached(double now, double moment) => now + Slack >= moment;

    internal static void FollowWallClock() => startedAt = Stopwatch.GetTimestamp();

    internal static void RestartSceneTime() => sceneLoadedAt = PreciseTime;

    internal static void Advance(float seconds)
    {
        Frame++;
        UnscaledDelta = seconds;
        frameDelta = seconds * TimeScale;
        PreciseUnscaledTime += UnscaledDelta;
        PreciseTime += frameDelta;
    }

    /// <summary>Enters the next fixed step that game time has paid for, or leaves the last and answers false.</summary>
    internal static bool NextFixedStep()
    {
        inFixedStep = HasReached(PreciseTime, (fixedSteps + 1) * (double)FixedStep);
        if (inFixedStep)
            fixedSteps++;
        return inFixedStep;
    }
}
