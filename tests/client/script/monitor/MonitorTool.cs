using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;

namespace Lumo.Tests;

/// <summary>A developer tool on a real WebSocket connection to the monitor: it sends frames and keeps what comes back.</summary>
public sealed class MonitorTool : IDisposable
{
    public const string Delimiter = "@@@\n\r@@@", NextTask = "90@{\"command\":\"nextTask\"}";

    static int tasks;

    readonly ClientWebSocket socket = new();
    readonly ConcurrentQueue<string> received = [];
    readonly SemaphoreSlim arrived = new(0);
    readonly MemoryStream partial = new();

    /// <param name="key">Presented as a bearer; none presents nothing.</param>
    /// <param name="reads">False for a tool that never reads what it is sent.</param>
    public MonitorTool(int port, string? key, string? header = null, bool reads = true)
    {
        if ((header ?? (key == null ? null : "Bearer " + key)) is { Length: > 0 } authorization)
            socket.Options.SetRequestHeader("Authorization", authorization);
        Task.Run(() => socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/lua"), CancellationToken.None)).Wait();
        if (reads)
            _ = Task.Run(Receive);
    }

    /// <summary>Each message without its delimiter, in order of arrival.</summary>
    public IReadOnlyList<string> Received => [.. received];

    public bool Closed { get; private set; }

    /// <summary>A frame as the tool sends one: its header fields padded with zero bytes, then the chunk.</summary>
    public static byte[] Frame(string taskId, string command, int total, ReadOnlySpan<byte> chunk, string path = "main.js")
    {
        var frame = new byte[340 + chunk.Length];
        void Put(int offset, string text) => Encoding.UTF8.GetBytes(text).CopyTo(frame, offset);
        Put(0, taskId);
        Put(40, command);
        Put(50, "1");
        Put(60, total.ToString(CultureInfo.InvariantCulture));
        Put(70, chunk.Length.ToString(CultureInfo.InvariantCulture));
        Put(80, path);
        chunk.CopyTo(frame.AsSpan(340));
        return frame;
    }

    /// <summary>Sends the content as one task, in frames of at most that many bytes of content each.</summary>
    public void SendTask(string command, string content, int chunkSize = 1 << 20)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        var taskId = "task" + Interlocked.Increment(ref tasks).ToString(CultureInfo.InvariantCulture);
        for (var at = 0; at == 0 || at < bytes.Length; at += chunkSize)
            Send(Frame(taskId, command, bytes.Length, bytes.AsSpan(at, Math.Min(chunkSize, bytes.Length - at))));
    }

    public void Send(byte[] message, WebSocketMessageType type = WebSocketMessageType.Binary) =>
        Task.Run(() => socket.SendAsync(message, type, true, CancellationToken.None)).Wait();

    public int Count(Func<string, bool> which) => received.Count(which);

    /// <summary>Steps the world until the condition holds, waiting between frames for what the socket brings.</summary>
    public void Await(World world, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"Gave up waiting for {what}: {string.Join(" | ", received)}");
            world.Step();
            arrived.Wait(TimeSpan.FromMilliseconds(5));
        }
    }

    /// <summary>Waits until this many answers to frames have come.</summary>
    public void AwaitAnswers(World world, int count) =>
        Await(world, () => Count(message => message == NextTask) >= count, $"{count} answers");

    public void Dispose()
    {
        socket.Abort();
        socket.Dispose();
    }

    async Task Receive()
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                    break;
                partial.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                    continue;
                foreach (var message in Encoding.UTF8.GetString(partial.ToArray()).Split(Delimiter)[..^1])
                    received.Enqueue(message);
                partial.SetLength(0);
                arrived.Release();
            }
        }
        catch (Exception failure) when (failure is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // Cut off.
        }

        Closed = true;
        arrived.Release();
    }
}
