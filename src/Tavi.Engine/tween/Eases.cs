namespace Tavi.Engine;

public static class Eases
{
    const float Overshoot = 1.70158f, Period = 0.3f;

    /// <summary>How much of the way is done at a fraction of the time: exactly 0 at the start and 1 at the end.</summary>
    public static float At(this Ease ease, float time)
    {
        if (time is not (> 0 and < 1))
            return Maths.Clamp01(time);

        return ease switch
        {
            Ease.Linear or Ease.Flash => time,
            >= Ease.InSine and <= Ease.InOutBounce => Shaped(ease - ((ease - Ease.InSine) % 3), ease, time),
            >= Ease.InFlash and <= Ease.InOutFlash => (Ease.InQuad + (ease - Ease.InFlash)).At(time),
            _ => Ease.OutQuad.At(time),
        };
    }

    // Eases come in threes: a curve, its mirror image, and the two joined in the middle.
    static float Shaped(Ease family, Ease ease, float time) => (ease - family) switch
    {
        0 => In(family, time, halved: false),
        1 => 1 - In(family, 1 - time, halved: false),
        _ => time < 0.5f ? In(family, 2 * time, halved: true) / 2 : 1 - (In(family, 2 - (2 * time), halved: true) / 2),
    };

    // A curve that has only half the time and half the way swings wider, so that it looks as strong as the whole one.
    static float In(Ease family, float t, bool halved) => family switch
    {
        Ease.InSine => 1 - float.CosPi(t / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => t * t * t * t,
        Ease.InQuint => t * t * t * t * t,
        Ease.InExpo => float.Exp2(10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - (t * t)),
        Ease.InElastic => float.Exp2(10 * (t - 1)) * float.CosPi(2 * (t - 1) / (halved ? Period * 1.5f : Period)),
        Ease.InBack => t * t * (t + ((t - 1) * (halved ? Overshoot * 1.525f : Overshoot))),
        _ => 1 - Bounce(1 - t),
    };

    // A fall and three hops, each half as long and a quarter as high as the one before.
    static float Bounce(float time)
    {
        var t = time * 2.75f;
        var (peak, height) = t switch
        {
            < 1 => (0, 1),
            < 2 => (1.5f, 1 / 4f),
            < 2.5f => (2.25f, 1 / 16f),
            _ => (2.625f, 1 / 64f),
        };
        return 1 - height + ((t - peak) * (t - peak));
    }
}
