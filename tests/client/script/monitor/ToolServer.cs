/*
 * Runs a real WebSocket endpoint on the loopback address inside the test process. The constructor
 * returns only once the server listens, so Url is ready for the client under test. Each request
 * then runs Talk on server threads, which fill a concurrent queue that the test reads through
 * Received.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Lumo.Tests;

/// <summary>A tool that the game connects to: it sends a first message, then the frames, and keeps the answers.</summary>
sealed class ToolServer : IDisposable
{
    readonly WebApplication server;
    readonly ConcurrentQueue<string> received = [];

    public ToolServer(string first, params byte[][] frames)
    {
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        server = builder.Build();
        server.UseWebSockets();
        server.Run(context => Talk(context, first, frames));
        // The port was asked for as 0, so Urls holds the real one only after the start has
        // finished.
        Task.Run(() => server.StartAsync()).Wait();
        Url = server.Urls.Single().Replace("http://", "ws://", StringComparison.Ordinal) + "/lua";
    }

    public string Url { get; }

    public IReadOnlyList<string> Received => [.. received];

    public void Dispose() => Task.Run(async () =>
    {
        // A token cancelled beforehand skips the graceful wait, which Talk's endless delay would
        // hold up.
        await server.StopAsync(new CancellationToken(canceled: true));
        await server.DisposeAsync();
    }).Wait();

    async Task Talk(HttpContext context, string first, byte[][] frames)
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await socket.SendAsync(Encoding.UTF8.GetBytes(first), WebSocketMessageType.Text, true, context.RequestAborted);
        var buffer = new byte[1 << 16];
        foreach (var frame in frames)
        {
            await socket.SendAsync(frame, WebSocketMessageType.Binary, true, context.RequestAborted);
            var answer = await socket.ReceiveAsync(buffer, context.RequestAborted);
            received.Enqueue(Encoding.UTF8.GetString(buffer, 0, answer.Count));
        }

        // Returning would close the socket under the client, so the request stays open until it is
        // aborted.
        await Task.Delay(Timeout.Infinite, context.RequestAborted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }
}
