namespace Tavi.Engine;

/// <summary>
/// Plays one clip at a time. It keeps time by itself, on the unscaled clock, so a game runs the same with and without a sound
/// device. Switching it off stops it.
/// </summary>
public sealed class SoundSource : Behaviour
{
    // 0 while it is stopped.
    long voice;

    // Seconds into the clip; below 0 during the delay.
    double position;
    bool paused;

    /// <summary>Setting another stops the source.</summary>
    [Saved]
    public SoundClip? Clip
    {
        get;
        set
        {
            if (field != value)
                Stop();
            field = value;
        }
    }

    /// <summary>From 0 to 1.</summary>
    [Saved]
    public float Volume
    {
        get;
        set => Change(ref field, Maths.Clamp01(value));
    } = 1;

    [Saved]
    public bool Loops { get; set => Change(ref field, value); }

    /// <summary>True from <see cref="Play"/> to the clip's end, the delay included, except while it is paused.</summary>
    public bool IsPlaying => voice != 0 && !paused;

    bool CanPlay => MayRun && Clip is { Samples.IsEmpty: false };

    /// <summary>Starts from the beginning. Switched off, or without a clip that has data, it stays stopped.</summary>
    public void Play(float delaySeconds = 0)
    {
        Stop();
        if (!CanPlay)
            return;
        (voice, position) = (Sounds.NewVoice(), delaySeconds > 0 ? -delaySeconds : 0);
        Sounds.Sources.Add(this);
        Send(SoundAction.Start);
    }

    /// <summary>Holds the sound, or its delay, where it is.</summary>
    public void Pause() => Change(ref paused, voice != 0);

    /// <summary>Goes on after <see cref="Pause"/>. A stopped source stays stopped.</summary>
    public void Resume() => Change(ref paused, false);

    public void Stop()
    {
        Send(SoundAction.Stop);
        DropVoice();
    }

    internal void Advance(float seconds)
    {
        if (!CanPlay)
        {
            Stop();
            return;
        }

        if (!paused)
            position += seconds;
        if (Loops)
            position = position < 0 ? position : position % Clip!.Seconds;
        else if (Clock.HasReached(position, Clip!.Seconds))
            DropVoice();
    }

    // Restoring runs no setter.
    internal override void OnRestored() => Volume = Maths.Clamp01(Volume);

    private protected override void Leave() => Stop();

    void DropVoice()
    {
        (voice, paused) = (0, false);
        Sounds.Sources.Remove(this);
    }

    void Change<T>(ref T setting, T value) where T : IEquatable<T>
    {
        if (setting.Equals(value))
            return;
        setting = value;
        Send(SoundAction.Change);
    }

    void Send(SoundAction action)
    {
        if (voice != 0)
            Sounds.Send(new(action, voice, Clip!, (float)Math.Max(-position, 0), Volume, Loops, paused));
    }
}
