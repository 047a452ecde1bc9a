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

            context.Response.ContentLength = bytes.Length;
            await context.Response.Body.WriteAsync(bytes);
        });
        server.StartAsync().GetAwaiter().GetResult();
        Url = server.Urls.Single();
    }

    /// <summary>Without a closing slash.</summary>
    public string Url { get; }

    /// <summary>By their paths under the server's root.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; set; } = new Dictionary<string, byte[]>();

    public void Dispose()
    {
        server.StopAsync().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
