namespace Lumo.Content;

/// <summary>
/// A sound as text. Each line that begins with a wave is a layer, and the layers sound together; "//" begins a comment.
/// <code>
/// square B5 E6:4 beat=.07 decay=.4                // a coin
/// noise 4000>200 beat=.6 decay=.6 drive=3         // a blast ...
/// sine 120>40 beat=.4 decay=.4                    // ... and its thump
///
/// waves   sine triangle square saw noise (whose pitch is how bright it is)
/// notes   C5 F#4 Bb3, or hertz: 440    a slide: 900>200>400    a chord: C4+E4+G4    a rest: -    three beats long: C5:3
///
/// beat=.1           seconds to a beat              at=0             seconds before the layer sets in
/// gain=1            against the other layers       repeat=1         how often its notes are played
/// attack=0          seconds for a note to swell    decay=0          seconds for it to die away; 0 holds it
/// release=0         seconds it rings on after      width=.5         the share of a square wave that is high
/// lowpass=3000>300  hertz, sliding with each note  highpass=200     likewise
/// resonance=.7      of both filters, up to 20      drive=0          distortion, up to 20
/// vibrato=6,.5      hertz, semitones               tremolo=20,.8    hertz, depth up to 1
/// echo=.12,.4       seconds, share that returns
/// </code>
/// Settings on a line without a wave hold for the layers below. Two words there are for the whole sound: <c>volume=.8</c> is the
/// height of its peak, and <c>loop</c> ends it with its last beat and lets what rings on sound over its beginning.
/// </summary>
sealed class Recipe
{
    const double MaxSeconds = 120;

    Layer defaults = new();

    /// <exception cref="InvalidDataException">Names the line and the word that are wrong.</exception>
    public Recipe(string path, string text)
    {
        foreach (var (index, line) in text.Split('\n').Index())
        {
            try
            {
                ReadLine(line.Split("//")[0].Split(default(char[]), StringSplitOptions.RemoveEmptyEntries));
            }
            catch (FormatException failure)
            {
                throw new InvalidDataException($"{path}:{index + 1}: {failure.Message}", failure);
            }
        }
    }

    public List<Layer> Layers { get; } = [];

    public double Volume { get; private set; } = 0.8;

    public bool Loops { get; private set; }

    void ReadLine(string[] words)
    {
        if (words.Length > 0 && RecipeWords.Wave(words[0]) is { } wave)
        {
            ReadLayer(wave, words[1..]);
            return;
        }

        foreach (var word in words)
        {
            if (word == "loop")
                Loops = true;
            else if (word.Split('=') is ["volume", var volume])
                Volume = RecipeWords.Number(volume, 0.01, 1);
            else
                defaults = defaults.With(word);
        }
    }

    void ReadLayer(Wave wave, string[] words)
    {
        var isSetting = words.ToLookup(word => word.Contains('=', StringComparison.Ordinal));
        var layer = isSetting[true].Aggregate(defaults, RecipeWords.With) with
        {
            Wave = wave,
            Notes = [.. isSetting[false].Select(RecipeWords.Note)],
        };
        if (layer.Notes.Length == 0)
            throw new FormatException("the layer has no notes");
        if (layer.SilentAt > MaxSeconds)
            throw new FormatException($"the layer lasts longer than {MaxSeconds} seconds");
        Layers.Add(layer);
    }
}
