/*
 * Tracks one finger over the scene and reports its movement, its end and any pinch through
 * callbacks given to EnableSLGSceneTouch, which also registers the gesture handlers. OnTouchStart
 * measures how far the world moves for one pixel, and Update uses that every frame to turn the
 * finger's step into a displacement. OnTouchUp then decides between click and end by the largest
 * step seen. A pinch blocks Update until it is over, after which the remaining finger is taken up
 * as a new touch. The joystick methods are independent of all this and do nothing when there is no
 * live joystick.
 */
namespace Tavi.Utilities;

/// <summary>
/// Turns one-finger drags over the scene into displacements in the world, tells a click from a drag, reports pinches as
/// changes of distance, and reaches the virtual joystick. The game's main component steps it every frame.
/// </summary>
public sealed class TouchSceneHelper
{
    public delegate void TouchStartFunc(Gesture gesture);

    /// <summary>
    /// delta_pos points against the finger's movement; the two fixes are the world displacements
    /// for one pixel along screen x and y.
    /// </summary>
    public delegate void TouchUpdateFunc(Gesture gesture, Vector3 delta_pos, Vector3 world_x_fix, Vector3 world_y_fix);

    /// <summary>
    /// delta_pos is the world point under the finger's last position minus the one under its
    /// present position, and can_click tells whether a lift now would still count as a click.
    /// </summary>
    public delegate void TouchUpdateFunc2(Gesture gesture, Vector3 delta_pos, bool can_click);

    public delegate void TouchEndFunc(Gesture gesture);

    public delegate void TouchClickFunc(Gesture gesture);

    public delegate void Touch2StartFunc(float two_finger_distance);

    public delegate void Touch2UpdateFunc(float dist_change, float two_finger_distance);

    public delegate void Touch2EndFunc(Gesture gesture);

    // The sample steps, in pixels, by which a touch measures how the world moves under the finger.
    const float SampleX = 30, SampleY = 10;

    static TouchSceneHelper? current;

    readonly Action<Gesture> onTouchStart, onTouchUp, onTouch2Start, onTouch2Down, onTouch2Up;

    public Joystick? joystick;

    bool _is_enable;
    Camera? _touch_camera;
    TouchStartFunc? _touchStartFunc;
    TouchUpdateFunc? _touchUpdateFunc;
    TouchUpdateFunc2? _touchUpdateFunc2;
    TouchEndFunc? _touchEndFunc;
    TouchClickFunc? _touchClickFunc;
    Touch2StartFunc? _touch2StartFunc;
    Touch2UpdateFunc? _touch2UpdateFunc;
    Touch2EndFunc? _touch2EndFunc;
    /// <summary>
    /// True keeps displacements on the ground, with y at 0; false keeps them in the x-y plane, with
    /// z at 0.
    /// </summary>
    bool _world_touch = true;
    /// <summary>
    /// The finger's position at the last step, not where the touch began: Update moves it along
    /// each frame.
    /// </summary>
    Vector2 _down_pos;
    Vector3 _world_x_fix, _world_y_fix;
    readonly FingerTrack track = new();

    static TouchSceneHelper() => StaticState.StartsAs(() => current = null);

    TouchSceneHelper()
    {
        (onTouchStart, onTouchUp) = (OnTouchStart, OnTouchUp);
        (onTouch2Start, onTouch2Down, onTouch2Up) = (OnTouch2Start, OnTouch2Down, OnTouch2Up);
        // Looked up only here, so a joystick that appears later is not found until Dispose has led
        // to a new controller.
        joystick = Scenes.Find(Joystick.ObjectName)?.GetComponent<Joystick>();
        if (joystick != null)
            joystick.RestrictedToArea = true;
    }

    public static TouchSceneHelper instance => current ??= new();

