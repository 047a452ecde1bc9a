namespace Devpulse;

/// <summary>One connection to a tool: what of the log it receives, and how to reach it.</summary>
public sealed class ClientController
{
    public string id = "";

    /// <summary>Null until a "--log" setting; "0", "1" and "2" in it admit error, warning and other lines.</summary>
    public string? logMode;

    public bool hotload;

    public bool profiler;

    /// <summary>For a connection to the monitor's server.</summary>
    public MonitorServer? wsm;

    /// <summary>For a connection that the game made to the tool.</summary>
    public WebSocketClient? ws;

    /// <summary>Its peer has presented the project key. Until then it gets its frames answered and nothing else.</summary>
    public volatile bool authorised;

    /// <summary>Queues a text message for the peer; one that cannot be sent is dropped.</summary>
    public void SendToClient(string text)
    {
        if (wsm != null)
            wsm.SendTo(id, text);
        else
            ws?.Send(text);
    }

    public void destroy()
    {
        (id, logMode, hotload, profiler, wsm, ws, authorised) = ("", null, false, false, null, null, false);
    }
}
