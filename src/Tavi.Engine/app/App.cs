namespace Tavi.Engine;

/// <summary>The running application: its folders, its focus, and its end.</summary>
public static class App
{
    static EngineOptions? options;

    static App() => StaticState.StartsAs(() =>
    {
        options = null;
        TargetFrameRate = 60;
        IsFocused = true;
        IsPaused = false;
        IsLoading = false;
        ExitCode = null;
        Quitting = null;
    });

    /// <summary>Raised once as the engine stops, after the components have heard of it and before they are destroyed.</summary>
    public static event Action? Quitting;

    internal static int QuittingListeners => Quitting?.GetInvocationList().Length ?? 0;

    public static string Identifier => Options.Identifier;

    public static string Version => Options.Version;

    public static string Language => Options.Language;

    public static string PackagedFolder => Options.PackagedFolder;

    public static string DataFolder => Options.DataFolder;

    public static string Clipboard
    {
        get => Platform.Clipboard;
        set => Platform.Clipboard = value;
    }

    /// <summary>The most frames a second that a window shows.</summary>
    public static int TargetFrameRate { get; set => field = Math.Clamp(value, 1, 1000); }

    public static bool IsFocused { get; private set; }

    /// <summary>True while the window is minimised. A host steps no frames then.</summary>
    public static bool IsPaused { get; private set; }

    /// <summary>
    /// True while the game is getting ready behind a loading view. A window then steps frames as fast as the main thread
    /// allows and shows the newest one at its frame rate, so that a chain that waits a frame at a time for work on other
    /// threads goes on as soon as that work is done, rather than once a frame has been shown.
    /// </summary>
    public static bool IsLoading { get; set; }

    /// <summary>Null until <see cref="Quit"/> is called.</summary>
    public static int? ExitCode { get; private set; }

    internal static IPlatform Platform => Options.Platform;

    /// <summary>Whether the engine runs, on a platform that draws mipmapped textures with their smaller copies.</summary>
    internal static bool DrawsMipmaps => options?.Platform.DrawsMipmaps == true;

    static EngineOptions Options => options ?? throw new InvalidOperationException("The engine has not been started.");

    /// <summary>Asks the host to stop after this frame. The first exit code given holds.</summary>
    public static void Quit(int exitCode = 0) => ExitCode ??= exitCode;

    public static void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        Scenes.TellAll(focused, static (component, focused) => component.OnAppFocus(focused));
    }

    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Scenes.TellAll(paused, static (component, paused) => component.OnAppPause(paused));

        // No frame follows that would save what the components just stored.
        KeyValueStore.SaveInBackground();
    }

    internal static void Start(EngineOptions given) => options = given with
    {
        PackagedFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(given.PackagedFolder)),
        DataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(given.DataFolder)),
    };

    internal static void AnnounceQuit()
    {
        Scenes.TellAll(0, static (component, _) => component.OnAppQuit());
        Guard.RunEach(Quitting);
    }
}
