namespace Lumo.Network;

/// <summary>How a connection ended: the peer's code and reason, or 1006 when it was lost without a closing handshake.</summary>
public sealed class CloseEventArgs(int code, string reason, bool wasClean)
{
    public int Code { get; } = code;

    public string Reason { get; } = reason;

    public bool WasClean { get; } = wasClean;
}
