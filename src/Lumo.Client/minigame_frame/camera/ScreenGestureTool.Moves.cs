namespace Lumo.AdvFrame;

public partial class ScreenGestureTool
{
    const float GlideStops = 1;

    Vector2 glide;

    /// <summary>
    /// Tweens the camera to a point at z -10. A move shorter than the view's half height takes a share of the time, but at
    /// least 0.3 seconds. A move that replaces a running one stops it without its callback.
    /// </summary>
    public void MoveCamera(Vector3 targetPosition, float moveTime, Action? endCallback, Ease ease, bool withViewRangeLimit)
    {
        if (!HasCamera)
            return;
        var camera = targetCamera!;
        var target = targetPosition with { Z = CameraZ };
        if (withViewRangeLimit)
            target = Clamped(target, 0);
        if (!(moveTime > 0))
        {
            MoveCameraInstant(target, flexiableRange: false);
            return;
        }

        var distance = Vector3.Distance(camera.Transform.Position, target);
        if (distance < camera.Size)
            moveTime = Math.Max(distance / camera.Size * moveTime, ShortestMove);
        if (Instance?.targetCameraMoveTween is { IsRunning: true } running)
            running.Stop();

        isCameraMoving = true;
        Tween? move = null;
        move = targetCameraMoveTween = camera.Transform.TweenPosition(target, moveTime).Eased(ease)
            .WhenCompleted(endCallback)

            // However it ends, gestures must not stay switched off.
            .WhenEnded(() =>
            {
                if (targetCameraMoveTween == move)
                    (isCameraMoving, targetCameraMoveTween) = (false, null);
            });
    }

    /// <summary>Tweens the size into the fixed range; a zoom asked for while another runs is dropped with its callback.</summary>
    public void ScaleCamera(float newOrthographicSize, float duration, Action? endCallback)
    {
        if (isCameraScaling || !HasCamera)
            return;
        isCameraScaling = true;
        targetCamera!.TweenSize(Math.Clamp(newOrthographicSize, minOrthographicSizeLimit, maxOrthographicSizeLimit), duration)
            .WhenStepped(TellScale).WhenCompleted(endCallback).WhenEnded(() => isCameraScaling = false);
    }

    public void ScaleCameraInstant(float newOrthographicSize)
    {
        if (HasCamera)
            targetCamera!.Size = Math.Clamp(newOrthographicSize, minOrthographicSizeLimit, maxOrthographicSizeLimit);
    }

    /// <summary>Moves the camera just far enough that what the target draws fits the view.</summary>
    public void MoveCameraToIncludePosition(SceneObject target, float time, Action? endCallback)
    {
        if (!HasCamera || target.FindAllInChildren<Drawer>() is not [var first, .. var others])
            return;
        var area = first.Bounds;
        foreach (var drawer in others)
        {
            var bounds = drawer.Bounds;
            if (bounds.Size.X != 0 && bounds.Size.Y != 0)
                area = new(Vector3.Min(area.Min, bounds.Min) with { Z = 0 }, Vector3.Max(area.Max, bounds.Max) with { Z = 0 });
        }

        var camera = targetCamera!.Transform.Position;
        var offset = new Vector2(Excess(area.Center.X - camera.X, area.Size.X, HalfWidth),
            Excess(area.Center.Y - camera.Y, area.Size.Y, HalfHeight));
        MoveCamera(camera + new Vector3(offset, 0), time, endCallback, Ease.OutQuad, withViewRangeLimit: true);

        static float Excess(float away, float size, float half) =>
            (size / 2) - half + MathF.Abs(away) is var excess and > 0 ? (away > 0 ? excess : -excess) : 0;
    }

    /// <summary>Goes halfway towards a point that lies within half a unit of the view's edge, or beyond it.</summary>
    public void MoveCameraToIncludePosition(Vector3 position)
    {
        if (!HasCamera || isCameraMoving)
            return;
        var camera = targetCamera!.Transform.Position;
        if (HalfWidth - MathF.Abs(position.X - camera.X) <= NearEdge || HalfHeight - MathF.Abs(position.Y - camera.Y) <= NearEdge)
        {
            var halfway = new Vector3((camera.XY() + position.XY()) / 2, camera.Z);
            MoveCamera(halfway, 0.2f, null, Ease.Linear, withViewRangeLimit: true);
        }
    }

    public void LookAtTarget(Vector3 targetPos, bool instant)
    {
        if (!HasCamera || (targetPos - targetCamera!.Transform.Position).Unit() is var way && way == Vector3.Zero)
            return;
        var facing = Rotations.Looking(way);
        if (instant)
            targetCamera.Transform.Rotation = facing;
        else
            targetCamera.Transform.TweenRotation(facing, 3);
    }

    /// <param name="vibrato">Swings a second.</param>
    /// <param name="random">Degrees by which a swing may miss the way straight back.</param>
    public void ShakeCamera(float shakeTime, Vector2 strength, int vibrato, float random)
    {
        if (HasCamera)
            targetCamera!.Transform.Shake(strength, shakeTime, vibrato, random);
    }

    /// <summary>Turns a perspective camera by a drag, easing into the drag's speed, within the pitch bounds.</summary>
    public void RotateCamera(Vector2 deltaMove)
    {
        if (!HasCamera)
            return;
        var delta = Clock.Delta;
        angularVelocity = Vector2.Lerp(angularVelocity, deltaMove * dragAcceleration, Math.Clamp(delta * dragAcceleration, 0, 1));
        var camera = targetCamera!.Transform;
        var angles = camera.LocalAngles;
        var pitch = Reduced(angles.X + (delta * angularVelocity.Y));
        var yaw = Reduced(angles.Y - (delta * angularVelocity.X));
        camera.LocalAngles = new(
            Math.Clamp(pitch, minPitchAngle, maxPitchAngle), Math.Clamp(yaw, minPitchAngle, maxPitchAngle), angles.Z);

        static float Reduced(float angle) => angle > 180 ? angle - 360 : angle;
    }

    /// <summary>
    /// Lets the camera run on after a drag by what is left of the drag's delta, less and less each frame, until a new press.
    /// </summary>
    public void GlideAfterDrag(Vector2 remainingDelta) => glide = remainingDelta;

    protected override void OnAfterFrame()
    {
        if (glide == Vector2.Zero)
            return;
        if (Input.WentDown(MouseButton.Primary) || !HasCamera)
        {
            glide = Vector2.Zero;
            return;
        }

        var orthographic = targetCamera!.Orthographic;
        var strength = Math.Clamp((orthographic ? dragEndMoveLerpStrength : rotationLerpStrength) * 0.001f, 0, 1);
        var milliseconds = Math.Round(Math.Min(Clock.Delta * 1000, 1000), MidpointRounding.ToEven);
        glide = Vector2.Lerp(glide, Vector2.Zero, 1 - MathF.Pow(1 - strength, (float)milliseconds));
        if (orthographic)
            MoveCameraInstant(targetCamera.Transform.Position - new Vector3(glide * PixelToSize, 0), flexiableRange: false);
        else
            RotateCamera(glide);
        if (glide.Length() < GlideStops)
            glide = Vector2.Zero;
    }
}
