using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Lumo.Tests;

/// <summary>
/// A WebSocket server on the loopback interface that sends every message back, says goodbye after "bye", and after "flood"
/// sends <see cref="FloodMessages"/> binary messages of 1 MB as fast as the peer takes them, each filled with its number.
/// A flood that the peer has stopped taking for a second is said to have stalled; it goes on when the peer reads again.
/// </summary>
sealed class EchoServer : IDisposable
{
    readonly WebApplication server;

    public EchoServer()
    {
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        server = builder.Build();
        server.UseWebSockets();
        server.Run(Echo);
        Task.Run(() => server.StartAsync()).Wait();
        Url = server.Urls.Single().Replace("http://", "ws://", StringComparison.Ordinal);
    }

    public const int FloodMessages = 64;

    public enum Flood { None, Sending, Stalled, Sent }

    public Flood Flooding { get; private set; }

    /// <summary>How many floods, each on a connection of its own, have stalled so far.</summary>
    public int StalledFloods => stalledFloods;

    int stalledFloods;

    public string Url { get; }

    public void Dispose() => Task.Run(async () =>
    {
        await server.StopAsync(new CancellationToken(canceled: true));
        await server.DisposeAsync();
    }).Wait();

    async Task Echo(HttpContext context)
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[1024];
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, context.RequestAborted);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "done", CancellationToken.None);
                return;
            }

            if (part.MessageType == WebSocketMessageType.Text && buffer.AsSpan(0, part.Count).SequenceEqual("bye"u8))
            {
                await socket.CloseAsync((WebSocketCloseStatus)4000, "asked to", CancellationToken.None);
                return;
            }

            if (part.MessageType == WebSocketMessageType.Text && buffer.AsSpan(0, part.Count).SequenceEqual("flood"u8))
            {
                Flooding = Flood.Sending;
                var hasStalled = false;
                for (var message = 0; message < FloodMessages; message++)
                {
                    var bytes = new byte[1 << 20];
                    Array.Fill(bytes, (byte)message);
                    var sending = socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage: true, context.RequestAborted);
                    if (await Task.WhenAny(sending, Task.Delay(TimeSpan.FromSeconds(1))) != sending)
                    {
                        Flooding = Flood.Stalled;
                        if (!hasStalled)
                            Interlocked.Increment(ref stalledFloods);
                        hasStalled = true;
                    }
                    await sending;
                }

                Flooding = Flood.Sent;
                continue;
            }

            await socket.SendAsync(buffer.AsMemory(0, part.Count), part.MessageType, part.EndOfMessage, context.RequestAborted);
        }
    }
}
