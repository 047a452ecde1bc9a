namespace Lumo.Content;

/// <summary>Splits a signal at a frequency, 12 dB to the octave. This kind stays stable while the frequency slides.</summary>
sealed class Filter(double resonance)
{
    double bandState, lowState;

    public (double Low, double High) Split(double sample, double hertz)
    {
        var (rate, damping) = (Math.Tan(Math.PI * hertz / Synthesiser.SampleRate), 1 / resonance);
        var high = (sample - ((damping + rate) * bandState) - lowState) / (1 + (rate * (damping + rate)));
        var band = (rate * high) + bandState;
        var low = (rate * band) + lowState;
        (bandState, lowState) = (band + (rate * high), low + (rate * band));
        return (low, high);
    }
}
