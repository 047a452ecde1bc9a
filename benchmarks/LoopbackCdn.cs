using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;

namespace Lumo.Benchmarks;

/// <summary>A web server on the loopback interface that serves a release's CDN files from memory.</summary>
sealed class LoopbackCdn : IDisposable
{
    readonly WebApplication server;

    public LoopbackCdn()
    {
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        server = builder.Build();
        server.Run(async context =>
        {
            if (!Files.TryGetValue(context.Request.Path.Value!.TrimStart('/'), out var bytes))
            {
                context.Response.StatusCode = 404;
                return;
            }

            var path = context.Request.Path.Value!.TrimStart('/');
            if (Paced(path) is > 0 and var rate)
            {
                context.Response.ContentLength = bytes.Length;
                await SendAtPace(context.Response.Body, bytes, rate, context.RequestAborted);
                return;
            }

            if (!Endless(path))
            {
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes);
                return;
            }

            // The file, and then zeros for as long as the client reads, in chunks of unannounced length.
            var zeros = new byte[64 << 10];
            try
            {
                await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
                while (true)
                    await context.Response.Body.WriteAsync(zeros, context.RequestAborted);
            }
            catch (Exception failure) when (failure is OperationCanceledException or IOException)
            {
                // The client hung up.
            }
        });
        server.StartAsync().GetAwaiter().GetResult();
        Url = server.Urls.Single();
    }

    /// <summary>Without a closing slash.</summary>
    public string Url { get; }

    /// <summary>By their paths under the server's root.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; set; } = new Dictionary<string, byte[]>();

    /// <summary>Which of the files never end: each is sent whole, and then zeros follow without end.</summary>
    public Func<string, bool> Endless { get; set; } = _ => false;

    /// <summary>The bytes a second at which each answer for a file is sent, steadily; 0 for as fast as it goes.</summary>
    public Func<string, int> Paced { get; set; } = _ => 0;

    // A piece each tenth of a second, by the wall clock, so the rate holds however late a piece goes out.
    static async Task SendAtPace(Stream body, byte[] bytes, int rate, CancellationToken cancel)
    {
        var (clock, piece) = (System.Diagnostics.Stopwatch.StartNew(), Math.Max(1, rate / 10));
        try
        {
            for (var sent = 0; sent < bytes.Length; sent += piece)
            {
                var due = TimeSpan.FromSeconds((double)sent / rate) - clock.Elapsed;
                if (due > TimeSpan.Zero)
                    await Task.Delay(due, cancel);
                await body.WriteAsync(bytes.AsMemory(sent, Math.Min(piece, bytes.Length - sent)), cancel);
                await body.FlushAsync(cancel);
            }
        }
        catch (Exception failure) when (failure is OperationCanceledException or IOException)
        {
            // The client hung up.
        }
    }

    public void Dispose()
    {
        server.StopAsync().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
