namespace Lumo.Tests;

/// <summary>Measures stretches of sound at 44,100 samples a second.</summary>
public static class Hearing
{
    public const int Rate = 44_100;

    public static float[] Between(this float[] sound, double from, double to) => sound[(int)(from * Rate)..(int)(to * Rate)];

    public static float Peak(this float[] sound) => sound.Max(Math.Abs);

    /// <summary>The largest step between two samples, counting the silence on either side. A click is a large one.</summary>
    public static float LargestJump(this float[] sound) => sound.Prepend(0).Zip(sound.Append(0), (a, b) => Math.Abs(a - b)).Max();

    /// <summary>How often a second it swings through 0.</summary>
    public static double Hertz(this float[] sound) =>
        sound.Zip(sound.Skip(1)).Count(pair => pair.First < 0 && pair.Second >= 0) * (double)Rate / sound.Length;
}
