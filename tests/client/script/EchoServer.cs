using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Lumo.Tests;

/// <summary>A WebSocket server on the loopback interface that sends every message back, and says goodbye after "bye".</summary>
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

    public string Url { get; }

    public void Dispose() => Task.Run(async () =>
    {
        await server.StopAsync(new CancellationToken(canceled: true));
        await server.DisposeAsync();
    }).Wait();

    static async Task Echo(HttpContext context)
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

            await socket.SendAsync(buffer.AsMemory(0, part.Count), part.MessageType, part.EndOfMessage, context.RequestAborted);
        }
    }
}
