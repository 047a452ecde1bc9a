namespace Tavi.Engine;

/// <summary>
/// Something that a routine can yield to go on once it is done. It is asked once a frame, from the next frame on.
/// </summary>
public abstract class Wait
{
    /// <summary>Goes on after the next fixed step.</summary>
    public static Wait FixedStep { get; } = new Condition(static () => false);

    public abstract bool IsDone { get; }

    /// <summary>Game time, counted from this call.</summary>
    public static Wait Seconds(float seconds) => new Deadline(static () => Clock.PreciseTime, seconds);

    public static Wait Until(Func<bool> condition) => new Condition(condition);

    sealed class Condition(Func<bool> holds) : Wait
    {
        public override bool IsDone => holds();
    }

    sealed class Deadline(Func<double> now, float seconds) : Wait
    {
        readonly double moment = now() + (seconds > 0 ? seconds : 0);

        public override bool IsDone => Clock.HasReached(now(), moment);
    }
}
