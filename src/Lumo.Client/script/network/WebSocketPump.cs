namespace Lumo.Network;

/// <summary>Brings a connection's events to the main thread, one frame at a time.</summary>
sealed class WebSocketPump : SceneComponent
{
    public WebSocketClient? Client { get; set; }

    protected override void OnFrame() => Client?.Deliver();
}