    public void EnableSLGSceneTouch(
        Camera? camera, bool worldTouch, TouchStartFunc? start, TouchUpdateFunc? update, TouchUpdateFunc2? update2,
        TouchEndFunc? end, TouchClickFunc? click, Touch2StartFunc? touch2Start, Touch2UpdateFunc? touch2Update,
        Touch2EndFunc? touch2End)
    {
        (_touch_camera, _world_touch) = (camera, worldTouch);
        (_touchStartFunc, _touchUpdateFunc, _touchUpdateFunc2) = (start, update, update2);
        (_touchEndFunc, _touchClickFunc) = (end, click);
        (_touch2StartFunc, _touch2UpdateFunc, _touch2EndFunc) = (touch2Start, touch2Update, touch2End);
        _is_enable = true;
        Listen(add: true);
    }

    public void DisableSLGSceneTouch()
    {
        _is_enable = false;
        Listen(add: false);
    }

    public void SetTouchState(bool enabled)
    {
        // Gates Update only. The listeners stay registered, so touch starts, lifts and pinches are
        // still reported while this is false.
        _is_enable = enabled;
        ResetTouch();
    }

    public void ResetTouch() => track.Reset();

    /// <summary>Tracks a touch that began before anyone listened; it ends at the next finger's lift.</summary>
    public void SetTouchStart() => track.StartByHand();

