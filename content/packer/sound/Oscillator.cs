namespace Lumo.Content;

/// <summary>A wave from -1 to 1 around a mean of 0, whose pitch may change with every sample.</summary>
sealed class Oscillator(Wave wave, double width, Random random)
{
    double phase, noiseFrom, noiseTo = Draw(random);

    public double Next(double hertz)
    {
        // Noise takes two values to swing once.
        var step = Math.Min(hertz / Synthesiser.SampleRate, 0.45) * (wave == Wave.Noise ? 2 : 1);
        var value = wave switch
        {
            Wave.Sine => Math.Sin(Math.Tau * phase),
            Wave.Triangle => (4 * Math.Abs(((phase + 0.75) % 1) - 0.5)) - 1,
            Wave.Saw => Saw(phase, step),
            Wave.Square => Saw((phase + 1 - width) % 1, step) - Saw(phase, step),
            _ => double.Lerp(noiseFrom, noiseTo, phase),
        };

        phase += step;
        if (phase >= 1)
            (phase, noiseFrom, noiseTo) = (phase - 1, noiseTo, wave == Wave.Noise ? Draw(random) : 0);
        return value;
    }

    static double Draw(Random random) => (2 * random.NextDouble()) - 1;

    // The jump is rounded over a sample on either side. A sharp one has overtones that fold back as a sour whistle.
    static double Saw(double phase, double step)
    {
        var rounding = phase < step ? Math.Pow(1 - (phase / step), 2)
            : phase > 1 - step ? -Math.Pow(1 - ((1 - phase) / step), 2)
            : 0;
        return (2 * phase) - 1 + rounding;
    }
}
