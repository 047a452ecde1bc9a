namespace Tavi.Engine;

/// <summary>
/// Tweens, pauses and calls that play as one tween, and so can be part of another chain:
/// <c>new TweenChain().Then(rise).Alongside(grow).Pause(0.1f).Then(fly).WhenCompleted(Arrive);</c>
/// Set a part's delay and rounds before adding it. The chain stops when a part that is still to play loses its target.
/// </summary>
public sealed class TweenChain() : Tween(0, Ease.Linear)
{
    readonly List<(double At, Tween Tween)> parts = [];
    double lastStepAt, shownTime = double.NegativeInfinity;

    internal override bool IsOrphaned
    {
        get
        {
            foreach (var (_, part) in parts)
            {
                if (!part.IsAtEnd && part.IsOrphaned)
                    return true;
            }

            return base.IsOrphaned;
        }
    }

    /// <summary>Plays the tween after everything so far.</summary>
    public TweenChain Then(Tween tween) => Add(RoundSeconds, tween);

    /// <summary>Makes a call after everything so far, in every round that runs forwards.</summary>
    public TweenChain Then(Action call) => Then(new TweenChain().WhenCompleted(call));

    /// <summary>Plays the tween from the same moment as the step before it.</summary>
    public TweenChain Alongside(Tween tween) => Add(lastStepAt, tween);

    public TweenChain Pause(float seconds)
    {
        if (MayRetime())
            (lastStepAt, RoundSeconds) = (RoundSeconds, RoundSeconds + Sound(seconds));
        return this;
    }

    internal override bool Concerns(object candidate)
    {
        foreach (var (_, part) in parts)
        {
            if (part.Concerns(candidate))
                return true;
        }

        return base.Concerns(candidate);
    }

    internal override void AnnounceEnd()
    {
        foreach (var (_, part) in parts)
            part.AnnounceEnd();
        base.AnnounceEnd();
    }

    private protected override void Show(double progress)
    {
        var time = Math.Clamp(progress, 0, 1) * RoundSeconds;
        if (time < shownTime)
        {
            GoBackTo(time);
            return;
        }

        shownTime = time;
        for (var i = 0; i < parts.Count && Clock.HasReached(time, parts[i].At); i++)
        {
            if (!parts[i].Tween.IsAtEnd && IsRunning)
                parts[i].Tween.Seek(time - parts[i].At);
        }
    }

    private protected override void Rewind() => GoBackTo(double.NegativeInfinity);

    // From the last to the first, so that where several parts write one value the earliest has the last word.
    void GoBackTo(double time)
    {
        var from = shownTime;
        shownTime = time;
        for (var i = parts.Count - 1; i >= 0 && IsRunning; i--)
        {
            if (Clock.HasReached(from, parts[i].At))
                parts[i].Tween.SeekBack(time - parts[i].At);
        }
    }

    TweenChain Add(double at, Tween tween)
    {
        if (!MayRetime())
        {
            tween.Stop();
        }
        else if (!tween.HasEnded)
        {
            tween.JoinChain(this);
            parts.Add((at, tween));
            (lastStepAt, RoundSeconds) = (at, Math.Max(RoundSeconds, at + tween.TotalSeconds));
        }

        return this;
    }
}
