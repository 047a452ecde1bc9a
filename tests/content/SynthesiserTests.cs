/*
 * Writes short sound recipes to a temporary folder, has Sources turn them into samples, and
 * measures what comes out: peak, pitch, length, smoothness or the refusal message. The tests go
 * through Render, so they take the path that reads a named file and see the samples as fractions
 * of full scale. The recipe's text is the only input, which is why the expected figures can be
 * worked out by hand from its settings.
 */
namespace Lumo.Tests;

public sealed class SynthesiserTests
{
    [Theory]
    [InlineData("square B5 E6:4 beat=.07 decay=.4")]
    [InlineData("noise 4000>200 beat=.6 decay=.6 drive=3 // a blast\r\nsine 120>40 beat=.4 decay=.4")]
    [InlineData("noise 20000 beat=.3 lowpass=20000>10>20000 highpass=10>20000 resonance=20 gain=100")]
    [InlineData("beat=.12 release=.2 echo=.1,.5\nsaw C4+E4+G4 - C5:2 vibrato=6,.5\nsquare C2 width=.05 repeat=3 tremolo=20,1")]
    [InlineData("triangle 55 beat=.0137 at=.00001")]
    public void A_sound_is_the_same_every_time_peaks_as_asked_and_starts_and_ends_in_silence(string recipe)
    {
        var sound = Render(recipe);

        // Rendering anew must give equal samples, noise included, so nothing random may differ
        // between two runs.
        Assert.Equal(sound, Render(recipe));
        Assert.Equal(0.8, sound.Peak(), 0.001);
        // The volume line sets the peak of the finished mix: the same recipe peaks at 0.3 with it
        // and at 0.8 without, whatever its gain, drive or number of voices.
        Assert.Equal(0.3, Render("volume=.3\n" + recipe).Peak(), 0.001);
        Assert.InRange(Math.Max(sound[..4].Peak(), sound[^8..].Peak()), 0, 0.005);
    }

    /// <summary>
    /// Times follow from the beat: "100 - 300" takes three beats of 0.5 s, so from 1 s its second
    /// round runs from 2.5 to 4 s and 300 Hz fills the last half second. A glide moves by ratio,
    /// not by difference: at 6 s, halfway down from 3200 to 200, it is at 800. A vibrato of 12
    /// semitones reaches the octave a quarter of the way through its cycle.
    /// </summary>
    [Theory]
    [InlineData("sine A4 beat=1", 0, 1, 440)]
    [InlineData("triangle Bb3 F#5:2 beat=.5", 0, 0.5, 233)]
    [InlineData("square Bb3 F#5:2 beat=.5 width=.2", 0.6, 1.5, 740)]
    [InlineData("saw 100 - 300 beat=.5 at=1 repeat=2", 3.5, 4, 300)]
    [InlineData("sine 200>3200>200 beat=8", 5.9, 6.1, 800)]
    [InlineData("sine 200+5000 beat=1 lowpass=300", 0, 1, 200)]
    [InlineData("sine 200+5000 beat=1 highpass=4000", 0, 1, 5000)]
    [InlineData("sine 1000 beat=1 vibrato=1,12", 0.23, 0.27, 2000)]
    public void Notes_have_their_pitch_at_their_time(string recipe, double from, double to, double hertz) =>
        Assert.Equal(hertz, Render(recipe).Between(from, to).Hertz(), hertz * 0.02);

    /// <summary>
    /// One millisecond holds two cycles of 2000 Hz, so its peak is the envelope at that time. With
    /// an echo of .2,.5 the second repeat sounds at 0.45 s, at 0.8 × 0.5 × 0.5 = 0.2.
    /// </summary>
    [Theory]
    [InlineData("sine 2000 - 2000", 0.15, 0)]
    [InlineData("sine 2000 beat=1 attack=.4", 0.2, 0.4)]
    [InlineData("sine 2000 beat=1 decay=.8", 0.4, 0.08)]
    [InlineData("sine 2000 release=.4", 0.3, 0.4)]
    [InlineData("sine 2000 echo=.2,.5", 0.45, 0.2)]
    [InlineData("sine 2000 beat=1 tremolo=2,.75", 0.25, 0.2)]
    [InlineData("sine 2000\nsine 2000 at=.2 gain=.25", 0.25, 0.2)]
    public void Loudness_follows_the_settings(string recipe, double at, double peak) =>
        Assert.Equal(peak, Render(recipe).Between(at, at + 0.001).Peak(), 0.01);

    [Fact]
    public void A_loop_ends_with_its_last_beat_and_runs_smoothly_into_its_beginning()
    {
        var sound = Render("loop beat=.25\nsine - C3 E3 G3 release=.2");

        Assert.Equal(Hearing.Rate, sound.Length);
        // The release of the last note, G3 at 196 Hz, runs past the end of the loop and is folded
        // into the rest at its beginning.
        Assert.Equal(196, sound.Between(0, 0.15).Hertz(), 8.0);
        Assert.InRange(Math.Abs(sound[^1] - sound[0]), 0, 0.02);
        Assert.InRange(sound.Zip(sound.Skip(1), (a, b) => Math.Abs(a - b)).Max(), 0, 0.03);
    }

    /// <summary>
    /// A fault in one line is reported with file and line, counted from 1; a recipe that is silent
    /// as a whole has only the file to name.
    /// </summary>
    [Theory]
    [InlineData("sine A4\nsqare A4", "a.sound:2: \"sqare\"")]
    [InlineData("sine H4", "a.sound:1: \"H4\" is not a note")]
    [InlineData("sine 440>", "a.sound:1: \"\" is not a number")]
    [InlineData("sine A4 echo=.1", "\"echo=.1\"")]
    [InlineData("sine A4 beat=NaN", "\"NaN\" is not a number")]
    [InlineData("sine decay=1", "no notes")]
    [InlineData("sine A4:1000 beat=60", "longer than")]
    [InlineData("sine - -", "a.sound: it makes no sound")]
    [InlineData("loop", "a.sound: it makes no sound")]
    public void A_wrong_recipe_is_refused_with_its_place(string recipe, string message) =>
        Assert.Contains(message, Assert.Throws<InvalidDataException>(() => Render(recipe)).Message, StringComparison.Ordinal);

    static float[] Render(string recipe)
    {
        using var folder = new TempFolder();
        folder.Write("a.sound", recipe);
        // Dividing by 32768 brings 16-bit samples into the range from -1 to just under 1.
        return Array.ConvertAll(new Sources(folder.Root).Sound("a.sound").Samples.ToArray(), sample => sample / 32768f);
    }
}
