using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Lumo.Network;

/// <summary>
/// A WebSocket connection. It talks on other threads; its events arrive on the main thread, at a frame, in the order in which
/// things happened. Each listener is called on its own: one that fails is logged and the others still hear.
/// </summary>
public class WebSocketClient
{
    const int CLOSED_ABNORMALLY = 1006;

    /// <summary>
    /// The longest message that the client takes: a peer that sends a longer one, or one that never ends, is cut off.
    /// </summary>
    public const int MOST_MESSAGE_BYTES = 8 << 20;

    /// <summary>How many connections may be open, or opening, at once; one more is refused with an error event.</summary>
    public const int MOST_CONNECTIONS = 16;

    // What has arrived and waits for a frame to hand it over. Past this, the client reads no more until the frame has: a
    // peer that sends faster than the game takes in waits, as TCP makes it.
    const int MOST_WAITING_BYTES = 4 * MOST_MESSAGE_BYTES;

    /// <summary>
    /// What all connections together may have waiting, past which none reads on: so many peers that flood at once hold no
    /// more than this, and the message that each was reading (at most <see cref="MOST_MESSAGE_BYTES"/>).
    /// </summary>
    public const int MOST_WAITING_BYTES_IN_ALL = 4 * MOST_MESSAGE_BYTES;

    // Sockets live on their own threads until they close, across restarts of the game.
    [ProcessWide] static int connections;

    // The connections that read, each with what it has waiting.
    [ProcessWide] static readonly ConcurrentDictionary<WebSocketClient, bool> reading = [];
    long waitingBytes;

    readonly ClientWebSocket socket = new();
    readonly CancellationTokenSource ending = new();
    Task sending = Task.CompletedTask;
    readonly ConcurrentQueue<Action> arrived = [];
    SceneObject? pump;
    volatile WebSocketState state = WebSocketState.Closed;

    public WebSocketClient(string url) => Url = url;

    public event Action? OnOpen;

    public event Action<MessageEventArgs>? OnMessage;

    public event Action<CloseEventArgs>? OnClose;

    public event Action<ErrorEventArgs>? OnError;

    public string Url { get; }

    public WebSocketState ReadyState => state;

