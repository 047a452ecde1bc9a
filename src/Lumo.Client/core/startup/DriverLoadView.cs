using System.Globalization;

namespace Tavi.Core.Entry;

/// <summary>
/// What the player sees until the scripts have built their first screen. Any element may be missing from the view.
/// </summary>
public sealed class DriverLoadView
{
    static DriverLoadView? instance;

    SceneObject? _viewGO, _errorBoxGO;
    UIText? _progInfoText, _contentText, _versionText, _errorBoxText;
    UIImage? _progressImage;
    Transform? _uiBg;
    UIButton? _errorBoxMask;
    float _targetProgress;

    static DriverLoadView() => StaticState.StartsAs(() => instance = null);

    public static DriverLoadView Instance => instance ??= new();

    /// <summary>What the percentage shows now, from 0 to 1.</summary>
    public float progress { get; private set; }

    public bool HasErrorBox => _errorBoxGO.IsAlive();

    /// <summary>Whether the object is the view that this one drives.</summary>
    public bool Shows(SceneObject view) => _viewGO == view;

    /// <summary>Takes a view over, in place of any earlier one. Without a picture, the view keeps its own.</summary>
    public void Init(SceneObject? viewGO, Texture? bg, Texture? logo)
    {
        Destroy();
        if (!viewGO.IsAlive())
            return;
        _viewGO = viewGO;
        viewGO.AddComponent<LoadingPace>();
        (_progInfoText, _progressImage) = (Find<UIText>("progressText"), Find<UIImage>("progressBar/full"));
        (_contentText, _versionText) = (Find<UIText>("contentText"), Find<UIText>("versionText"));
        (_errorBoxGO, _errorBoxMask) = (Find<Transform>("errorBox")?.SceneObject, Find<UIButton>("errorBox"));
        (_errorBoxText, _uiBg) = (Find<UIText>("errorBox/msg/content"), Find<Transform>("uiBg"));

        SetProgress(0);
        SetVersion(Global.GameVersion);
        if (bg != null)
            Find<UIRawImage>("bg")?.Texture = bg;
        if (logo != null)
            Find<UIRawImage>("logo")?.Texture = logo;
        _uiBg?.SceneObject.SetActive(true);
    }

    public void Destroy()
    {
        StopAnimations();
        _viewGO.Destroy();
        (_viewGO, _errorBoxGO, _progressImage, _uiBg, _errorBoxMask) = (null, null, null, null, null);
        _progInfoText = _contentText = _versionText = _errorBoxText = null;
        progress = _targetProgress = 0;
    }

    /// <summary>Stretches the view over the parent.</summary>
    public void SetParent(Transform? parent)
    {
        if (!_viewGO.IsAlive())
            return;
        _viewGO.Transform.SetParent(parent, keepWorldPlace: false);
        if (_viewGO.Transform is UIRect rect)
        {
            rect.Pivot = Vector2.Zero;
            rect.Stretch();
        }
    }

    public void SetActive(bool active) => _viewGO.IfAlive()?.SetActive(active);

    /// <param name="callback">Called when the percentage has arrived; never, if another call comes first.</param>
    public void SetProgress(float progress, float duration = 0, Action? callback = null)
    {
        _targetProgress = progress;
        StopAnimations();
        if (duration > 0)
            _progressImage.IfAlive()?.TweenFill(_targetProgress, duration).Eased(Ease.InOutFlash);
        else
            _progressImage.IfAlive()?.FillAmount = _targetProgress;

        if (duration > 0 && _progInfoText.IsAlive())
        {
            Tween.Of(() => this.progress, ShowPercentage, _targetProgress, duration)
                .Eased(Ease.InOutFlash).For(_progInfoText).WhenCompleted(callback);
            return;
        }

        if (_progInfoText.IsAlive())
            ShowPercentage(_targetProgress);
        callback?.Invoke();
    }

    /// <summary>Runs the bar to its end, and then hides the view. The game's first screen is up: loading is over.</summary>
    public void SmoothFinish(float duration)
    {
        App.IsLoading = false;
        if (_viewGO.IsAlive())
            SetProgress(1, duration, () => SetActive(false));
    }

    public void SetContent(string? content) => Write(_contentText, content);

    public void SetContentI18N(string? key) => SetContent(DriverTPHelper.I18NGetContent(key));

    public void SetVersion(string? version) => Write(_versionText, version);

    /// <param name="onClose">Called on each click until <see cref="HideErrorBox"/>. A click does not hide the box.</param>
    public void ShowErrorBox(string content, Action? onClose)
    {
        Write(_errorBoxText, content);
        _errorBoxGO.IfAlive()?.SetActive(true);
        if (onClose != null)
            _errorBoxMask?.Clicked.AddListener(onClose);
    }

    public void HideErrorBox()
    {
        _errorBoxGO.IfAlive()?.SetActive(false);
        _errorBoxMask?.Clicked.RemoveAllListeners();
    }

    /// <summary>Lets the background of whatever holds the view show instead.</summary>
    public void HideUIBg() => _uiBg.IfAlive()?.SceneObject.SetActive(false);

    static void Write(UIText? element, string? text) => element.IfAlive()?.Text = text ?? "";

    T? Find<T>(string path) where T : Component => _viewGO?.Transform.Find(path)?.GetComponent<T>();

    void ShowPercentage(float shown)
    {
        progress = shown;
        Write(_progInfoText, string.Create(CultureInfo.InvariantCulture, $"{shown * 100:F0}%"));
    }

    void StopAnimations()
    {
        Tweens.StopAll(_progInfoText);
        Tweens.StopAll(_progressImage);
    }
}
