using System.Diagnostics.CodeAnalysis;

namespace Lumo.AdvFrame;

/// <summary>
/// Drives one camera over a rectangular field: drags pan it, pinches zoom an orthographic one, and its view is kept inside the
/// view range. Game code gets tweened and instant moves, zooms, a shake and a look-at.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The field is the scene's setting, the property the game's query.")]
public partial class ScreenGestureTool : SceneComponent
{
    public const float MAX_SIZE_EXCEED = 0, MIN_SIZE_EXCEED = 0, MOVE_CAMERA_EXCEED = 0;

    const float CameraZ = -10, ShortestMove = 0.3f, NearEdge = 0.5f;

    public float minOrthographicSize = 2;
    public float maxOrthographicSize = 6;
    public float minOrthographicSizeLimit = 1;
    public float maxOrthographicSizeLimit = 5;
    public float pinchSpeed = 0.5f;
    public float correctOrthographicSizeTime = 0.25f;
    public float correctPosTime = 0.3f;
    public float dragAcceleration = 150;
    public float minPitchAngle = -60;
    public float maxPitchAngle = 60;
    public float dragEndMoveLerpStrength = 5;
    public float rotationLerpStrength = 7;
    public Rect viewRange;
    public Camera? targetCamera;

    Tween? targetCameraMoveTween;
    Vector2 angularVelocity;
    bool isCameraMoving, isCameraScaling, isDisabled;

    static ScreenGestureTool() => StaticState.StartsAs(() => Instance = null);

    /// <summary>The one made last.</summary>
    public static ScreenGestureTool? Instance { get; private set; }

    /// <summary>Where the camera of <see cref="Instance"/> is, on x and y.</summary>
    public static Vector2 targetCameraPos => Instance?.targetCamera.IfAlive()?.Transform.Position.XY() ?? default;

    /// <summary>With the change of the camera's position.</summary>
    public event Action<Vector3>? Event_CameraMove;

    public event Action? Event_CameraScale;

    // For a gesture source to raise, which is why they are open fields: the component itself raises none of them.
    public Action? Event_DragNoJuge;
    public Action? Event_DragStart;
    public Action<bool>? Event_Dragging;
    public Func<bool>? Event_DragEnd;
    public Action? Event_OnPinch;

    public Rect ViewRange => viewRange;

    bool HasCamera => targetCamera.IsAlive();

    float HalfHeight => targetCamera!.Size;

    float HalfWidth => targetCamera!.Size * Screen.Width / Screen.Height;

    /// <summary>World units to one screen pixel.</summary>
    float PixelToSize =>
        2 * targetCamera!.Size / Math.Min(targetCamera.PixelRect.Width, targetCamera.PixelRect.Height);

    bool AreGesturesDisabled
    {
        get
        {
            if (maxOrthographicSize < minOrthographicSize || maxOrthographicSizeLimit < minOrthographicSizeLimit)
            {
                Log.Warning("Orthographic值设置错误");
                return true;
            }

            return isCameraMoving || isDisabled || !HasCamera;
        }
    }

    /// <summary>The pinch range and the fixed range start out equal; a minimum above the maximum is lowered to it.</summary>
    public void Init(Camera camera, float minOrthographicSize, float maxOrthographicSize, Rect viewRange)
    {
        targetCamera = camera;
        this.maxOrthographicSize = maxOrthographicSize;
        this.minOrthographicSize = Math.Min(minOrthographicSize, maxOrthographicSize);
        this.viewRange = viewRange;
        maxOrthographicSizeLimit = maxOrthographicSize + MAX_SIZE_EXCEED;
        minOrthographicSizeLimit = minOrthographicSize;
    }

    public void SetViewRange(float x, float y, float width, float height) => viewRange = new(x, y, width, height);

    public Vector3 GetViewTopLeftPosition() => new(viewRange.X, viewRange.Max.Y, 0);

    public Vector3 ReturnLeftUpPos() => GetViewTopLeftPosition();

    public Vector3 GetViewBottonRightPosition() => new(viewRange.Max.X, viewRange.Y, 0);

    public Vector3 ReturnRightDownPos() => GetViewBottonRightPosition();

    public void Disable() => isDisabled = true;

    public void Enable() => isDisabled = false;

