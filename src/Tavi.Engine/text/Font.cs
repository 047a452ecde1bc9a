namespace Tavi.Engine;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>
/// A choice among the fonts of the machine; no font file is shipped. A character that the chosen one lacks comes from any other
/// that has it.
/// </summary>
public sealed class Font : Asset
{
    static Font? standard;

    readonly Typeface?[] faces = new Typeface?[4];

    static Font() => StaticState.StartsAs(() =>
    {
        standard = null;
        TextureRebuilt = null;
    });

    /// <summary>
    /// Raised, for each font in use, when the texture that all glyphs share has grown or been emptied. Texture coordinates from
    /// earlier layouts are wrong from then on; texts rebuild themselves.
    /// </summary>
    public static event Action<Font>? TextureRebuilt;

    public static Font Default => standard = standard.IfAlive() ?? new() { Name = "Default" };

    /// <summary>Family names, the most wanted first. A plain sans-serif stands in when none is installed.</summary>
    [Saved]
    public string[] Families { get; init; } = [];

    /// <summary>Added to the style of each text that uses it.</summary>
    [Saved]
    public FontStyle Style { get; init; }

    internal Typeface Face(FontStyle style)
    {
        style = (style | Style) & (FontStyle.Bold | FontStyle.Italic);
        return faces[(int)style] ??= Typeface.Of(Families, style);
    }

    internal void AnnounceRebuild() => Guard.RunEach(TextureRebuilt, this);
}
