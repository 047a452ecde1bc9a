namespace Tavi.Utilities;

/// <summary>
/// The bookkeeping of one tracked finger that both touch controllers keep: which finger it is, how far it has moved in one
/// frame at most, and whether a pinch has interrupted it.
/// </summary>
sealed class FingerTrack
{
    public const int NoFinger = -1, AnyFinger = -2;

    /// <summary>Pixels that a finger may move in one frame and still end in a click.</summary>
    public const float CheckMoveDistance = 15;

    public bool ClickDown, Touch2Down, NeedResetTouch;
    public int CurTouchId = NoFinger;
    public float TotalMoveDistance, LastTouch2Distance;

    /// <summary>More than one finger, or a pinch: no one-finger step now.</summary>
    public bool IsBlocked => Gestures.TouchCount > 1 || Touch2Down;

    public bool CanClick => TotalMoveDistance < CheckMoveDistance;

    /// <summary>Whether a new touch may be tracked; it then is, and the caller marks it down.</summary>
    public bool Begin(Gesture gesture)
    {
        if (Touch2Down)
        {
            if (Gestures.TouchCount > 1)
                return false;
            Touch2Down = false;
        }

        if (Gestures.TouchCount > 1)
            return false;
        (CurTouchId, TotalMoveDistance) = (gesture.FingerIndex, 0);
        return true;
    }

    /// <summary>Whether the lift of this finger ends the tracked touch.</summary>
    public bool Ends(Gesture gesture) => gesture.FingerIndex == CurTouchId || CurTouchId == AnyFinger;

    public void Release() => (ClickDown, TotalMoveDistance, CurTouchId) = (false, 0, NoFinger);

    public void Reset()
    {
        Touch2Down = false;
        Release();
    }

    /// <summary>Tracks a touch that began before anyone listened; any finger's lift ends it.</summary>
    public void StartByHand() => (ClickDown, CurTouchId) = (true, AnyFinger);

    /// <summary>A pinch: the touch can no longer end as a click, and resumes as a new one when the second finger lifts.</summary>
    public void BeginPinch(float distance)
    {
        (Touch2Down, TotalMoveDistance, LastTouch2Distance) = (true, CheckMoveDistance, distance);
        if (ClickDown)
            NeedResetTouch = true;
    }

    /// <summary>After a pinch, the finger that is still down, to be tracked anew; null when none is.</summary>
    public bool TakeResume(out Gesture? finger)
    {
        finger = null;
        if (!NeedResetTouch)
            return false;
        NeedResetTouch = false;
        finger = Gestures.Current;
        return true;
    }
}
