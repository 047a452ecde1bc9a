using System.Runtime.InteropServices;

namespace Tavi.Engine.Desktop;

/// <summary>A clip as it sounds once. It reads the clip's own bytes, so there is nothing to upload or to free.</summary>
sealed class ClipVoice : Voice
{
    ReadOnlyMemory<byte> data;

    // In the clip's samples; below 0 during the delay.
    double position, step;

    public long Id { get; private set; }

    public bool Loops { get; set; }

    // A loop's start carries on from its end.
    protected override bool StartsSilent => !Loops;

    public void Start(in SoundCommand command)
    {
        Reset();
        var rate = (double)command.Clip.SampleRate;
        (Id, data) = (command.Voice, command.Clip.Data);
        (position, step) = (-Math.Round(command.Delay * rate), rate / Mixer.SampleRate);
    }

    public void DropData() => data = default;

    protected override bool TryNext(out float sample)
    {
        sample = 0;
        var samples = MemoryMarshal.Cast<byte, short>(data.Span);
        if (position >= samples.Length)
        {
            if (!Loops || samples.IsEmpty)
                return false;
            position %= samples.Length;
        }

        if (position >= 0)
        {
            var at = (int)position;
            var next = at + 1 < samples.Length ? samples[at + 1] : Loops ? samples[0] : 0;
            sample = float.Lerp(samples[at], next, (float)(position - at)) / -short.MinValue;
        }

        position += step;
        return true;
    }
}
