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

            if (!Endless(context.Request.Path.Value!.TrimStart('/')))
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

    public void Dispose()
    {
        server.StopAsync().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
