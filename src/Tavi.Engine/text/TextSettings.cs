namespace Tavi.Engine;

/// <summary>How a text is laid out. <see cref="UIText"/> explains each setting.</summary>
public readonly record struct TextSettings()
{
    public Font? Font { get; init; }

    public int Size { get; init; } = 28;

    public FontStyle Style { get; init; }

    public Color Color { get; init; } = Color.White;

    public Alignment Alignment { get; init; }

    public float LineSpacing { get; init; } = 1;

    public bool RichText { get; init; } = true;

    public bool Wraps { get; init; } = true;

    public bool Truncates { get; init; }

    /// <summary>The sizes to choose from instead of <see cref="Size"/>.</summary>
    public (int Min, int Max)? BestFit { get; init; }

    /// <summary>The rectangle to fill, in units.</summary>
    public Rect Area { get; init; }

    /// <summary>Results are in pixels: units times this.</summary>
    public float PixelsPerUnit { get; init; } = 1;
}
