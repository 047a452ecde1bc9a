namespace Lumo.Desktop;

/// <summary>
/// Says in the log when the lobby is on screen. The scripts announce it from inside a frame, but the player sees it only once
/// that frame has been drawn and shown, and the lobby's first frame has its text and pictures to prepare.
/// </summary>
public sealed class LobbyOnScreen : IDisposable
{
    public const string Announced = "[Lobby] shown", OnScreen = "[Lobby] on screen";

    volatile bool pending;

    /// <summary>Listens from now on; the engine must be running.</summary>
    public LobbyOnScreen() => Log.Written += Hear;

    /// <summary>Called after each frame, once it is on screen.</summary>
    public void FrameShown()
    {
        if (!pending)
            return;
        pending = false;
        Log.Info(OnScreen);
    }

    public void Dispose() => Log.Written -= Hear;

    // The scripts may write from any thread.
    void Hear(LogMessage message)
    {
        if (message.Kind == LogKind.Info && message.Text == Announced)
            pending = true;
    }
}
