namespace Tavi.Engine;

// Any callback, and any code that reads or writes the value, may end the tween: hence the look at IsRunning after each.
public abstract partial class Tween
{
    // However short its rounds and however long the frame, one step plays through no more than these.
    const int MostRoundsAStep = 64;

    TweenChain? chain;
    double elapsed;
    long round;
    bool hasStarted, isFinishing, hasEnded;

    /// <summary>With its delay and all its rounds.</summary>
    internal double TotalSeconds => delay + (IsEndless ? double.PositiveInfinity : RoundSeconds * (LastRound + 1));

    /// <summary>Whether it has shown its end. A chain that goes back takes this back.</summary>
    internal bool IsAtEnd { get; private set; }

    internal bool HasEnded => Root.hasEnded;

    internal virtual bool IsOrphaned => target is EngineObject { IsDestroyed: true };

    private protected double RoundSeconds { get; set; }

    Tween Root => chain?.Root ?? this;

    bool IsEndless => rounds == Endless && RoundSeconds > 0;

    long LastRound => Math.Max(rounds - 1, 0);

    internal virtual bool Concerns(object candidate) => target == candidate;

    internal void Advance()
    {
        var delta = unscaled ? Clock.UnscaledDelta : Clock.Delta;
        if (delta > 0 || !hasStarted || IsOrphaned)
            Play(elapsed += delta);
    }

    /// <summary>From now on the chain plays it.</summary>
    internal void JoinChain(TweenChain owner)
    {
        if (hasStarted || chain != null || IsEndless || owner.Root == this)
            throw new ArgumentException("A chain takes only a tween that has an end, has not started, and is in no chain yet.");
        Tweens.Remove(this);
        chain = owner;
    }

    /// <summary>Goes forwards to a time counted from before the delay.</summary>
    internal void Seek(double time)
    {
        if (!Clock.HasReached(time, delay))
            return;
        if (!hasStarted)
        {
            hasStarted = true;
            Begin();
            Tell(started);
        }

        var (wanted, fraction) = Locate(time);
        for (round = Math.Max(round, wanted - MostRoundsAStep); round < wanted && IsRunning;)
        {
            Show(Progress(round, 1));
            if (IsRunning && !RunsBackwards(++round))
                Rewind();
        }

        if (IsRunning)
            Show(Progress(round, fraction));
        Tell(stepped);
        if (!IsRunning || !Clock.HasReached(time, TotalSeconds))
            return;

        IsAtEnd = true;
        if (chain == null)
            End(hasCompleted: true);
        else
            Tell(completed);
    }

    /// <summary>Goes back to a time, which is negative for before its place in the chain.</summary>
    internal void SeekBack(double time)
    {
        if (!hasStarted || Clock.HasReached(time, TotalSeconds))
            return;

        // The chain needs its target again, and stops if that is gone.
        IsAtEnd = false;
        if (!IsRunning)
            return;

        (round, var fraction) = time < delay ? (0, 0) : Locate(time);
        if (time < delay)
            Rewind();
        else
            Show(Progress(round, fraction));
        Tell(stepped);
    }

    internal virtual void AnnounceEnd()
    {
        var listeners = ended;
        started = stepped = completed = ended = null;
        if (!IsOrphaned)
            Guard.RunEach(listeners);
    }

    /// <summary>Once, when the delay is over.</summary>
    private protected virtual void Begin()
    {
    }

    /// <param name="progress">0 at the start of a round and 1 at its end; an ease may overshoot both.</param>
    private protected abstract void Show(double progress);

    /// <summary>Puts things as they were before the first round.</summary>
    private protected virtual void Rewind() => Show(0);

    void PlayToEnd()
    {
        if (hasEnded || isFinishing)
            return;
        isFinishing = true;
        if (IsEndless)
            Stop();
        else
            Play(TotalSeconds);
    }

    void Play(double time)
    {
        try
        {
            if (IsRunning)
                Seek(time);
        }
        catch (Exception failure)
        {
            // A value that cannot be read or written now would fail again in every frame.
            Log.Exception(failure);
            Stop();
        }

        if (!IsRunning)
            Stop();
    }

    void End(bool hasCompleted)
    {
        if (hasEnded)
            return;
        hasEnded = true;
        Tweens.Remove(this);
        if (IsOrphaned)
            return;
        if (hasCompleted)
            Guard.RunEach(completed);
        AnnounceEnd();
    }

    (long Round, double Fraction) Locate(double time)
    {
        if (Clock.HasReached(time, TotalSeconds))
            return (LastRound, 1);
        var played = RoundSeconds > 0 ? Math.Clamp((time - delay) / RoundSeconds, 0, 1e15) : 0;
        return ((long)played, played % 1);
    }

    bool RunsBackwards(long round) => backAndForth && round % 2 == 1;

    // An even pace keeps its precision: a chain turns this back into seconds.
    double Progress(long round, double fraction)
    {
        var time = RunsBackwards(round) ? 1 - fraction : fraction;
        return ease == Ease.Linear ? time : ease.At((float)time);
    }

    void Tell(Action? listeners)
    {
        if (listeners != null && IsRunning)
            Guard.RunEach(listeners);
    }
}
