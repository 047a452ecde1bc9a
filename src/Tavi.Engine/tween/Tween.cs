namespace Tavi.Engine;

/// <summary>
/// A change over time. It runs by itself from the next tween pass on, so there is time to set it up:
/// <c>coin.TweenScale(Vector3.One, 0.3f).Eased(Ease.OutBack).After(0.1f).WhenCompleted(Collect);</c>
/// A routine can yield it. It is never reused, so one that has ended stays safe to hold and to call.
/// </summary>
public abstract partial class Tween : Wait
{
    const int Endless = -1;

    Ease ease;
    object? target;
    double delay;
    int rounds = 1;
    bool backAndForth, unscaled;
    Action? started, stepped, completed, ended;

    private protected Tween(float seconds, Ease ease)
    {
        (RoundSeconds, this.ease) = (Sound(seconds), ease);
        Tweens.Add(this);
    }

    /// <summary>True from its making, through its delay, until it completes, is stopped or loses its target.</summary>
    public bool IsRunning => !HasEnded && !Root.IsOrphaned;

    public sealed override bool IsDone => !IsRunning;

    /// <summary>Takes a value from where it stands when the tween starts to <paramref name="goal"/>.</summary>
    public static Tween Of(Func<float> read, Action<float> write, float goal, float seconds) =>
        new ValueTween<float>(read, write, () => goal, seconds, float.Lerp);

    /// <inheritdoc cref="Of(Func{float}, Action{float}, float, float)"/>
    public static Tween Of(Func<Vector2> read, Action<Vector2> write, Vector2 goal, float seconds, Axes axes = Axes.All) =>
        Of(() => new Vector3(read(), 0), value => write(value.XY()), new Vector3(goal, 0), seconds, axes);

    /// <inheritdoc cref="Of(Func{float}, Action{float}, float, float)"/>
    public static Tween Of(Func<Vector3> read, Action<Vector3> write, Vector3 goal, float seconds, Axes axes = Axes.All) =>
        new ValueTween<Vector3>(
            read, axes == Axes.All ? write : value => write(Along(axes, value, read())), () => goal, seconds, Vector3.Lerp);

    /// <inheritdoc cref="Of(Func{float}, Action{float}, float, float)"/>
    public static Tween Of(Func<Color> read, Action<Color> write, Color goal, float seconds) =>
        new ValueTween<Color>(read, write, () => goal, seconds, Color.Lerp);

    /// <summary>Turns the shortest way round.</summary>
    public static Tween Of(Func<Quaternion> read, Action<Quaternion> write, Quaternion goal, float seconds) =>
        new ValueTween<Quaternion>(read, write, () => goal, seconds, Quaternion.Slerp);

    /// <summary>Unless this is called, a value eases by <see cref="Ease.OutQuad"/> and a chain keeps an even pace.</summary>
    public Tween Eased(Ease ease)
    {
        this.ease = ease;
        return this;
    }

    /// <summary>Waits before the first round.</summary>
    public Tween After(float seconds)
    {
        if (MayRetime())
            delay = Sound(seconds);
        return this;
    }

    /// <summary>Plays that many rounds in all; there and back counts as two.</summary>
    public Tween Repeated(int rounds, bool backAndForth = false) => WithRounds(Math.Max(rounds, 1), backAndForth);

    /// <summary>Plays until it is stopped. One that takes no time plays once.</summary>
    public Tween Forever(bool backAndForth = false) => WithRounds(Endless, backAndForth);

    /// <summary>Jumps to the goal at once, and runs from there to where the value stood. Only a value can.</summary>
    public Tween FromGoal()
    {
        if (IsRunning && !hasStarted)
            SwapEnds();
        return this;
    }

    /// <summary>Ignores <see cref="Clock.TimeScale"/>. The parts of a chain follow the chain's clock.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        this.unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// Names what it works on, for <see cref="Tweens.StopAll"/>. When that is an engine object and is destroyed, the tween
    /// stops without any callback.
    /// </summary>
    public Tween For(object? target)
    {
        this.target = target;
        return this;
    }

    /// <summary>Once, when the delay is over.</summary>
    public Tween WhenStarted(Action? listener) => Listening(ref started, listener);

    /// <summary>After each change, the last one included.</summary>
    public Tween WhenStepped(Action? listener) => Listening(ref stepped, listener);

    /// <summary>When it reaches the end of its last round, by time or by <see cref="Finish"/>.</summary>
    public Tween WhenCompleted(Action? listener) => Listening(ref completed, listener);

    /// <summary>Last of all, whether it completed or was stopped.</summary>
    public Tween WhenEnded(Action? listener) => Listening(ref ended, listener);

    /// <summary>Ends it where it is. For a part of a chain, this ends the whole chain.</summary>
    public void Stop() => Root.End(hasCompleted: false);

    /// <summary>
    /// Jumps to the end, with every callback on the way; an endless tween has no end and only stops.
    /// For a part of a chain, this finishes the whole chain.
    /// </summary>
    public void Finish() => Root.PlayToEnd();

    private protected static double Sound(float seconds) => seconds > 0 ? Math.Min(seconds, float.MaxValue) : 0;

    private protected virtual void SwapEnds() => throw new InvalidOperationException("Only a tween of a value has a goal.");

    /// <summary>False once it has ended, when nothing matters any more.</summary>
    private protected bool MayRetime()
    {
        if (IsRunning && (hasStarted || chain != null))
            throw new InvalidOperationException("A tween's timing is fixed once it has started or is part of a chain.");
        return IsRunning;
    }

    static Vector3 Along(Axes axes, Vector3 value, Vector3 otherwise) => new(
        (axes & Axes.X) != 0 ? value.X : otherwise.X,
        (axes & Axes.Y) != 0 ? value.Y : otherwise.Y,
        (axes & Axes.Z) != 0 ? value.Z : otherwise.Z);

    Tween WithRounds(int rounds, bool backAndForth)
    {
        if (MayRetime())
            (this.rounds, this.backAndForth) = (rounds, backAndForth);
        return this;
    }

    Tween Listening(ref Action? listeners, Action? listener)
    {
        listeners += listener;
        return this;
    }
}
