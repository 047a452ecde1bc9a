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

    /// <summary>The most connections without the key at once; more are turned away before they become WebSockets.</summary>
    public const int MaxStrangers = 32;

    /// <summary>The longest frame from a connection without the key: a header and a short setting, and nothing to run.</summary>
    public const int StrangerFrame = 4096;

    /// <summary>
    /// The most connections of any kind, also those that have not yet said who they are, and the bytes that each may have
    /// on their way in before it is read.
    /// </summary>
    const int MaxConnections = 128, MaxUpgraded = MaxStrangers + 32, MaxBuffered = 16 * 1024, MaxHeaders = 16 * 1024;

    readonly ConcurrentDictionary<string, Outbox> sessions = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stopping = new();
    readonly ProjectKey key;
    WebApplication? app;

    int toldOfStrangers, toldOfTurningAway;

    static MonitorServer() => StaticState.StartsAs(() => StrangerPatience = TimeSpan.FromSeconds(10));

    MonitorServer(ProjectKey key) => this.key = key;

    /// <summary>
    /// How long a connection may take to say who it is, and one without the key to bring each message. A connection that
    /// says nothing is dropped after it.
    /// </summary>
    public static TimeSpan StrangerPatience { get; internal set; }

    /// <summary>The open connections.</summary>
    public int Count => sessions.Count;

    /// <summary>The connections without the key.</summary>
    public Tally Strangers { get; } = new();

    /// <summary>What the frames of the connections without the key hold.</summary>
    public Tally StrangerBytes { get; } = new();

    /// <summary>Listens on the address and port.</summary>
    /// <exception cref="IOException">The port is taken.</exception>
    /// <exception cref="System.Net.Sockets.SocketException">The host name is not this machine's.</exception>
    public static MonitorServer Start(string hostName, int port, ProjectKey key)
    {
        var address = hostName is "" or "0.0.0.0" ? IPAddress.Any
            : IPAddress.TryParse(hostName, out var parsed) ? parsed : Dns.GetHostAddresses(hostName)[0];
        var server = new MonitorServer(key);
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseSockets(sockets => sockets.MaxReadBufferSize = MaxBuffered);
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            var limits = kestrel.Limits;
            (limits.MaxConcurrentConnections, limits.MaxConcurrentUpgradedConnections) = (MaxConnections, MaxUpgraded);
            (limits.MaxRequestBufferSize, limits.MaxRequestHeadersTotalSize) = (MaxBuffered, MaxHeaders);

            // Nothing that the monitor serves takes a body.
            limits.MaxRequestBodySize = 0;
            (limits.RequestHeadersTimeout, limits.KeepAliveTimeout) = (StrangerPatience, StrangerPatience);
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
        // A plain request gets one answer and its connection is closed: kept alive, a stranger who asks again now and then
        // would never be idle long enough to be dropped, and would hold a connection that the tool with the key needs.
        if (context.Request.Path != ServicePath || !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            context.Response.Headers.Connection = "close";
            return;
        }

        var authorised = key.MatchesHeader(context.Request.Headers.Authorization);
        if (authorised)
        {
            await Serve(context, authorised);
            return;
        }

        if (!Strangers.TryAddOne(MaxStrangers))
        {
            if (Interlocked.Exchange(ref toldOfTurningAway, 1) == 0)
            {
                Devpulse.LogWarn("More than {0} connections without the key at once: the others are turned away, untold",
                    MaxStrangers);
            }

            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            context.Response.Headers.Connection = "close";
            return;
        }

        try
        {
            if (Interlocked.Exchange(ref toldOfStrangers, 1) == 0)
            {
                Devpulse.Log("A connection without the key, from {0}: its frames are answered and do nothing; later ones "
                    + "go untold", context.Connection.RemoteIpAddress);
            }

            await Serve(context, authorised);
        }
        finally
        {
            Strangers.Add(-1);
        }
    }

    async Task Serve(HttpContext context, bool authorised)
    {
        try
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await new WSLua(this).Serve(socket, authorised, stopping.Token);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // A server thread's failure ends its connection and nothing else; only a tool's is worth a line.
            if (authorised)
                Devpulse.LogError("出错了 -> {0}", failure.Message);
            context.Abort();
        }
    }
}
