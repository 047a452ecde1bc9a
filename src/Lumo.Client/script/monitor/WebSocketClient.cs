using System.Globalization;
using System.Net.WebSockets;

namespace Devpulse;

/// <summary>
/// The other way round: the game connects to the tool, which presents the project key as its first message. A connection
/// that closes is made again 3 seconds later, until more than <see cref="maxConnections"/> attempts in a row have not opened.
/// </summary>
public sealed class WebSocketClient
{
    public const float ReconnectSeconds = 3;

    public ClientWebSocket? ws;
    public MsgReceiver? mr;
    public string? id;
    public string? socketUrl;
    public int maxConnections;

    /// <summary>Attempts since the last one that opened.</summary>
    public int connections;

    readonly ProjectKey key;
    Outbox? outbox;

    /// <summary>Connects to the tool at once. Main thread only.</summary>
    public WebSocketClient(string socketUrl, string key)
    {
        (mr, maxConnections, this.socketUrl, this.key) = (new(), 60, socketUrl, new(key));
        id = CreateId();
        Interval.Helper();
        connect();
    }

    /// <summary>The milliseconds since 1970 and five random digits.</summary>
    public static string CreateId() => Devpulse.NowMilliseconds.ToString(CultureInfo.InvariantCulture)
        + Rng.Range(10000, 100000).ToString(CultureInfo.InvariantCulture);

    public void connect()
    {
        if (id == null || socketUrl == null)
            return;
        var socket = ws = new ClientWebSocket();
        connections++;
        lock (Devpulse.gate)
            Devpulse.clientControllers[id] = new() { id = id, ws = this };
        Devpulse.Log("连接次数 -> {0}", connections);
        var (address, myId) = (socketUrl, id);
        _ = Task.Run(() => Run(socket, address, myId));
    }

    /// <summary>Queues a text for the tool; dropped while there is no open connection.</summary>
    public void Send(string text) => outbox?.Post(text);

    public void Dispose()
    {
        Devpulse.Log("==Dispose");
        var (socket, sending) = (ws, outbox);
        (ws, mr, id, socketUrl, outbox) = (null, null, null, null, null);
        sending?.Abort();
        socket?.Abort();
    }

    async Task Run(ClientWebSocket socket, string address, string myId)
    {
        try
        {
            await socket.ConnectAsync(new Uri(address), CancellationToken.None);
            Devpulse.Log("==Open");
            connections = 0;
            outbox = new(socket);
            using var reader = new FrameReader(socket);
            if (await reader.Next(CancellationToken.None) is { } first && key.Matches(first.Data))
            {
                lock (Devpulse.gate)
                    Devpulse.clientControllers.GetValueOrDefault(myId)?.authorised = true;
            }

            while (await reader.Next(CancellationToken.None) is { } message && mr is { } receiver)
            {
                var answer = receiver.Message(message, myId);
                Devpulse.Log("==Msg{0}", answer);
                outbox?.Post(answer);
            }
        }
        catch (Exception failure)
        {
            // Its own task: whatever ends it ends this connection alone, and is told in a line, unless it was let go.
            if (socket == ws)
                Devpulse.LogError("{0}", failure.Message);
            socket.Abort();
        }

        Interval.Post(() => OnClose(socket, myId));
    }

    // On the main thread, where the routine timers run.
    void OnClose(ClientWebSocket socket, string myId)
    {
        Devpulse.Log("==Close");
        MsgReceiver.RemoveClientControl(myId);
        if (socket != ws)
            return;
        if (connections > maxConnections)
            Dispose();
        else
            Interval.SetTimeout(connect, ReconnectSeconds);
    }
}
