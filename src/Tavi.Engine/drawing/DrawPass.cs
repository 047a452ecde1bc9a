namespace Tavi.Engine;

/// <summary>What one camera draws.</summary>
/// <param name="Target">Null for the screen.</param>
/// <param name="Viewport">In the target's pixels.</param>
/// <param name="Clear">The colour that fills the viewport first, if any.</param>
public record struct DrawPass(RenderTexture? Target, Rect Viewport, Matrix4x4 View, Matrix4x4 Projection, Color? Clear)
{
    public int FirstBatch { get; internal set; }

    public int BatchCount { get; internal set; }
}

/// <summary>One draw call.</summary>
/// <param name="Clip">In the target's pixels.</param>
/// <param name="FirstVertex">The vertex that the batch's index 0 names.</param>
public record struct DrawBatch(
    Material Material, Texture Texture, PropertyBlock? Properties, Rect? Clip, int FirstVertex, int FirstIndex)
{
    public int IndexCount { get; internal set; }
}
