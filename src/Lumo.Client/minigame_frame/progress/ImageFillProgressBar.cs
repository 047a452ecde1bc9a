using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvFrame;

/// <summary>
/// Shows a progress value as how much of a filled image shows, with a handle that may slide along the bar. Each kind of fill
/// takes its own origin: the bar keeps one for each, so that a scene may switch the kind without setting the origin again.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The field is the scene's setting, the property the game's call.")]
public class ImageFillProgressBar : SceneComponent
{
    public UIImage? image;
    public UIRect? handler;
    public float progress = 0.5f;
    public ProgressBarTransition transition = ProgressBarTransition.Instant;

    /// <summary>Seconds that an animation takes for a full bar.</summary>
    public float speed = 0.5f;

    public ImageMode fillMethod = ImageMode.FilledHorizontally;

    /// <summary>From the right rather than the left.</summary>
    public bool originHorizontal;

    /// <summary>From the top rather than the bottom.</summary>
    public bool originVertical;

    /// <summary>The corner that a quarter turn turns about, as the image counts its origins.</summary>
    public int origin90;

    /// <summary>Where a half or a whole turn turns, as the image counts its origins.</summary>
    public int origin360;

    [NotSaved]
    public ProgressBarCoreLogic coreLogic = new();

    public event Action? Event_ReachMax;

    public event Action? Event_TransitionFinish;

    public bool IsTransitioning => coreLogic.IsTransitioning;

    /// <summary>The value last set. In the instant mode the bar shows it at once; otherwise it runs there.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            coreLogic.Progress = value;
            if (coreLogic.Transition == ProgressBarTransition.Instant)
                ShowModel();
        }
    }

    /// <summary>Shows a value at once, and lets an animation that runs go on; the value shown already changes nothing.</summary>
    public void SetProgressInstant(float value)
    {
        if (progress == value)
            return;
        progress = value;
        coreLogic.SetProgressInstant(value);
        ShowModel();
    }

    public void SetIgnoreTimeScale(bool flag) => coreLogic.SetIgnoreTimeScale(flag);

    public void Stop() => coreLogic.Stop();

    protected override void OnCreated()
    {
        progress = image.IfAlive()?.FillAmount ?? progress;
        coreLogic.SetProgressInstant(progress);
        coreLogic.Initialize(transition, speed);
        coreLogic.Event_ReachMax += ReachedMax;
        coreLogic.Event_TransitionFinish += Finished;
        if (image.IsAlive())
        {
            image.Mode = fillMethod >= ImageMode.FilledHorizontally ? fillMethod : ImageMode.FilledHorizontally;
            if (image.Mode is ImageMode.FilledHorizontally or ImageMode.FilledVertically)
                image.FillReversed = image.Mode == ImageMode.FilledHorizontally ? originHorizontal : originVertical;
            else
                image.FillOrigin = image.Mode == ImageMode.FilledQuarterTurn ? origin90 : origin360;
        }

        if (handler.IsAlive())
            handler.AnchorMin = handler.AnchorMax = new(0, 0.5f);
    }

    /// <summary>After the tweens, so that the bar shows this frame's value.</summary>
    protected override void OnAfterFrame()
    {
        if (!coreLogic.IsTransitioning)
            return;
        progress = coreLogic.Progress;
        ShowModel();
    }

    void ReachedMax()
    {
        ShowModel();
        FrameEvents.Raise(Event_ReachMax);
    }

    void Finished()
    {
        ShowModel();
        FrameEvents.Raise(Event_TransitionFinish);
    }

    void ShowModel()
    {
        var value = coreLogic.Progress;
        if (image.IsAlive())
            image.FillAmount = value;
        if (handler.IsAlive() && Transform is UIRect bar)
            handler.AnchoredPosition = new(bar.Size.X * value, 0);
    }
}
