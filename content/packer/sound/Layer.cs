namespace Lumo.Content;

enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>Frequencies that are passed at even intervals.</summary>
sealed record Slide(double[] Hertz)
{
    /// <summary>Between two of them it moves evenly to the ear, that is, by ratio.</summary>
    public double At(double progress)
    {
        var place = Math.Min(progress, 1) * (Hertz.Length - 1);
        var from = (int)place;
        return from == Hertz.Length - 1 ? Hertz[from] : Hertz[from] * Math.Pow(Hertz[from + 1] / Hertz[from], place - from);
    }
}

/// <param name="Pitches">Several for a chord, none for a rest.</param>
sealed record Note(Slide[] Pitches, double Beats);

/// <summary>One line of a <see cref="Recipe"/>, which says what the settings mean.</summary>
sealed record Layer
{
    /// <summary>The least time in which a note swells or fades. Any faster, and it clicks.</summary>
    public const double ShortestAttack = 0.002, ShortestRelease = 0.008;

    // An echo below this share of its sound is left out.
    const double Faint = 0.01;

    public Wave Wave;
    public Note[] Notes = [];
    public int Repeat = 1;
    public double Beat = 0.1, At, Gain = 1, Attack, Decay, Release, Width = 0.5, Resonance = 0.7, Drive;
    public Slide? LowPass, HighPass;
    public (double Hertz, double Semitones) Vibrato;
    public (double Hertz, double Depth) Tremolo;
    public (double Seconds, double Share) Echo;

    public int Echoes => Echo.Share > 0 ? (int)Math.Log(Faint, Echo.Share) : 0;

    public double RingsOn => Math.Max(Release, ShortestRelease);

    public double LastBeatEndsAt => At + (Repeat * Beat * Notes.Sum(note => note.Beats));

    public double SilentAt => LastBeatEndsAt + RingsOn + (Echoes * Echo.Seconds);
}
