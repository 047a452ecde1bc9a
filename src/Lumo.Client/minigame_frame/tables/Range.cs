using System.Globalization;

namespace Lumo.AdvFrame;

/// <summary>Whole numbers from <see cref="min"/> up to, but not including, <see cref="max"/>.</summary>
public class Range
{
    public int min;
    public int max;

    public int GetValue() => Rng.Range(min, max);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[min:{0},max:{1}]", min, max);
}