    /// <summary>Connects and then listens. Only "ws://" and "wss://" addresses are taken.</summary>
    public void ConnectAsync()
    {
        if (state != WebSocketState.Closed || ending.IsCancellationRequested)
        {
            Raise(OnError, new ErrorEventArgs("The connection has been used already."));
            return;
        }

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var address) || address.Scheme is not ("ws" or "wss"))
        {
            Raise(OnError, new ErrorEventArgs($"Not a WebSocket address: {Url}"));
            return;
        }

        if (Interlocked.Increment(ref connections) > MOST_CONNECTIONS)
        {
            Interlocked.Decrement(ref connections);
            var refusal = $"Not connecting to {Url}: {MOST_CONNECTIONS} WebSocket connections are open already.";
            GameLogger.Error("{0}", [refusal]);
            Raise(OnError, new ErrorEventArgs(refusal));
            return;
        }

        state = WebSocketState.Connecting;
        pump = new SceneObject("WebSocket " + Url);
        pump.KeepAcrossScenes();
        pump.AddComponent<WebSocketPump>().Client = this;
        _ = Task.Run(() => Talk(address));
    }

    public void Send(string text) => Send(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public void Send(byte[] bytes) => Send(bytes, WebSocketMessageType.Binary);

    /// <summary>Says goodbye to the peer; the close event follows.</summary>
    public void CloseAsync()
    {
        if (state is WebSocketState.Closing or WebSocketState.Closed)
            return;
        state = WebSocketState.Closing;
        _ = Task.Run(async () =>
        {
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", ending.Token);
            }
            catch (Exception failure) when (failure is WebSocketException or OperationCanceledException
                                                or InvalidOperationException or ObjectDisposedException)
            {
                ending.Cancel();
            }
        });
    }

    /// <summary>Hands over what arrived; called by the pump at each frame.</summary>
    internal void Deliver()
    {
        while (arrived.TryDequeue(out var happening))
            happening();
    }

    /// <summary>What has arrived and waits for the next frame.</summary>
    internal long WaitingBytes => Interlocked.Read(ref waitingBytes);

    /// <summary>What has arrived on all connections and waits for the next frame.</summary>
    internal static long AllWaitingBytes => reading.Keys.Sum(client => client.WaitingBytes);

    void Send(byte[] bytes, WebSocketMessageType type)
    {
        if (state != WebSocketState.Open)
        {
            Raise(OnError, new ErrorEventArgs("The connection is not open."));
            return;
        }

        // One after the other, in the order of asking: a socket takes one send at a time.
        sending = sending.ContinueWith(async _ =>
        {
            try
            {
                await socket.SendAsync(bytes, type, endOfMessage: true, ending.Token);
            }
            catch (Exception failure) when (failure is WebSocketException or OperationCanceledException
                                                or InvalidOperationException or ObjectDisposedException)
            {
                Post(() => Raise(OnError, new ErrorEventArgs(failure.Message)));
            }
        }, TaskScheduler.Default).Unwrap();
    }

    async Task Talk(Uri address)
    {
        var (code, reason, clean) = (CLOSED_ABNORMALLY, "", false);
        try
        {
            await socket.ConnectAsync(address, ending.Token);
            state = WebSocketState.Open;
            Post(() => Raise(OnOpen));
            reading[this] = true;
            (code, reason, clean) = await Listen();
        }
        catch (Exception failure) when (failure is WebSocketException or OperationCanceledException or HttpRequestException
                                            or InvalidOperationException or ObjectDisposedException)
        {
            if (!ending.IsCancellationRequested)
                Post(() => Raise(OnError, new ErrorEventArgs(failure.Message)));
        }

        reading.TryRemove(this, out _);
        state = WebSocketState.Closed;
        socket.Dispose();
        Interlocked.Decrement(ref connections);
        Post(() =>
        {
            Raise(OnClose, new CloseEventArgs(code, reason, clean));
            pump.DestroyNow();
        });
    }

    async Task<(int Code, string Reason, bool Clean)> Listen()
    {
        var buffer = new byte[8192];
        using var message = new MemoryStream();
        while (true)
        {
            while (WaitingBytes > MOST_WAITING_BYTES || AllWaitingBytes > MOST_WAITING_BYTES_IN_ALL)
                await Task.Delay(TimeSpan.FromMilliseconds(10), ending.Token);
            var part = await socket.ReceiveAsync(buffer, ending.Token);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                if (socket.State == System.Net.WebSockets.WebSocketState.CloseReceived)
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", ending.Token);
                return ((int?)socket.CloseStatus ?? CLOSED_ABNORMALLY, socket.CloseStatusDescription ?? "", true);
            }

            if (message.Length + part.Count > MOST_MESSAGE_BYTES)
                return await Refuse();
            message.Write(buffer, 0, part.Count);
            if (!part.EndOfMessage)
                continue;
            var bytes = message.ToArray();
            message.SetLength(0);
            var args = part.MessageType == WebSocketMessageType.Text
                ? new MessageEventArgs(Encoding.UTF8.GetString(bytes), null)
                : new MessageEventArgs(null, bytes);
            // A text costs two bytes a character.
            var held = args.Data is { } text ? text.Length * 2L : bytes.Length;
            Interlocked.Add(ref waitingBytes, held);
            Post(() =>
            {
                Interlocked.Add(ref waitingBytes, -held);
                Raise(OnMessage, args);
            });
        }
    }

    async Task<(int Code, string Reason, bool Clean)> Refuse()
    {
        var reason = $"A message longer than {MOST_MESSAGE_BYTES} bytes arrived from {Url}; the connection is closed.";
        Post(() => Raise(OnError, new ErrorEventArgs(reason)));
        await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "message too big", ending.Token);
        return ((int)WebSocketCloseStatus.MessageTooBig, "message too big", false);
    }

    /// <summary>Ends the connection at once, without a word to the peer or a close event.</summary>
    protected void Abort()
    {
        state = WebSocketState.Closed;
        ending.Cancel();
        arrived.Clear();
        Interlocked.Exchange(ref waitingBytes, 0);
        pump.DestroyNow();
        pump = null;
    }

    void Post(Action happening) => arrived.Enqueue(happening);

    static void Raise(Action? listeners)
    {
        foreach (var listener in listeners?.GetInvocationList() ?? [])
            Guard(() => ((Action)listener)());
    }

    static void Raise<T>(Action<T>? listeners, T args)
    {
        foreach (var listener in listeners?.GetInvocationList() ?? [])
            Guard(() => ((Action<T>)listener)(args));
    }

    static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception failure)
        {
            GameLogger.Error("WebSocket listener error: {0}", [failure.Message]);
        }
    }
}
