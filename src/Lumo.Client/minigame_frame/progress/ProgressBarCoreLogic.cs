namespace Lumo.AdvFrame;

/// <summary>
/// A progress value that a new value reaches at once or by a linear animation. A value above 1 first runs the bar full and
/// empty once for each whole unit, telling of each full bar.
/// </summary>
public class ProgressBarCoreLogic
{
    ProgressBarTransition transition;
    float progress, speed, transitionEndValue;
    int overflowCount;
    bool isTransitioning, ignoreTimeScale;
    Tween? tweener;

    /// <summary>Each lap that fills the bar; it shows the empty bar by then.</summary>
    public event Action? Event_ReachMax;

    public event Action? Event_TransitionFinish;

    public ProgressBarTransition Transition => transition;

    /// <summary>Seconds that a full bar takes.</summary>
    public float Speed => speed;

    public bool IsTransitioning => isTransitioning;

    /// <summary>What is shown; writing another value starts an animation from there, in that mode.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            if (transition == ProgressBarTransition.Instant)
            {
                progress = transitionEndValue = value;
                return;
            }

            var whole = MathF.Floor(value);
            var (laps, end) = value > 1 ? ((int)Math.Min(whole, int.MaxValue), value - whole) : (0, value);
            if (end == transitionEndValue && laps == overflowCount)
                return;
            (transitionEndValue, overflowCount) = (end, laps);
            StartTransition();
        }
    }

    public void Initialize(ProgressBarTransition transition, float speed) => (this.transition, this.speed) = (transition, speed);

    /// <summary>Shows a value at once, without stopping an animation that runs.</summary>
    public void SetProgressInstant(float value) => progress = transitionEndValue = value;

    /// <summary>For animations started from now on.</summary>
    public void SetIgnoreTimeScale(bool flag) => ignoreTimeScale = flag;

    /// <summary>Leaves the bar where it is, and tells nobody.</summary>
    public void Stop()
    {
        var running = tweener;
        tweener = null;
        running?.Stop();
        isTransitioning = false;
    }

    void StartTransition()
    {
        Stop();
        isTransitioning = true;
        var lapping = overflowCount > 0;
        var goal = lapping ? 1 : transitionEndValue;
        tweener = Tween.Of(() => progress, value => progress = value, goal, Math.Max(speed, 0) * MathF.Abs(goal - progress))
            .Eased(Ease.Linear).Unscaled(ignoreTimeScale)
            .WhenCompleted(lapping ? OverflowTransitionComplete : TransitionComplete);
    }

    void OverflowTransitionComplete()
    {
        tweener = null;
        progress = 0;
        overflowCount--;
        FrameEvents.Raise(Event_ReachMax);
        if (isTransitioning)
            StartTransition();
    }

    void TransitionComplete()
    {
        tweener = null;
        isTransitioning = false;
        FrameEvents.Raise(Event_TransitionFinish);
    }
}
