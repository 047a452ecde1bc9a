using Lumo.Localization;
using Tavi.AssetManagement;

namespace Tavi.Utilities;

/// <summary>
/// Plays a video of the CDN into the raw image on its object, through a render texture of its own that it gives up when the
/// video is cleared. A video that neither loops nor is kept is cleared at its end.
/// </summary>
public sealed class VideoToRawImage : SceneComponent
{
    /// <summary>Keeps the video, and its last picture, after it ends.</summary>
    public bool noAutoClear;

    /// <summary>Its object's, unless the template names another.</summary>
    public UIRawImage? rawImage;

    Action? _startCallBack, _endCallBack;
    string _path = "";
    bool _isLoop;
    VideoPlayer? videoPlayer;
    RenderTexture? render;
    int plays;

    /// <summary>Added at creation, when there is a raw image to play into.</summary>
    public VideoPlayer? VideoPlayer => videoPlayer.IfAlive();

    /// <summary>The render texture's size in pixels.</summary>
    public int Width { get; set; } = 100;

    /// <inheritdoc cref="Width"/>
    public int Height { get; set; } = 100;

    /// <param name="path">The video's resource path, which the current language may redirect.</param>
    /// <param name="width">With <paramref name="height"/>, a new size when both are positive and both differ.</param>
    /// <param name="uiPoint">Only for a web platform's own video.</param>
    /// <param name="webPath">Only for a web platform's own video.</param>
    /// <param name="screenSize">Only for a web platform's own video.</param>
    public void Play(string path, Action? startCallBack, Action? endCallBack, bool isLoop, int width, int height,
        Vector2 uiPoint = default, string? webPath = null, Vector2 screenSize = default)
    {
        if (VideoPlayer is not { } player)
        {
            GameLogger.Info("ViedeoRawImage has not player");
            return;
        }

        plays++;
        player.Enabled = true;
        var sized = width > 0 && height > 0;
        if ((sized && width != Width && height != Height) || render == null)
        {
            if (sized)
                (Width, Height) = (width, height);
            PreparePlayer(new(Width, Height));
        }

        (_path, _startCallBack, _endCallBack, _isLoop) = (path ?? "", startCallBack, endCallBack, isLoop);
        var url = PathHelper.GetWWWResPath(
            ResManagerConfig.AppendHash(LocalizationManager.GetRealPath(_path, fixExtension: false)), useCDN: true);
        if (_startCallBack != null)
        {
            _startCallBack();
            GameLogger.Info("ViedeoRawImage play video handle start callback.");
        }

        (player.Loops, player.Url) = (isLoop, url);
        player.Play();
        GameLogger.Info("ViedeoRawImage play video:{0}", [url]);
    }

    /// <summary>
    /// Calls the end callback, once, then gives up the render texture and stops the player, unless the callback has played the
    /// next video.
    /// </summary>
    public void Clear()
    {
        var plays = this.plays;
        if (_endCallBack is { } ended)
        {
            _endCallBack = null;
            ended();
            GameLogger.Info("ViedeoRawImage play video handle end callback.");
            if (plays != this.plays)
                return;
        }

        _startCallBack = null;
        ReleaseRender();
        if (VideoPlayer is { } player)
        {
            player.Stop();
            player.Enabled = false;
        }
    }

    /// <summary>Forgets the video player, which stays on the object. The component itself is not destroyed.</summary>
    public void Destroy() => videoPlayer = null;

    /// <summary>A render texture of the raw image's size becomes the player's target and the image's texture.</summary>
    public void PreparePlayer() => PreparePlayer(rawImage.IsAlive() ? rawImage.UIRect.Size : new(Width, Height));

    /// <inheritdoc cref="PreparePlayer()"/>
    public void PreparePlayer(Vector2 size)
    {
        ReleaseRender();
        render = new((int)size.X, (int)size.Y) { Name = "VideoToRawImage" };
        if (VideoPlayer is { } player)
            player.Target = render;
        if (rawImage.IsAlive())
            rawImage.Texture = render;
    }

    /// <summary>
    /// The creation step, which the scripts may run again: it takes the raw image and its object's video player, adding one when
    /// there is none.
    /// </summary>
    public void Awake()
    {
        if (!rawImage.IsAlive())
            rawImage = GetComponent<UIRawImage>();
        if (!rawImage.IsAlive())
            return;
        var holder = rawImage.SceneObject;
        videoPlayer = holder.GetComponent<VideoPlayer>() ?? holder.AddComponent<VideoPlayer>();
        videoPlayer.ReachedEnd -= OnReachedEnd;
        videoPlayer.ReachedEnd += OnReachedEnd;
    }

    /// <summary>The first-frame step, for the scripts: there is nothing to do then.</summary>
    public void Start()
    {
    }

    protected override void OnCreated() => Awake();

    protected override void OnDestroyed()
    {
        if (videoPlayer.IsAlive())
            videoPlayer.ReachedEnd -= OnReachedEnd;
        ReleaseRender();
    }

    void OnReachedEnd()
    {
        if (!noAutoClear && !_isLoop)
            Clear();
    }

    void ReleaseRender()
    {
        if (render == null)
            return;
        if (rawImage.IsAlive() && rawImage.Texture == render)
            rawImage.Texture = null;
        render.DestroyNow();
        render = null;
    }
}
