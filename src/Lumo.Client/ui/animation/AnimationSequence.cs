namespace Lumo.Animation;

/// <summary>
/// Plays a list of animations on a player one after another. A step that does not loop, or has no duration, ends when its
/// player says so; a looping step with a duration is left when it is asked to go on after that duration.
/// </summary>
public sealed class AnimationSequence : SceneComponent
{
    public AnimationPlayer? player;
    public bool autoStart;
    public List<AnimationInfo> animations = [];
    public List<AnimationInfo> _animations = [];
    public AnimationInfo? current;
    public float currentStartTime;

    public void Play()
    {
        if (current != null)
        {
            if (!current.loop || current.duration < 0 || Clock.SceneTime - currentStartTime <= current.duration)
                return;
            current = null;
        }

        if (_animations.Count == 0 || !player.IsAlive())
            return;
        current = _animations[0];
        _animations.RemoveAt(0);
        currentStartTime = Clock.SceneTime;
        player.Play(current.name, current.loop, 0, () =>
        {
            current = null;
            Play();
        });
    }

    public void Replay()
    {
        current = null;
        _animations = [.. animations];
        Play();
    }

    protected override void OnCreated() => _animations = [.. animations];

    protected override void OnFirstFrame()
    {
        if (autoStart)
            Play();
    }
}
