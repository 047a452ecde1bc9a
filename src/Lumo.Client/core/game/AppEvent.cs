namespace Tavi.Core;

/// <summary>The names under which the application's events reach the scripts, which may change them.</summary>
public sealed class AppEvent
{
    public static string APPLICATION_FOCUS = "", APPLICATION_PAUSE = "", APPLICATION_QUIT = "";

    static AppEvent() => StaticState.StartsAs(() => (APPLICATION_FOCUS, APPLICATION_PAUSE, APPLICATION_QUIT) =
        (nameof(APPLICATION_FOCUS), nameof(APPLICATION_PAUSE), nameof(APPLICATION_QUIT)));
}
