/*
 * Turns elapsed seconds into a frame of the chosen animation and draws that frame's sprite.
 * OnFrame passes a clock delta to UpdateTime, which adds it to startTime and hands the sum to
 * ShowFrame; PlayAtTime calls ShowFrame directly with updating switched off. The Play methods just
 * set state, so their first picture comes with the next update. ShowFrame applies the play speed,
 * then wraps or ends the run.
 */
namespace Lumo.Animation;

/// <summary>
/// Plays frame-by-frame sprite animations on a sprite renderer, and moves attach points as the frames ask. A clip that is not
/// looping calls back once at its end and stays on its last frame.
/// </summary>
public sealed class SpriteSheetClip : AnimationPlayer
{
    /// <summary>
    /// Keeps the speed factor in GetAnimationLength above zero when the speed is 0 or less;
    /// playback does not use it.
    /// </summary>
    const float SlowestSpeed = 0.01f;

    public List<SpriteSheetAnimation> animations = [];
    public List<AttachPoint> attachPoints = [];
    public SpriteDraw? spriteRenderer;
    /// <summary>
    /// While this lies outside the list, ShowFrame leaves the renderer's sprite alone.
    /// </summary>
    public int animationIndex = 4;
    public SpriteSheetClipUpdateMode updateMode;
    public float frameIndex;
    public bool loop;
    public float flipX = 1, flipY = 1;
    public Action? callback;

    /// <summary>Seconds played of the present animation.</summary>
    public float startTime;

    /// <summary>Whether it moves on each frame.</summary>
    public bool doUpdate;

    public float speed = 1;

    public override void SetAnimationData(object? data)
    {
        if (data is List<SpriteSheetAnimation> list)
            animations = list;
    }

    public override object? GetAnimationData() => animations;

    /// <summary>
    /// An unknown name keeps the present animation but still restarts it with the new callback and
    /// loop flag. The offset is in seconds: at speed 2 and frameRate 10, an offset of 0.5 skips 10
    /// frames.
    /// </summary>
    public override void Play(string aniName, bool isLoop, float offset, Action? onEnded)
    {
        doUpdate = true;
        if (IndexOf(aniName) is var index and >= 0)
            animationIndex = index;
        (callback, loop, frameIndex, startTime) = (onEnded, isLoop, 0, offset);
    }

    /// <summary>The first animation from its start; the end callback is kept.</summary>
    public override void Play(bool isLoop) => (doUpdate, animationIndex, loop, frameIndex, startTime) = (true, 0, isLoop, 0, 0);

    /// <summary>Shows the animation at that time and stops there.</summary>
    public override void PlayAtTime(string aniName, float time)
    {
        // Looping is switched on below so that a time past the end wraps, instead of taking the
        // end branch of ShowFrame and firing the callback.
        if (IndexOf(aniName) is not (var index and >= 0))
            return;
        (doUpdate, startTime, animationIndex, loop) = (false, 0, index, true);
        ShowFrame(time);
    }

    /// <summary>-1 for an unknown name. The override plays no part.</summary>
    public override float GetAnimationLength(string aniName) => IndexOf(aniName) is var index and >= 0
        ? animations[index].frames.Count / (animations[index].frameRate * Math.Max(speed, SlowestSpeed))
        : -1;

    public override string[] GetAnimationNames() => [.. animations.Select(animation => animation.name)];

    public override AttachPoint? GetAttachPoint(string name) => FindAttachPoint(attachPoints, name);

    public override AttachPoint[] GetAllAttachPoints() => [.. attachPoints];

    public override void SetPlaySpeed(float number) => speed = number;

    public override float GetPlaySpeed() => isOverridePlaySpeed && !ignoreOverridePlaySpeed ? overridePlaySpeed : speed;

    public override void SetOrder(string layerName, int order)
    {
        if (!spriteRenderer.IsAlive())
            return;
        (spriteRenderer.SortingLayer, spriteRenderer.SortingOrder) = (layerName, order);
    }

    public override void SetMaterial(Material? material)
    {
        if (spriteRenderer.IsAlive())
            spriteRenderer.Material = material;
    }

