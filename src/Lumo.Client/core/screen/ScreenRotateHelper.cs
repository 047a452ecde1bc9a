namespace Tavi.Core.Utilities;

/// <summary>
/// Applies the orientations that the scripts allow, and notices when the screen turns. The driver polls it. It leaves the screen
/// alone until a flag is set.
/// </summary>
public sealed class ScreenRotateHelper
{
    static readonly WatcherCallbacks<OnScreenRotate> _onScreenRotate = new(nameof(ScreenRotateHelper));
    static bool dirty, _isLandscape, _enableRotate, _enableLandscape, _enablePortrait;

    static ScreenRotateHelper() => StaticState.StartsAs(() =>
    {
        dirty = _isLandscape = _enableRotate = _enableLandscape = _enablePortrait = false;
        _onScreenRotate.Clear();
    });

    public delegate void OnScreenRotate();

    public static bool enableRotate { get => _enableRotate; set => (_enableRotate, dirty) = (value, true); }

    public static bool enableLandscape { get => _enableLandscape; set => (_enableLandscape, dirty) = (value, true); }

    public static bool enablePortrait { get => _enablePortrait; set => (_enablePortrait, dirty) = (value, true); }

    public static bool isLandscape => Screen.Width > Screen.Height;

    public static void Init()
    {
        RemoveAllCallback();
        _isLandscape = isLandscape;
    }

    public static void Update()
    {
        if (dirty)
            ApplyFlags();
        dirty = false;
        if (_isLandscape == isLandscape)
            return;
        _isLandscape = isLandscape;
        _onScreenRotate.CallEach(static callback => callback());
    }

    public static void AddCallback(OnScreenRotate callback) => _onScreenRotate.Add(callback);

    public static void RemoveCallback(OnScreenRotate callback) => _onScreenRotate.Remove(callback);

    /// <summary>Keeps the callbacks and their order.</summary>
    public static void ClearupCallback() => _onScreenRotate.Rebuild();

    public static void RemoveAllCallback() => _onScreenRotate.Clear();

    static void ApplyFlags()
    {
        Screen.AllowRotationTo(Orientation.LandscapeLeft, enableRotate && enableLandscape);
        Screen.AllowRotationTo(Orientation.LandscapeRight, enableRotate && enableLandscape);
        Screen.AllowRotationTo(Orientation.Portrait, enableRotate && enablePortrait);
        Screen.AllowRotationTo(Orientation.PortraitUpsideDown, false);
        Screen.RequestedOrientation = (enableRotate, enableLandscape, enablePortrait) switch
        {
            (true, true, true) => Orientation.Automatic,

            // With only the two landscape sides allowed, the host turns the screen to one of them.
            (true, true, false) => isLandscape ? Screen.RequestedOrientation : Orientation.Automatic,
            (true, false, _) => isLandscape ? Orientation.Portrait : Screen.RequestedOrientation,
            (false, _, true) => Orientation.Portrait,
            _ => Screen.Orientation == Orientation.LandscapeRight ? Orientation.LandscapeRight : Orientation.LandscapeLeft,
        };
    }
}
