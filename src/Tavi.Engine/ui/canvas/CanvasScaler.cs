namespace Tavi.Engine;

public enum ScreenMatch
{
    /// <summary>By <see cref="CanvasScaler.Match"/>.</summary>
    WidthOrHeight,

    /// <summary>The canvas is never smaller than the reference size.</summary>
    Expand,
}

/// <summary>Scales the canvas on its object with the screen. Without one, a canvas's unit is a pixel.</summary>
[Requires(typeof(Canvas))]
public sealed class CanvasScaler : UIComponent
{
    public Vector2 ReferenceSize = new(750, 1334);
    public ScreenMatch Mode;

    /// <summary>At 0 the canvas is as wide as the reference size, at 1 as high.</summary>
    public float Match;

    internal float ScaleFor(Vector2 pixels)
    {
        var scale = pixels / Vector2.Max(ReferenceSize, Vector2.One);
        var match = Maths.Clamp01(Match);
        return Mode == ScreenMatch.Expand
            ? Math.Min(scale.X, scale.Y)
            : MathF.Pow(scale.X, 1 - match) * MathF.Pow(scale.Y, match);
    }
}