    public override void SetColor(float r, float g, float b, float a)
    {
        if (spriteRenderer.IsAlive())
            spriteRenderer.Color = new(r, g, b, a);
    }

    /// <summary>
    /// Without a live renderer the tween colours nothing but keeps its duration.
    /// </summary>
    public override Tween DOMixColor(float r, float g, float b, float a, float duration) => spriteRenderer.IsAlive()
        ? AnimationPlayerHelper.MixColor(spriteRenderer, r, g, b, a, duration)
        : AnimationPlayerHelper.MixColor([], new Color(r, g, b, a), duration);

    public void SetFlipX(bool flip)
    {
        flipX = flip ? -1 : 1;
        if (spriteRenderer.IsAlive())
            spriteRenderer.FlipX = flip;
    }

    public void SetFlipY(bool flip)
    {
        flipY = flip ? -1 : 1;
        if (spriteRenderer.IsAlive())
            spriteRenderer.FlipY = flip;
    }

    /// <summary>Moves on by the given time, as a frame does.</summary>
    public void UpdateTime(float deltaTime)
    {
        if (!doUpdate)
            return;
        startTime += deltaTime;
        ShowFrame(startTime);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        (doUpdate, startTime) = (true, 0);
        spriteRenderer ??= GetComponent<SpriteDraw>();
        // A lone animation leaves nothing to choose, so it loops without a call from outside.
        if (animations.Count == 1)
            Play(true);
    }

    protected override void OnFrame() =>
        UpdateTime(updateMode == SpriteSheetClipUpdateMode.Unscaled ? Clock.UnscaledDelta : Clock.Delta);

    void ShowFrame(float time)
    {
        var playSpeed = GetPlaySpeed();
        if (playSpeed <= 0 || animationIndex < 0 || animationIndex >= animations.Count)
            return;
        var animation = animations[animationIndex];
        var frames = animation.frames;
        if (frames.Count == 0)
            return;
        // Frames per second after speed, then the seconds of one round: 8 frames at frameRate 2
        // and speed 2 give a rate of 4 and a length of 2.
        var rate = playSpeed * animation.frameRate;
        var length = frames.Count / rate;
        if (time >= length && !loop)
        {
            // Updates go on after the end and come here again, so the callback is cleared to run
            // once. Clearing it before the call keeps a new callback, set by a listener that calls
            // Play, from being wiped.
            var ended = callback;
            callback = null;
            ended?.Invoke();
            Show(frames[^1]);
            return;
        }

        // With a length of 2 and a rate of 4, time 5 leaves 1 second, which is frame 4; time -0.5
        // leaves 1.5, which is frame 6.
        var within = Math.Clamp(time - (length * MathF.Floor(time / length)), 0, length);
        frameIndex = rate * within;
        var shown = (int)MathF.Floor(frameIndex);
        // If rounding leaves the full length, the index is one past the last frame, and the sprite
        // stays as it was.
        if (shown >= 0 && shown < frames.Count)
            Show(frames[shown]);
        MoveAttachPoints(animation, shown);
    }

    void Show(SpriteSheetFrame? frame)
    {
        if (spriteRenderer.IsAlive())
            spriteRenderer.Sprite = frame?.sprite;
    }

    /// <summary>
    /// A change applies when its number equals the shown frame, and its pose stays until another
    /// change replaces it.
    /// </summary>
    static void MoveAttachPoints(SpriteSheetAnimation animation, int frame)
    {
        foreach (var point in animation.attachPointChanges)
        {
            if (point?.target?.sceneObject is not { } marker || !marker.IsAlive())
                continue;
            foreach (var change in point.changes)
            {
                if (change.frame != frame)
                    continue;
                marker.Transform.LocalPosition = change.localPosition;
                marker.Transform.LocalRotation = Rotations.FromAngles(change.localEulerAngles);
                marker.Transform.LocalScale = change.localScale;
            }
        }
    }

    int IndexOf(string? name) => animations.FindIndex(animation => animation.name == name);
}
