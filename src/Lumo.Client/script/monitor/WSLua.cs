using System.Net.WebSockets;

namespace Devpulse;

/// <summary>One connection to the monitor's server, on the server's threads, which take its frames one at a time.</summary>
public sealed class WSLua(MonitorServer server)
{
    public readonly MsgReceiver mr = new();

    /// <param name="authorised">
    /// Whether it presented the key. One that did not may send only small frames, each within the server's patience of the
    /// one before, and costs no line of the log.
    /// </param>
    public async Task Serve(WebSocket socket, bool authorised, CancellationToken token)
    {
        var id = Guid.NewGuid().ToString("N");
        var outbox = new Outbox(socket);
        using var patience = CancellationTokenSource.CreateLinkedTokenSource(token);
        using var reader = authorised
            ? new FrameReader(socket)
            : new FrameReader(socket, MonitorServer.StrangerFrame, server.StrangerBytes);
        server.Join(id, outbox);
        OnOpen(id, authorised);
        try
        {
            while (true)
            {
                if (!authorised)
                    patience.CancelAfter(MonitorServer.StrangerPatience);
                if (await reader.Next(patience.Token) is not { } message)
                    break;
                OnMessage(message, id, outbox);
            }

            OnClose(id, authorised);
        }
        catch (InvalidDataException tooLong)
        {
            // The rest of it is not read: the connection ends.
            OnError(id, tooLong.Message);
            outbox.Abort();
        }
        catch (Exception gone) when (gone is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // Also a stranger that took too long, which ends at once.
            outbox.Abort();
            OnClose(id, authorised);
        }
        finally
        {
            server.Leave(id);
        }
    }

    void OnOpen(string id, bool authorised)
    {
        lock (Devpulse.gate)
            Devpulse.clientControllers[id] = new() { id = id, wsm = server, authorised = authorised };
        if (authorised)
            Devpulse.Log("连接了（{1}） -> {0}", id, server.Count);
    }

    void OnMessage(MsgArgs message, string id, Outbox outbox)
    {
        try
        {
            outbox.Post(mr.Message(message, id));
        }
        catch (InvalidDataException malformed)
        {
            OnError(id, malformed.Message);
        }
    }

    void OnClose(string id, bool authorised)
    {
        MsgReceiver.RemoveClientControl(id);
        if (authorised)
            Devpulse.Log("断开了（{1}） -> {0}", id, server.Count);
    }

    // What a connection without the key gets wrong is nobody's concern: it leaves no line.
    void OnError(string id, string message)
    {
        bool authorised;
        lock (Devpulse.gate)
            authorised = Devpulse.clientControllers.GetValueOrDefault(id)?.authorised == true;
        if (authorised)
            Devpulse.LogError("出错了 -> {0}", message);
        MsgReceiver.RemoveClientControl(id);
    }
}
