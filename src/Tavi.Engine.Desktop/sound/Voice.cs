namespace Tavi.Engine.Desktop;

/// <summary>One of the things that the mixer adds up. Its loudness only ever glides: a jump would be heard as a click.</summary>
abstract class Voice
{
    const float GlidePerSample = 1 / (0.005f * Mixer.SampleRate);

    float gain;
    bool begun, ranOut;

    public float Volume { get; set; } = 1;

    public bool Paused { get; set; }

    public bool Stopped { get; set; }

    public bool IsOver => ranOut || (Stopped && gain == 0);

    /// <summary>Whether its first sample is sure to lie near 0, so that it can set in at full strength.</summary>
    protected abstract bool StartsSilent { get; }

    /// <param name="held">Pauses it for this stretch.</param>
    public void AddTo(Span<float> mix, bool held)
    {
        var halting = held || Paused || Stopped;
        var wanted = halting ? 0 : Volume;
        if (!begun && StartsSilent)
            gain = wanted;
        begun = true;

        for (var i = 0; i < mix.Length && !ranOut && !(halting && gain == 0); i++)
        {
            gain = Math.Clamp(wanted, gain - GlidePerSample, gain + GlidePerSample);
            ranOut = !TryNext(out var sample);
            mix[i] += sample * gain;
        }
    }

    /// <summary>Makes it as new, for another use.</summary>
    protected void Reset() => (gain, begun, ranOut, Stopped) = (0, false, false, false);

    /// <summary>The next sample at the mixer's rate, from -1 to 1; false and 0 after the last.</summary>
    protected abstract bool TryNext(out float sample);
}
