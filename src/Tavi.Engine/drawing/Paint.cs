namespace Tavi.Engine;

/// <summary>How something is to be drawn. The tint and the flash go into its vertices; the rest decides its batch.</summary>
/// <param name="Texture">Null means the material's main texture, or else white.</param>
/// <param name="Clip">The screen pixels outside which nothing is drawn.</param>
readonly record struct Paint(
    Material? Material, Texture? Texture, Color32 Tint, Color32 Flash = default,
    PropertyBlock? Properties = null, Rect? Clip = null);
