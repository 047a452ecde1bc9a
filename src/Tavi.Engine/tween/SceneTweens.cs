namespace Tavi.Engine;

/// <summary>Tweens of things in the scene. Each has the component that it changes as its target.</summary>
public static class SceneTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 goal, float seconds, Axes axes = Axes.All) =>
        Tween.Of(() => transform.Position, value => transform.Position = value, goal, seconds, axes).For(transform);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 goal, float seconds, Axes axes = Axes.All) =>
        Tween.Of(() => transform.LocalPosition, value => transform.LocalPosition = value, goal, seconds, axes).For(transform);

    public static Tween TweenScale(this Transform transform, Vector3 goal, float seconds, Axes axes = Axes.All) =>
        Tween.Of(() => transform.LocalScale, value => transform.LocalScale = value, goal, seconds, axes).For(transform);

    /// <summary>Turns the shortest way round.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion goal, float seconds) =>
        Tween.Of(() => transform.Rotation, value => transform.Rotation = value, goal, seconds).For(transform);

    /// <inheritdoc cref="TweenRotation"/>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion goal, float seconds) =>
        Tween.Of(() => transform.LocalRotation, value => transform.LocalRotation = value, goal, seconds).For(transform);

    /// <summary>Takes each angle on its own from its value between 0 and 360, so a goal of 720 is two whole turns.</summary>
    public static Tween TweenLocalAngles(this Transform transform, Vector3 goal, float seconds) =>
        Tween.Of(() => transform.LocalAngles, value => transform.LocalAngles = value, goal, seconds).For(transform);

    /// <summary>Turns its z axis to a point of the world, as seen from where it stands when the tween starts.</summary>
    public static Tween TweenToFace(this Transform transform, Vector3 point, float seconds)
    {
        return new ValueTween<Quaternion>(
            () => transform.Rotation, value => transform.Rotation = value, Facing, seconds, Quaternion.Slerp).For(transform);

        Quaternion Facing() =>
            (point - transform.Position).Unit() is var way && way != Vector3.Zero ? Rotations.Looking(way) : transform.Rotation;
    }

    /// <summary>Swings it about its local position, less and less, and leaves it where it was.</summary>
    /// <param name="strength">How far the first swing goes along x and y.</param>
    /// <param name="scatter">By how many degrees a swing may miss the way straight back.</param>
    public static Tween Shake(
        this Transform transform, Vector2 strength, float seconds, float swingsPerSecond = 20, float scatter = 60) =>
        new ShakeTween(transform, strength, seconds, swingsPerSecond, scatter).For(transform);

    public static Tween TweenSize(this Camera camera, float goal, float seconds) =>
        Tween.Of(() => camera.Size, value => camera.Size = value, goal, seconds).For(camera);

    public static Tween TweenColor(this SpriteDraw draw, Color goal, float seconds) =>
        Tween.Of(() => draw.Color, value => draw.Color = value, goal, seconds).For(draw);

    public static Tween TweenAlpha(this SpriteDraw draw, float goal, float seconds) =>
        Tween.Of(() => draw.Color.A, value => draw.Color = draw.Color with { A = value }, goal, seconds).For(draw);
}
