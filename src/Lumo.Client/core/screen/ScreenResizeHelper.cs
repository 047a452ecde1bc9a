namespace Tavi.Core.Utilities;

/// <summary>Notices when the screen changes size. The driver polls it.</summary>
public sealed class ScreenResizeHelper
{
    const float DesignWidth = DriverConfig.GameResolutionWidth, DesignHeight = DriverConfig.GameResolutionHeight;

    static readonly WatcherCallbacks<OnScreenResize> _onScreenResize = new(nameof(ScreenResizeHelper));

    static ScreenResizeHelper() => StaticState.StartsAs(() =>
    {
        (width, height) = (0, 0);
        _onScreenResize.Clear();
    });

    public delegate void OnScreenResize();

    /// <summary>In pixels, as last seen.</summary>
    public static int width { get; private set; }

    /// <inheritdoc cref="width"/>
    public static int height { get; private set; }

    /// <summary>Whether the screen is no wider, for its height, than the design.</summary>
    public static bool isFitWidth => (float)width / height <= DesignWidth / DesignHeight;

    /// <summary>In design units.</summary>
    public static Vector2 ScreenSize() => isFitWidth
        ? new(DesignWidth, (float)height / width * DesignWidth)
        : new((float)width / height * DesignHeight, DesignHeight);

    public static void Init()
    {
        (width, height) = (Screen.Width, Screen.Height);
        RemoveAllCallback();
    }

    public static void Update()
    {
        if ((width, height) == (Screen.Width, Screen.Height))
            return;
        (width, height) = (Screen.Width, Screen.Height);
        _onScreenResize.CallEach(static callback => callback());
    }

    public static void AddCallback(OnScreenResize callback) => _onScreenResize.Add(callback);

    public static void RemoveCallback(OnScreenResize callback) => _onScreenResize.Remove(callback);

    /// <summary>Keeps the callbacks and their order.</summary>
    public static void ClearupCallback() => _onScreenResize.Rebuild();

    public static void RemoveAllCallback() => _onScreenResize.Clear();
}
