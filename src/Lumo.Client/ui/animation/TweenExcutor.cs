/*
 * Makes a tween for each clip whose type it can play and restores the element when the longest one
 * ends. Excute has the manager record the element's values, builds the tweens and hangs OnEnded on
 * the longest; OnEnded restores through TransReset, then calls the listener. The manager polls
 * CheckPlaying and disposes an executor with nothing running, which may queue it for reuse. A run
 * still going has to be killed before the next Excute, which merely empties the list.
 */
namespace Lumo.UI;

/// <summary>Plays an animation as one tween for each clip, all started together.</summary>
public sealed class TweenExcutor : UIAnimationExecutor
{
    public readonly List<Tween?> tweenerList = [];

    public UIRect? mRectTrans;
    public UIAnimationData? mAnimationData;
    public Action? mOnStart, mOnComplete;

    /// <summary>The start values have been put back in this run.</summary>
    public bool resetDirty;

    public bool m_bReset = true;

    readonly Action started, ended;

    public TweenExcutor()
    {
        started = OnStarted;
        ended = OnEnded;
    }

    static UIAnimationDataMgr Manager => UIAnimationDataMgr.Instance;

    public override void Excute(
        SceneObject target, UIAnimationData data, float incremental, Action? onStart = null, Action? onComplete = null)
    {
        tweenerList.Clear();
        if (target.Transform is not UIRect rect)
        {
            GameLogger.Error("UI animation {0} cannot play on {1}: it is no UI element", [data.id, target.Name]);
            return;
        }

        (sceneObject, mRectTrans, mAnimationData) = (target, rect, data);
        (mOnStart, mOnComplete) = (onStart, onComplete);
        resetDirty = false;

        Tween? longest = null;
        var longestLength = float.NegativeInfinity;
        foreach (var clip in data.clips)
        {
            // Comes before the tween exists, while this run has not yet touched the element. The
            // manager keeps an element's first record, so later clips add nothing to it.
            Manager.InitResetData(rect, clip.type);
            // PlayAnimation passes -1 for no stagger, which counts as 0. For a list's fourth
            // element with incremental 0.05, a clip delay of 0.1 and a data delay of 0.2 give
            // 0.45.
            var delay = clip.delay + data.delay + (incremental >= 0 ? incremental : 0);
            var tween = Make(target, rect, clip)?.Eased((Ease)clip.ease).After(delay).WhenStarted(started).For(target);
            if (tween != null && data.isFrom)
                tween.FromGoal();
            tweenerList.Add(tween);
            if (clip.GetAnimationLength() >= longestLength)
                (longest, longestLength) = (tween, clip.GetAnimationLength());
        }

        // Tweens end when they complete, so this comes when the longest clip ends, or sooner if the run is killed.
        longest?.WhenEnded(ended);
    }

    /// <summary>
    /// Goes by index, since finishing a tween can run a listener that changes the list, and a
    /// foreach would then throw.
    /// </summary>
    public override void Kill()
    {
        // Finishing one tween may put the element back, and so may change what the next finds.
        for (var i = 0; i < tweenerList.Count; i++)
            tweenerList[i]?.Finish();
        tweenerList.Clear();
    }

    public override void Dispose()
    {
        // Comes while the fields are still set, because OnEnded needs the element and the
        // listener.
        Kill();

        // An idle executor must not keep its last element, and all that element's screen holds, from being collected.
        (sceneObject, mRectTrans, mAnimationData, mOnStart, mOnComplete) = (null, null, null, null, null);
        Manager.DisposeExcutor(this);
    }

    public override bool CheckPlaying()
    {
        foreach (var tween in tweenerList)
        {
            if (tween is { IsRunning: true })
                return true;
        }

        return false;
    }

    public override UIAnimationExecutor SetReset(bool reset)
    {
        m_bReset = reset;
        return this;
    }

    /// <summary>
    /// Positions are offsets from where the element stands at this call, before any delay; the
    /// other kinds are goals in themselves. From x 100, a direction of 30 leads to 130 for
    /// anchoredPosition and 160 for anchoredPositionX. Null means no tween, and Kill and
    /// CheckPlaying pass over it.
    /// </summary>
    static Tween? Make(SceneObject element, UIRect rect, UIAnimationClip clip)
    {
        var d = clip.direction;
        var seconds = clip.duration;
        return clip.type switch
        {
            AnimType.Alpha => GroupOf(element).TweenAlpha(d.X, seconds),
            AnimType.Scale => rect.TweenScale(d, seconds),
            AnimType.anchoredPosition => Tween.Of(
                () => rect.AnchoredPosition3D, value => rect.AnchoredPosition3D = value, rect.AnchoredPosition3D + d, seconds),
            // The table's authors count on x moving by twice its value.
            AnimType.anchoredPositionX => rect.TweenAnchoredPosition(
                rect.AnchoredPosition + new Vector2(2 * d.X, 0), seconds, Axes.X),
            AnimType.anchoredPositionY => rect.TweenAnchoredPosition(
                rect.AnchoredPosition + new Vector2(0, d.Y), seconds, Axes.Y),
            AnimType.Rotation => rect.TweenLocalAngles(d, seconds),
            AnimType.Color when element.GetComponent<UIGraphic>() is { } graphic =>
                graphic.TweenColor(new(Math.Clamp(d.X, 0, 1), Math.Clamp(d.Y, 0, 1), Math.Clamp(d.Z, 0, 1), 1), seconds),
            _ => null,
        };
    }

    static CanvasGroup GroupOf(SceneObject element) => element.GetComponent<CanvasGroup>() ?? element.AddComponent<CanvasGroup>();

    void OnStarted()
    {
        // The tweens of a run share this handler, so the first to start takes the listener and the
        // rest find none.
        var listener = mOnStart;
        mOnStart = null;
        listener?.Invoke();
    }

    void OnEnded()
    {
        if (m_bReset && !resetDirty && mRectTrans != null && Manager.GetResetData(mRectTrans) is { } values)
        {
            TransReset(values);
            resetDirty = true;
        }

        // Cleared before the call, as the listener may play again on this element, which can reuse
        // this executor and set a new mOnComplete.
        var listener = mOnComplete;
        mOnComplete = null;
        listener?.Invoke();
    }

    /// <summary>
    /// Alpha returns to 1, the value InitResetData records for it, whatever it was before. Colour
    /// is not recorded, so it is not put back.
    /// </summary>
    void TransReset(Dictionary<AnimType, Vector3> values)
    {
        if (!mRectTrans.IsAlive() || mAnimationData is not { isReset: true })
            return;
        foreach (var (key, value) in values)
        {
            switch (key)
            {
                case AnimType.Alpha when mRectTrans.GetComponent<CanvasGroup>() is { } group:
                    group.Alpha = value.X;
                    break;
                case AnimType.Scale:
                    mRectTrans.LocalScale = value;
                    break;
                case AnimType.Rotation:
                    mRectTrans.LocalAngles = value;
                    break;
                // The three position kinds are recorded as one full 3D position, so a clip that
                // moved x alone also puts y and z back.
                case AnimType.anchoredPosition or AnimType.anchoredPositionX or AnimType.anchoredPositionY:
                    mRectTrans.AnchoredPosition3D = value;
                    break;
            }
        }
    }
}
