namespace Tavi.Engine.Desktop;

/// <summary>Sound that one thread writes while the mixer's plays it. Without samples it waits in silence.</summary>
sealed class StreamVoice : Voice
{
    readonly short[] ring = new short[Mixer.SampleRate];
    long written, played;

    protected override bool StartsSilent => false;

    /// <summary>What does not fit is dropped, never waited for: there may be no device that would take it.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        var count = Math.Min(samples.Length, ring.Length - (written - Volatile.Read(ref played)));
        for (var i = 0; i < count; i++)
            ring[(written + i) % ring.Length] = samples[i];
        Volatile.Write(ref written, written + count);
    }

    protected override bool TryNext(out float sample)
    {
        sample = 0;
        if (played < Volatile.Read(ref written))
        {
            sample = ring[played % ring.Length] / (float)-short.MinValue;
            Volatile.Write(ref played, played + 1);
        }

        return true;
    }
}
