namespace Tavi.Engine;

/// <summary>A texture that a camera or a video draws into. It starts transparent; destroy it when done.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) =>
        (Width, Height) = (Math.Clamp(width, 1, MaxSize), Math.Clamp(height, 1, MaxSize));
}
