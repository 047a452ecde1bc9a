namespace Tavi.Engine;

/// <summary>Colours that blend into each other from 0 to 1, through stops in rising order. Without stops it is white.</summary>
[Saved]
public sealed class ColorRamp
{
    public Stop[] Stops = [];

    public static implicit operator ColorRamp(Color color) => Through((0, color));

    public static ColorRamp Through(params (float Place, Color Color)[] stops) =>
        new() { Stops = [.. stops.Select(stop => new Stop(stop.Place, stop.Color))] };

    public Color At(float place)
    {
        for (var i = 1; i < Stops.Length; i++)
        {
            var (from, to) = (Stops[i - 1], Stops[i]);
            if (place < to.Place)
                return Color.Lerp(from.Color, to.Color, Maths.Fraction(from.Place, to.Place, place));
        }

        return Stops.Length == 0 ? Color.White : Stops[^1].Color;
    }

    [Saved]
    public record struct Stop(float Place, Color Color);
}
