using System.Runtime.InteropServices;

namespace Tavi.Engine;

/// <summary>A sound: one channel of 16-bit samples.</summary>
public sealed class SoundClip : Asset
{
    public const int MinSampleRate = 8_000, MaxSampleRate = 192_000;

    [Saved] byte[] data = [];

    public SoundClip(int sampleRate, ReadOnlySpan<short> samples)
    {
        (SampleRate, data) = (sampleRate, MemoryMarshal.AsBytes(samples).ToArray());
        OnRestored();
    }

    SoundClip()
    {
    }

    /// <summary>Samples a second.</summary>
    [Saved]
    public int SampleRate { get; private set; }

    /// <summary>Empty once the data is unloaded or the clip destroyed.</summary>
    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(data);

    /// <summary>The bytes of <see cref="Samples"/>, for another thread to keep: they never change.</summary>
    public ReadOnlyMemory<byte> Data => data;

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>Lets go of the samples for good. Sources that play the clip stop.</summary>
    public void UnloadData() => data = [];

    internal override void OnRestored()
    {
        Require(SampleRate is >= MinSampleRate and <= MaxSampleRate, $"{SampleRate} is not a sample rate");
        Require(data.Length % sizeof(short) == 0, "its last sample is cut short");
    }

    internal override void TearDown() => UnloadData();
}
