namespace Tavi.Engine;

/// <summary>
/// A value over time, through keys in rising time order. Before the first key and after the last it stays level.
/// </summary>
[Saved]
public sealed class Curve
{
    public Key[] Keys = [];

    /// <summary>Joins the points with straight lines.</summary>
    public static Curve Straight(params (float Time, float Value)[] points)
    {
        float Slope(int from, int to) => from < 0 || to >= points.Length || points[to].Time == points[from].Time
            ? 0
            : (points[to].Value - points[from].Value) / (points[to].Time - points[from].Time);
        var keys = points.Select((point, i) => new Key(point.Time, point.Value, Slope(i - 1, i), Slope(i, i + 1)));
        return new() { Keys = [.. keys] };
    }

    /// <summary>Joins the points so that the value eases out of each and into the next.</summary>
    public static Curve Smooth(params (float Time, float Value)[] points) =>
        new() { Keys = [.. points.Select(point => new Key(point.Time, point.Value))] };

    /// <summary>0 for a curve without keys.</summary>
    public float At(float time)
    {
        if (Keys.Length == 0)
            return 0;
        if (!(time > Keys[0].Time))
            return Keys[0].Value;

        for (var i = 1; i < Keys.Length; i++)
        {
            if (time < Keys[i].Time)
                return Between(Keys[i - 1], Keys[i], time);
        }

        return Keys[^1].Value;
    }

    // The cubic that meets both keys with their slopes.
    static float Between(Key from, Key to, float time)
    {
        var length = to.Time - from.Time;
        var t = (time - from.Time) / length;
        var rest = 1 - t;
        return float.Lerp(from.Value, to.Value, t * t * (3 - (2 * t)))
            + (length * t * rest * ((from.SlopeOut * rest) - (to.SlopeIn * t)));
    }

    public record struct Key(float Time, float Value, float SlopeIn = 0, float SlopeOut = 0);
}
