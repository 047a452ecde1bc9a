namespace Lumo.Content;

/// <summary>Turns a <see cref="Recipe"/> into a clip. The same text gives the same samples.</summary>
public static class Synthesiser
{
    public const int SampleRate = 44_100;

    // What is left of a note when its decay has passed: 40 dB down.
    const double Decayed = 0.01;

    /// <summary>The clip of a recipe file such as sounds/coin.sound, named like the file.</summary>
    public static SoundClip Sound(this Sources sources, string path)
    {
        var recipe = new Recipe(path, sources.Text(path));
        var seconds = recipe.Layers.Select(layer => recipe.Loops ? layer.LastBeatEndsAt : layer.SilentAt).DefaultIfEmpty().Max();

        // The start and the length of a note are rounded apart, so the last one may need a little more.
        var mix = new double[Samples(seconds) + (recipe.Loops ? 0 : 2)];
        foreach (var layer in recipe.Layers)
            Play(layer, mix);

        var peak = mix.Select(Math.Abs).DefaultIfEmpty().Max();
        if (!(peak > 0))
            throw new InvalidDataException($"{path}: it makes no sound");
        var scale = recipe.Volume * short.MaxValue / peak;
        return new(SampleRate, Array.ConvertAll(mix, sample => (short)Math.Round(sample * scale)))
        {
            Name = Path.GetFileNameWithoutExtension(path),
        };
    }

    static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    static void Play(Layer layer, double[] mix)
    {
        // Seeded by the layer alone, so that changing one leaves the noise of the others as it was.
        var random = new Random(Samples(layer.LastBeatEndsAt));
        var start = layer.At;
        foreach (var note in Enumerable.Repeat(layer.Notes, layer.Repeat).SelectMany(notes => notes))
        {
            foreach (var pitch in note.Pitches)
            {
                var tone = Tone(layer, pitch, note.Beats * layer.Beat, random);
                for (var echo = 0; echo <= layer.Echoes; echo++)
                {
                    var first = Samples(start + (echo * layer.Echo.Seconds));
                    var gain = layer.Gain * Math.Pow(layer.Echo.Share, echo);
                    for (var i = 0; i < tone.Length; i++)
                        mix[(first + i) % mix.Length] += tone[i] * gain;
                }
            }

            start += note.Beats * layer.Beat;
        }
    }

    static double[] Tone(Layer layer, Slide pitch, double seconds, Random random)
    {
        var oscillator = new Oscillator(layer.Wave, layer.Width, random);
        var (lowPass, highPass) = (new Filter(layer.Resonance), new Filter(layer.Resonance));
        var tone = new double[Samples(seconds + layer.RingsOn)];
        for (var i = 0; i < tone.Length; i++)
        {
            var time = i / (double)SampleRate;
            var bend = Math.Pow(2, layer.Vibrato.Semitones / 12 * Math.Sin(Math.Tau * layer.Vibrato.Hertz * time));
            var sample = oscillator.Next(pitch.At(time / seconds) * bend);
            if (layer.Drive > 0)
                sample = Math.Tanh(sample * layer.Drive) / Math.Tanh(layer.Drive);
            if (layer.LowPass != null)
                sample = lowPass.Split(sample, layer.LowPass.At(time / seconds)).Low;
            if (layer.HighPass != null)
                sample = highPass.Split(sample, layer.HighPass.At(time / seconds)).High;

            // Last of all, so that whatever came before, a note starts and ends at 0.
            tone[i] = sample * Loudness(layer, time, seconds);
        }

        return tone;
    }

    static double Loudness(Layer layer, double time, double seconds)
    {
        var attack = Math.Max(layer.Attack, Layer.ShortestAttack);
        var decay = layer.Decay > 0 && time > attack ? Math.Pow(Decayed, (time - attack) / layer.Decay) : 1;
        var tremolo = 1 - (layer.Tremolo.Depth * (1 - Math.Cos(Math.Tau * layer.Tremolo.Hertz * time)) / 2);
        return Ramp(time / attack) * decay * tremolo * Ramp(1 - ((time - seconds) / layer.RingsOn));
    }

    static double Ramp(double progress) => (1 - Math.Cos(Math.PI * Math.Clamp(progress, 0, 1))) / 2;
}
