using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Devpulse;

/// <summary>
/// The monitor's WebSocket server: the service at "/lua", one <see cref="WSLua"/> per connection. Its library is loaded only
/// when a monitor starts one.
/// </summary>
public sealed class MonitorServer
{
    public const string ServicePath = "/lua";

    readonly ConcurrentDictionary<string, Outbox> sessions = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stopping = new();
    readonly ProjectKey key;
    WebApplication? app;

    MonitorServer(ProjectKey key) => this.key = key;

    /// <summary>The open connections.</summary>
    public int Count => sessions.Count;

    /// <summary>Listens on the address and port.</summary>
    /// <exception cref="IOException">The port is taken.</exception>
    /// <exception cref="System.Net.Sockets.SocketException">The host name is not this machine's.</exception>
    public static MonitorServer Start(string hostName, int port, ProjectKey key)
    {
        var address = hostName is "" or "0.0.0.0" ? IPAddress.Any
            : IPAddress.TryParse(hostName, out var parsed) ? parsed : Dns.GetHostAddresses(hostName)[0];
        var server = new MonitorServer(key);
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(address, port);
        });
        var app = builder.Build();
        app.UseWebSockets();
        app.Run(server.Answer);
        try
        {
            Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        }
        catch
        {
            Task.Run(() => app.DisposeAsync().AsTask()).Wait();
            throw;
        }

        server.app = app;
        return server;
    }

    /// <summary>Queues a text for the connection; false when it is gone or cut off.</summary>
    public bool SendTo(string id, string text) => sessions.TryGetValue(id, out var outbox) && outbox.Post(text);

    /// <summary>Ends every connection at once and stops listening.</summary>
    public void Stop()
    {
        stopping.Cancel();
        foreach (var outbox in sessions.Values)
            outbox.Abort();
        if (app is not { } running)
            return;
        app = null;
        Task.Run(async () =>
        {
            await running.StopAsync(new CancellationToken(canceled: true));
            await running.DisposeAsync();
        }).Wait();
    }

    internal void Join(string id, Outbox outbox) => sessions[id] = outbox;

    internal void Leave(string id) => sessions.TryRemove(id, out _);

    async Task Answer(HttpContext context)
    {
        if (context.Request.Path != ServicePath || !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var authorised = key.MatchesHeader(context.Request.Headers.Authorization);
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await new WSLua(this).Serve(socket, authorised, stopping.Token);
    }
}
