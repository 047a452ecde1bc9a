namespace Tavi.Engine.Desktop;

/// <summary>
/// Plays sound commands into one channel of samples. The window library's own sounds can neither loop without a gap nor start
/// after a delay, so it gets the finished mix instead. <see cref="Fill"/> may run on another thread than the rest.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44_100;

    // Up to here the sum passes as it is; above, it is bent so that it never reaches beyond 1.
    const float Knee = 0.8f;

    readonly Lock gate = new();
    readonly List<Voice> voices = [];
    readonly Stack<ClipVoice> spare = [];

    /// <summary>While set, every voice waits where it is.</summary>
    public bool Held { get; set; }

    public int VoiceCount
    {
        get
        {
            lock (gate)
                return voices.Count;
        }
    }

    /// <summary>Takes a frame's commands in one go, so that a sound never sets in with only some of its settings.</summary>
    public void Play(ReadOnlySpan<SoundCommand> commands)
    {
        if (commands.IsEmpty)
            return;
        lock (gate)
        {
            foreach (var command in commands)
            {
                if ((command.Action == SoundAction.Start ? Start(command) : Find(command.Voice)) is not { } voice)
                    continue;
                (voice.Volume, voice.Loops, voice.Paused) = (command.Volume, command.Loops, command.Paused);
                voice.Stopped = command.Action == SoundAction.Stop;
            }
        }
    }

    /// <summary>Makes the next stretch of sound.</summary>
    public void Fill(Span<float> mix)
    {
        mix.Clear();
        lock (gate)
        {
            for (var i = 0; i < voices.Count; i++)
                voices[i].AddTo(mix, Held);
            Sweep();
        }

        foreach (ref var sample in mix)
        {
            if (Math.Abs(sample) - Knee is > 0 and var excess)
                sample = MathF.CopySign(Knee + ((1 - Knee) * MathF.Tanh(excess / (1 - Knee))), sample);
        }
    }

    internal void Add(StreamVoice voice)
    {
        lock (gate)
        {
            // Without a device nobody else would.
            Sweep();
            voices.Add(voice);
        }
    }

    ClipVoice Start(in SoundCommand command)
    {
        var voice = spare.TryPop(out var used) ? used : new();
        voice.Start(command);
        voices.Add(voice);
        return voice;
    }

    ClipVoice? Find(long id)
    {
        foreach (var voice in voices)
        {
            if (voice is ClipVoice clipVoice && clipVoice.Id == id)
                return clipVoice;
        }

        return null;
    }

    void Sweep()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].IsOver)
                continue;
            if (voices[i] is ClipVoice clipVoice)
            {
                clipVoice.DropData();
                spare.Push(clipVoice);
            }

            voices.RemoveAt(i);
        }
    }
}
