/*
 * Turns the words of a recipe line into waves, notes and changed layers, checking each value on
 * the way. Recipe asks Wave whether a line begins a layer, then gives that line's words without
 * "=" to Note and folds the others into the layer through With, which returns a changed copy.
 * Notes and filter settings share Slide and Hertz, so a filter takes note names too.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Lumo.Content;

/// <summary>Reads the single words of a <see cref="Recipe"/>. A wrong one throws a <see cref="FormatException"/>.</summary>
static partial class RecipeWords
{
    /// <summary>
    /// Only plain numbers are held to these limits. Note names lie inside them anyway, from Cb0 at
    /// about 15.4 hertz to B#9 at about 16,744.
    /// </summary>
    const double MinHertz = 10, MaxHertz = 20_000;

    /// <summary>
    /// The letter check comes first because Enum.TryParse would also take "0" or "sine,saw". Null
    /// tells Recipe that the line holds settings.
    /// </summary>
    public static Wave? Wave(string word) =>
        word.All(char.IsAsciiLetterLower) && Enum.TryParse<Wave>(word, ignoreCase: true, out var wave) ? wave : null;

    public static Note Note(string word)
    {
        var parts = word.Split(':', 2);
        // A rest has no pitches but keeps its beats, so "-:2" is two beats of silence. Inside a
        // chord "-" is refused as a number.
        var pitches = parts[0] == "-" ? [] : Array.ConvertAll(parts[0].Split('+'), Slide);
        return new(pitches, parts is [_, var beats] ? Number(beats, 0.01, 1000) : 1);
    }

    /// <summary>The layer with one setting changed.</summary>
    public static Layer With(this Layer layer, string word) => word.Split('=', ',') switch
    {
        ["beat", var seconds] => layer with { Beat = Number(seconds, 0.001, 60) },
        ["at", var seconds] => layer with { At = Number(seconds, 0, 120) },
        ["gain", var gain] => layer with { Gain = Number(gain, 0, 100) },
        ["repeat", var times] => layer with { Repeat = (int)Number(times, 1, 1000) },
        ["attack", var seconds] => layer with { Attack = Number(seconds, 0, 60) },
        ["decay", var seconds] => layer with { Decay = Number(seconds, 0, 60) },
        ["release", var seconds] => layer with { Release = Number(seconds, 0, 10) },
        ["width", var share] => layer with { Width = Number(share, 0.05, 0.95) },
        ["lowpass", var hertz] => layer with { LowPass = Slide(hertz) },
        ["highpass", var hertz] => layer with { HighPass = Slide(hertz) },
        ["resonance", var quality] => layer with { Resonance = Number(quality, 0.5, 20) },
        ["drive", var drive] => layer with { Drive = Number(drive, 0, 20) },
        ["vibrato", var hertz, var semitones] => layer with { Vibrato = (Number(hertz, 0, 2000), Number(semitones, 0, 24)) },
        ["tremolo", var hertz, var depth] => layer with { Tremolo = (Number(hertz, 0, 2000), Number(depth, 0, 1)) },
        ["echo", var seconds, var share] => layer with { Echo = (Number(seconds, 0.001, 2), Number(share, 0, 0.9)) },
        _ => throw new FormatException($"\"{word}\" is neither a wave nor a setting with the right number of values"),
    };

    /// <summary>
    /// Both bounds are allowed. Signs, exponents and spaces are refused, and NaN fails the
    /// comparisons.
    /// </summary>
    public static double Number(string word, double least, double most) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number)
        && number >= least && number <= most
            ? number
            : throw new FormatException(FormattableString.Invariant($"\"{word}\" is not a number from {least} to {most}"));

    /// <summary>
    /// A single value makes a slide of one frequency, which holds throughout.
    /// </summary>
    static Slide Slide(string word) => new(Array.ConvertAll(word.Split('>'), Hertz));

    static double Hertz(string word)
    {
        if (!NoteName().IsMatch(word))
        {
            // Words from "A" on were probably meant as notes, so the message speaks of notes; the
            // rest, even an empty word, goes to Number.
            return word is [>= 'A', ..]
                ? throw new FormatException($"\"{word}\" is not a note such as C5, F#4 or Bb3")
                : Number(word, MinHertz, MaxHertz);
        }

        // The blanks stand for the black keys, so a letter's index is its semitone above C: E is
        // 4, F is 5, A is 9.
        var semitone = "C D EF G A B".IndexOf(word[0], StringComparison.Ordinal) + word[1] switch { '#' => 1, 'b' => -1, _ => 0 };
        // Counts octaves from A4 at 440 hertz. C5 is 1 octave up less 9/12, so 440 * 2^0.25, about
        // 523.3.
        return 440 * Math.Pow(2, word[^1] - '4' + ((semitone - 9) / 12.0));
    }

    /// <summary>
    /// This fixed shape is what lets Hertz index the letter, the accidental and the octave digit
    /// unchecked.
    /// </summary>
    [GeneratedRegex("^[A-G][#b]?[0-9]$")]
    private static partial Regex NoteName();
}
