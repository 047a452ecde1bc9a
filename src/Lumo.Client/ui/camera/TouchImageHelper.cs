/*
 * Keeps a scale in now_scale and writes it to the image as two fingers move apart or together.
 * EnableTouch registers the gesture handlers, which record the touch in a FingerTrack; Update then
 * runs every frame to resume a touch after a pinch or to drop one whose finger is gone. Taps go
 * straight to touchClickFunc, and drags arrive through OnDrag, apart from the tracked touch.
 * DisableTouch removes the handlers and forgets the scale and move callbacks.
 */
namespace Tavi.Utilities;

/// <summary>Zooms a UI image by pinching, within limits, reports taps, and moves the image as it is dragged.</summary>
public sealed class TouchImageHelper : SceneComponent, IDragListener
{
    public delegate void OnScaleChange(float dist_scale);

    public delegate void OnMoveChange(Vector2 pos);

    public UIRect? viewRecTran;
    public float maxScale = 2, minScale = 0.5f;

    /// <summary>Pinched pixels, in hundreds, for one unit of scale.</summary>
    public float scale_speed = 0.5f;

    public float now_scale = 1;
    public bool is_lock;

    /// <summary>
    /// Made once in the constructor, so that Listen adds and removes the same delegates.
    /// </summary>
    readonly Action<Gesture> onTouchStart, onTouchUp, onTouch2Start, onTouch2Down, onTouch2Up, onTap;

    OnScaleChange? _onScaleChange;
    OnMoveChange? _onMoveChange;
    bool _is_enable, _listening;
    readonly FingerTrack track = new();

    public TouchImageHelper()
    {
        (onTouchStart, onTouchUp, onTap) = (OnTouchStart, OnTouchUp, OnTap);
        (onTouch2Start, onTouch2Down, onTouch2Up) = (OnTouch2Start, OnTouch2Down, OnTouch2Up);
    }

    public TouchSceneHelper.TouchClickFunc? touchClickFunc { get; set; }

    /// <summary>The largest step of the tracked finger so far; a pinch sets it beyond a click's.</summary>
    public float TotalMoveDistance => track.TotalMoveDistance;

    /// <summary>What <see cref="AddMoveFunc"/> stored.</summary>
    public OnMoveChange? MoveChange => _onMoveChange;

    public void EnableTouch(OnScaleChange? onScaleChange)
    {
        (_is_enable, _onScaleChange) = (true, onScaleChange);
        // Shared by all users of Gestures, not kept per image; DisableTouch sets it back to false.
        Gestures.IncludesUI = true;
        SetReadyData();
        Listen(add: true);
    }

    public void DisableTouch()
    {
        _is_enable = false;
        Gestures.IncludesUI = false;
        (_onScaleChange, _onMoveChange) = (null, null);
        Listen(add: false);
    }

    public void SetReadyData()
    {
        // Applies now_scale as it stands; the limits are enforced only while pinching.
        if (viewRecTran.IsAlive())
            viewRecTran.LocalScale = new(now_scale);
    }

    public void SetTouchLock(bool locked) => is_lock = locked;

    /// <summary>Applies the scale again; the image stays where it is.</summary>
    public void SetViewPos(float x, float y)
    {
        if (viewRecTran.IsAlive())
            viewRecTran.LocalScale = new(now_scale, now_scale, 1);
    }

    public void SetTouchState(bool enabled)
    {
        // Drops the touch in progress, but the listeners stay registered. The flag gates Update,
        // while the gesture handlers go by is_lock or the track.
        ResetTouch();
        _is_enable = enabled;
    }

    public void ResetTouch() => track.Reset();

    public void SetTouchStart() => track.StartByHand();

    /// <summary>Kept for the scripts; nothing calls it.</summary>
    public void AddMoveFunc(OnMoveChange? onMoveChange) => _onMoveChange = onMoveChange;

    public void Update()
    {
        if (is_lock || !_is_enable || track.IsBlocked)
            return;
        if (track.TakeResume(out var resumed))
        {
            if (resumed != null)
            {
                OnTouchStart(resumed);
                // Must follow OnTouchStart, whose Begin sets the distance to 0; otherwise the rest
                // of a pinch would read as a click in TotalMoveDistance.
                track.TotalMoveDistance = FingerTrack.CheckMoveDistance;
            }
        }
        else if (track.ClickDown && Gestures.Current == null)
        {
            // No finger is down any more although no lift ended the touch, so it is ended here.
            track.Release();
        }
    }

    /// <summary>Follows the drag as it is, whatever the lock or state.</summary>
    public void OnDrag(PointerEvent pointer)
    {
        if (viewRecTran.IsAlive())
            viewRecTran.LocalPosition += new Vector3(pointer.Delta, 0);
    }

    protected override void OnCreated() => viewRecTran = Transform as UIRect;

    protected override void OnFrame() => Update();

    protected override void OnDestroyed()
    {
        // An image that is not listening must not call DisableTouch, which would switch off the
        // shared IncludesUI for others.
        if (_listening)
            DisableTouch();
    }

    void Listen(bool add)
    {
        _listening = add;
        // One list serves both directions, so a gesture added here is also removed.
        Action<GestureKind, Action<Gesture>> change = add ? Gestures.AddListener : Gestures.RemoveListener;
        change(GestureKind.TouchStart, onTouchStart);
        change(GestureKind.TouchUp, onTouchUp);
        change(GestureKind.TwoFingerStart, onTouch2Start);
        change(GestureKind.TwoFingerDown, onTouch2Down);
        change(GestureKind.TwoFingerUp, onTouch2Up);
        change(GestureKind.Tap, onTap);
    }

    void OnTouchStart(Gesture gesture)
    {
        if (!is_lock && track.Begin(gesture))
            track.ClickDown = true;
    }

    void OnTouchUp(Gesture gesture)
    {
        if (!is_lock && track.Ends(gesture))
            track.Release();
    }

    void OnTouch2Start(Gesture gesture)
    {
        if (!is_lock)
            track.BeginPinch(gesture.TwoFingerDistance);
    }

    void OnTouch2Down(Gesture gesture)
    {
        if (is_lock || !track.Touch2Down)
            return;
        var (before, now) = (track.LastTouch2Distance, gesture.TwoFingerDistance);
        // Stored before the image is checked, so that pinching without an image does not pile up
        // into one jump later.
        track.LastTouch2Distance = now;
        if (!viewRecTran.IsAlive())
            return;
        // At a scale_speed of 0.5, 50 pixels make one unit: fingers going from 200 to 225 pixels
        // apart raise a scale of 1 to 1.5. scale_speed must not be 0, as it divides.
        now_scale += (now - before) / (scale_speed * 100);
        if (now_scale > maxScale)
            now_scale = maxScale;
        if (now_scale < minScale)
            now_scale = minScale;
        viewRecTran.LocalScale = new(now_scale, now_scale, 1);
        _onScaleChange?.Invoke(now_scale);
    }

    void OnTouch2Up(Gesture gesture)
    {
        // Lets Update pass again, which then resumes the finger still down. If the lift comes
        // while locked, the flag stays until Begin clears it at a later one-finger touch.
        if (!is_lock)
            track.Touch2Down = false;
    }

    void OnTap(Gesture gesture)
    {
        if (!track.IsBlocked)
            touchClickFunc?.Invoke(gesture);
    }
}
