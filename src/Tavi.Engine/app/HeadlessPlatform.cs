namespace Tavi.Engine;

/// <summary>A machine without a window or a sound device.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public string GraphicsName => "none";

    public string Clipboard { get; set; } = "";

    public bool DrawsMipmaps => false;

    public void WarmUp(Shader shader)
    {
    }

    public IVideoDecoder? OpenVideo(VideoRequest request) => null;
}
