using System.Net.WebSockets;

namespace Devpulse;

/// <summary>One connection to the monitor's server, on the server's threads, which take its frames one at a time.</summary>
public sealed class WSLua(MonitorServer server)
{
    public readonly MsgReceiver mr = new();

    public async Task Serve(WebSocket socket, bool authorised, CancellationToken token)
    {
        var id = Guid.NewGuid().ToString("N");
        var outbox = new Outbox(socket);
        server.Join(id, outbox);
        OnOpen(id, authorised);
        try
        {
            var reader = new FrameReader(socket);
            while (await reader.Next(token) is { } message)
                OnMessage(message, id, outbox);
            OnClose(id);
        }
        catch (InvalidDataException tooLong)
        {
            // The rest of it is not read: the connection ends.
            OnError(id, tooLong.Message);
            outbox.Abort();
        }
        catch (Exception gone) when (gone is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            OnClose(id);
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

    void OnClose(string id)
    {
        MsgReceiver.RemoveClientControl(id);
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