    /// <param name="deltaTime">Unscaled; what is reported does not depend on it.</param>
    public void Update(float deltaTime)
    {
        // Checked before TakeResume, so that the resume request waits until the second finger has
        // lifted.
        if (!_is_enable || track.IsBlocked)
            return;
        if (track.TakeResume(out var resumed))
        {
            if (resumed != null)
            {
                OnTouchStart(resumed);
                // A touch that was a pinch is no click, however it ends.
                track.TotalMoveDistance = FingerTrack.CheckMoveDistance;
            }

            // The resumed touch has just taken the finger's present position as its start, so
            // there is no step to report this frame.
            return;
        }

        if (!track.ClickDown)
            return;
        if (Gestures.Current is not { } gesture)
        {
            // The finger is gone without a lift being heard; the touch ends with neither click nor
            // end reported.
            track.Release();
            return;
        }

        var position = gesture.Position;
        var d = position - _down_pos;
        // Holds the largest single step along either axis, not the length of the path. Steps of 10
        // and 12 pixels leave 12, still below the 15 of a click, though the finger went 22; one
        // step of 16 makes it a drag.
        track.TotalMoveDistance = MathF.Max(track.TotalMoveDistance, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
        // With _world_x_fix at 0.02 along x, a step of 50 pixels to the right gives -1 in x. The
        // fixes date from the start of the touch, so the rate stays the same throughout the drag.
        _touchUpdateFunc?.Invoke(gesture, -((d.X * _world_x_fix) + (d.Y * _world_y_fix)), _world_x_fix, _world_y_fix);
        if (_touchUpdateFunc2 != null)
            _touchUpdateFunc2(gesture, WorldAt(_down_pos) - WorldAt(position), track.CanClick);
        // Moved on only after both callbacks, since the second still projects the old position.
        _down_pos = position;
    }

    /// <summary>Adds or removes a listener of any kind of gesture.</summary>
    public void On_EasyEventFunc(GestureKind kind, Action<Gesture> handler, bool add)
    {
        if (add)
            Gestures.AddListener(kind, handler);
        else
            Gestures.RemoveListener(kind, handler);
    }

    public void EnableJoystick(bool enabled)
    {
        if (joystick.IsAlive())
            joystick.Enabled = enabled;
    }

    public void StopMovement()
    {
        if (joystick.IsAlive())
            joystick.Stop();
    }

    public void On_JoystickMove(Action<Vector2> handler, bool add)
    {
        // The handler is not kept for later: without a joystick the subscription is simply
        // dropped.
        if (!joystick.IsAlive())
            return;
        if (add)
            joystick.Moved += handler;
        else
            joystick.Moved -= handler;
    }

    public void On_JoystickMoveStart(Action handler, bool add)
    {
        if (!joystick.IsAlive())
            return;
        if (add)
            joystick.MoveStarted += handler;
        else
            joystick.MoveStarted -= handler;
    }

    public void On_JoystickMoveEnd(Action handler, bool add)
    {
        if (!joystick.IsAlive())
            return;
        if (add)
            joystick.MoveEnded += handler;
        else
            joystick.MoveEnded -= handler;
    }

    /// <summary>The joystick's x then moves the transform along its local x, and its y along local y.</summary>
    public void SetAxisTransform(Transform? transform)
    {
        if (joystick.IsAlive())
            joystick.Driven = transform;
    }

    public void SetSpeed(int speed)
    {
        if (joystick.IsAlive())
            joystick.Speed = new(speed, speed);
    }

    public Vector2 GetJoystickAxis() => joystick.IsAlive() ? joystick.Axis : Vector2.Zero;

    /// <summary>The next use makes a new controller. Its gesture listeners stay: the restart removes them all.</summary>
    public void Dispose()
    {
        joystick = null;
        // A controller disposed late must not drop the one that has since replaced it.
        if (current == this)
            current = null;
    }

    void Listen(bool add)
    {
        On_EasyEventFunc(GestureKind.TouchStart, onTouchStart, add);
        On_EasyEventFunc(GestureKind.TouchUp, onTouchUp, add);
        On_EasyEventFunc(GestureKind.TwoFingerStart, onTouch2Start, add);
        On_EasyEventFunc(GestureKind.TwoFingerDown, onTouch2Down, add);
        On_EasyEventFunc(GestureKind.TwoFingerUp, onTouch2Up, add);
    }

    /// <summary>
    /// Without a camera every point is zero, so the fixes and displacements become zero while the
    /// callbacks still run.
    /// </summary>
    Vector3 WorldAt(Vector2 screen) => _touch_camera.IsAlive() ? _touch_camera.ScreenToWorld(new(screen, 0)) : Vector3.Zero;

    void OnTouchStart(Gesture gesture)
    {
        if (!track.Begin(gesture))
            return;
        var start = _down_pos = gesture.Position;
        _touchStartFunc?.Invoke(gesture);
        track.ClickDown = true;

        // Measured after the start callback, so a camera that the callback moves is sampled where
        // it ends up.
        var origin = WorldAt(start);
        // Dividing by the sample step gives world units for one pixel: if 30 pixels span 0.6
        // units, the fix is 0.02. Below, the axis that is not in use is zeroed, and outside world
        // touch the y of alongY changes sign.
        var (alongX, alongY) = ((WorldAt(start + new Vector2(SampleX, 0)) - origin) / SampleX,
            (WorldAt(start + new Vector2(0, SampleY)) - origin) / SampleY);
        (_world_x_fix, _world_y_fix) = _world_touch
            ? (alongX with { Y = 0 }, alongY with { Y = 0 })
            : (alongX with { Z = 0 }, new(alongY.X, -alongY.Y, 0));
    }

    void OnTouchUp(Gesture gesture)
    {
        if (!track.Ends(gesture))
            return;
        if (_touchClickFunc != null)
        {
            if (track.CanClick)
                _touchClickFunc(gesture);
            else
                _touchEndFunc?.Invoke(gesture);
        }

        // Must come last, because it zeroes the distance that CanClick tests.
        track.Release();
    }

    void OnTouch2Start(Gesture gesture)
    {
        track.BeginPinch(gesture.TwoFingerDistance);
        _touch2StartFunc?.Invoke(track.LastTouch2Distance);
    }

    void OnTouch2Down(Gesture gesture)
    {
        // Ignores pinch moves whose start was not heard, as there would be no earlier distance to
        // compare with.
        if (!track.Touch2Down)
            return;
        var distance = gesture.TwoFingerDistance;
        // Fingers going from 200 to 230 pixels apart report a change of 30 and a distance of 230.
        _touch2UpdateFunc?.Invoke(distance - track.LastTouch2Distance, distance);
        track.LastTouch2Distance = distance;
    }

    void OnTouch2Up(Gesture gesture)
    {
        // Only unblocks Update; the finger that is still down is taken up there, not here.
        track.Touch2Down = false;
        _touch2EndFunc?.Invoke(gesture);
    }
}
