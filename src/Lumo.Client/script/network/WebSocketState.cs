namespace Lumo.Network;

public enum WebSocketState
{
    Connecting,
    Open,
    Closing,
    Closed,
}
