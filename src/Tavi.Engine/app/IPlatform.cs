namespace Tavi.Engine;

/// <summary>
/// All that the engine asks of the machine. The rest of the boundary runs the other way: a host feeds
/// <see cref="InputFeed"/>, <see cref="Screen.Resize"/>, <see cref="App.SetFocused"/> and <see cref="App.SetPaused"/>,
/// calls <see cref="GameLoop.Step"/>, and plays back <see cref="GameLoop.DrawList"/> and <see cref="GameLoop.SoundCommands"/>.
/// </summary>
public interface IPlatform
{
    string GraphicsName { get; }

    string Clipboard { get; set; }

    /// <summary>
    /// Whether mipmapped textures are drawn with their smaller copies; where they are, a texture has them made on another
    /// thread as soon as it has its pixels.
    /// </summary>
    bool DrawsMipmaps { get; }

    /// <summary>Compiles the shader now, so that the first frame that uses it does not have to.</summary>
    void WarmUp(Shader shader);

    /// <summary>Starts decoding and returns at once. Null where videos are not shown at all.</summary>
    IVideoDecoder? OpenVideo(VideoRequest request);
}