    /// <summary>
    /// Puts the camera at the target, kept inside the view range. Answers whether the flexible range would have put it
    /// elsewhere; with its margin of 0 it never does.
    /// </summary>
    public bool MoveCameraInstant(Vector3 targetPosition, bool flexiableRange)
    {
        if (!HasCamera)
            return false;
        var camera = targetCamera!.Transform;
        var before = camera.Position;
        camera.Position = Clamped(targetPosition, 0);
        var differs = flexiableRange
            && Vector3.DistanceSquared(Clamped(targetPosition, MOVE_CAMERA_EXCEED), camera.Position) >= 1e-10f;
        FrameEvents.Raise(Event_CameraMove, camera.Position - before);
        return differs;
    }

    /// <summary>Pans by a drag of so many screen pixels. A perspective camera is not moved.</summary>
    public void OnDrag(Vector2 deltaMove)
    {
        if (AreGesturesDisabled)
            return;
        var camera = targetCamera!;
        Tweens.StopAll(camera.Transform);
        if (camera.Orthographic)
            MoveCameraInstant(camera.Transform.Position - new Vector3(deltaMove * PixelToSize, 0), flexiableRange: true);
    }

    /// <summary>Zooms by a pinch of so many screen pixels; above 0 zooms in. Shift makes it ten times as strong.</summary>
    public void OnPinch(float gesture)
    {
        if (AreGesturesDisabled || !targetCamera!.Orthographic)
            return;
        var camera = targetCamera;
        Tweens.StopAll(camera.Transform);
        var factor = Input.IsHeld(Key.LeftShift) ? 10 : 1;
        var size = camera.Size - (factor * PixelToSize * gesture * pinchSpeed);
        camera.Size = size < minOrthographicSize ? minOrthographicSize
            : size > maxOrthographicSize + MAX_SIZE_EXCEED ? maxOrthographicSize + MAX_SIZE_EXCEED : size;
        MoveCameraInstant(camera.Transform.Position, flexiableRange: true);
        EnsureCameraInViewRangeElastic();
        FrameEvents.Raise(Event_CameraScale);
    }

    /// <summary>Eases a size outside the pinch range back into it.</summary>
    public void PinchEnd()
    {
        if (!HasCamera)
            return;
        var size = targetCamera!.Size;
        var goal = size > maxOrthographicSize ? maxOrthographicSize : size < minOrthographicSize ? minOrthographicSize : size;
        if (goal != size)
            targetCamera.TweenSize(goal, correctOrthographicSizeTime).WhenStepped(TellScale);
    }

    /// <summary>Eases the camera back when its view reaches past the view range, one tween an axis at most.</summary>
    public void EnsureCameraInViewRangeElastic()
    {
        if (!HasCamera)
            return;
        var camera = targetCamera!.Transform;
        var position = camera.Position;
        if (Within(position.Y, viewRange.Y + HalfHeight, viewRange.Max.Y - HalfHeight) is { } y)
            camera.TweenPosition(position with { Y = y }, correctPosTime, Axes.Y);
        if (Within(position.X, viewRange.X + HalfWidth, viewRange.Max.X - HalfWidth) is { } x)
            camera.TweenPosition(position with { X = x }, correctPosTime, Axes.X);
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    void TellScale() => FrameEvents.Raise(Event_CameraScale);

    /// <summary>The bound that the value lies beyond, low first, or null within both.</summary>
    static float? Within(float value, float low, float high) => value < low ? low : value > high ? high : null;

    Vector3 Clamped(Vector3 position, float margin)
    {
        var (lowX, highX) = Bounds(viewRange.X + HalfWidth - margin, viewRange.Max.X - HalfWidth + margin);
        var (lowY, highY) = Bounds(viewRange.Y + HalfHeight - margin, viewRange.Max.Y - HalfHeight + margin);
        return new(
            position.X < lowX ? lowX : position.X > highX ? highX : position.X,
            position.Y < lowY ? lowY : position.Y > highY ? highY : position.Y,
            position.Z);

        // A view wider than the range is centred on it.
        static (float Low, float High) Bounds(float low, float high) =>
            low > high ? ((low + high) / 2, (low + high) / 2) : (low, high);
    }
}
