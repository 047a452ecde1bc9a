using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Lumo.Tests;

public enum Fault
{
    None,
    NotFound,
    ServerError,

    /// <summary>The right length, with one byte in the middle changed.</summary>
    WrongBytes,

    /// <summary>Announces the whole and hangs up after half.</summary>
    CutShort,

    /// <summary>Says nothing until the client gives up.</summary>
    Stall,

    /// <summary>Sends half, and then nothing until the client gives up.</summary>
    StallHalfway,

    /// <summary>Announces the whole and sends one byte a second of the engine's real time, which never looks stalled.</summary>
    Trickle,

    /// <summary>Announces the whole and sends 4 KB a second of the engine's real time: steady, but slow for a big file.</summary>
    Slow,

    /// <summary>Announces the whole and sends 64 KB a second of the engine's real time: slow, but files of some MB pass.</summary>
    Steady,

    /// <summary>Sends the file and then zeros without end, in chunks of unannounced length.</summary>
    Endless,

    /// <summary>Announces and sends the file followed by 16 MB of zeros.</summary>
    Oversized,
}

public sealed record ReceivedRequest(
    string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>The fields of a URL-encoded body, in order.</summary>
    public OrderedDictionary<string, string> Form => new(Encoding.ASCII.GetString(Body).Split('&').Select(pair => pair.Split('='))
        .Select(pair => KeyValuePair.Create(pair[0], WebUtility.UrlDecode(pair[1]))));
}

/// <summary>A real web server on the loopback interface that serves what a test publishes, badly if asked to.</summary>
public sealed class FakeCdn : IDisposable
{
    readonly ConcurrentDictionary<string, Published> files = [];
    // Of the wall clock: the time that bytes which were sent take to reach the client's reader, before the world steps on.
    static readonly TimeSpan Delivery = TimeSpan.FromMilliseconds(5);

    readonly ConcurrentQueue<ReceivedRequest> requests = [];
    readonly ConcurrentDictionary<Pacer, byte> pacers = [];
    readonly WebApplication server;
    int stalls;

    public FakeCdn()
    {
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        server = builder.Build();
        server.Run(Answer);

        // Off the test's own thread, whose synchronisation context the server must not wait on.
        Task.Run(() => server.StartAsync()).Wait();
        Url = server.Urls.Single();
    }

    /// <summary>Without a closing slash.</summary>
    public string Url { get; }

    public IReadOnlyList<ReceivedRequest> Requests => [.. requests];

    /// <summary>How many requests it has held up so far.</summary>
    public int Stalls => Volatile.Read(ref stalls);

    /// <summary>Whether every answer that it sends at a pace has sent what is due by now.</summary>
    public bool IsCaughtUp => pacers.Keys.All(pacer => pacer.Next > Clock.RealTime);

    /// <param name="times">How many requests meet the fault before the file is served properly.</param>
    /// <returns>The file's address.</returns>
    public string Publish(string path, byte[] bytes, Fault fault = Fault.None, int times = int.MaxValue)
    {
        files["/" + path] = new(bytes, fault) { FaultsLeft = times };
        return $"{Url}/{path}";
    }

    /// <inheritdoc cref="Publish(string, byte[], Fault, int)"/>
    public string Publish(string path, string text, Fault fault = Fault.None, int times = int.MaxValue) =>
        Publish(path, Encoding.UTF8.GetBytes(text), fault, times);

    public void Publish(Release release, Fault fault = Fault.None)
    {
        foreach (var (path, bytes) in release.Cdn)
            Publish(path, bytes, fault);
    }

    public void Dispose() => Task.Run(async () =>
    {
        await server.StopAsync(new CancellationToken(canceled: true));
        await server.DisposeAsync();
    }).Wait();

    async Task Answer(HttpContext context)
    {
        var (request, response) = (context.Request, context.Response);
        var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        var headers = request.Headers.ToDictionary(
            header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        requests.Enqueue(new(request.Method, request.Path.Value!, request.QueryString.Value ?? "", headers, body.ToArray()));

        var file = files.GetValueOrDefault(request.Path.Value!) ?? new([], Fault.NotFound);
        var fault = Interlocked.Decrement(ref file.FaultsLeft) >= 0 ? file.Fault : Fault.None;
        if (fault is Fault.NotFound or Fault.ServerError)
        {
            response.StatusCode = fault == Fault.NotFound ? 404 : 500;
            await response.WriteAsync(fault.ToString());
            return;
        }

        if (fault is Fault.Trickle or Fault.Slow or Fault.Steady or Fault.Endless or Fault.Oversized)
        {
            await Misbehave(fault, file.Bytes, response, context.RequestAborted);
            return;
        }

        // Copied only to be changed: a large file's answers should cost the test's process no more than the client's.
        var bytes = file.Bytes;
        if (fault == Fault.WrongBytes)
        {
            bytes = [.. bytes];
            bytes[bytes.Length / 2] ^= 0x55;
        }

        response.ContentLength = bytes.Length;

        // The server itself drops the connection when an answer ends before its announced length.
        if (fault != Fault.Stall)
        {
            var half = fault is Fault.CutShort or Fault.StallHalfway;
            await Send(response, bytes.AsMemory(0, half ? bytes.Length / 2 : bytes.Length));
        }

        if (fault is Fault.Stall or Fault.StallHalfway)
        {
            if (fault == Fault.StallHalfway)
                await Task.Delay(Delivery, context.RequestAborted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            await HoldUp(context.RequestAborted);
        }
    }

    // A piece at a time: the server copies what one write gives it before it waits for the client.
    static async Task Send(HttpResponse response, ReadOnlyMemory<byte> bytes)
    {
        for (var sent = 0; sent < bytes.Length; sent += 64 << 10)
            await response.Body.WriteAsync(bytes[sent..Math.Min(bytes.Length, sent + (64 << 10))]);
    }

    async Task Misbehave(Fault fault, byte[] bytes, HttpResponse response, CancellationToken clientGaveUp)
    {
        var zeros = new byte[64 << 10];
        try
        {
            if (fault is Fault.Trickle or Fault.Slow or Fault.Steady)
            {
                var piece = fault switch { Fault.Trickle => 1, Fault.Slow => 4 << 10, _ => 64 << 10 };
                await Pace(piece, bytes, response, clientGaveUp);
                return;
            }

            response.ContentLength = fault == Fault.Oversized ? bytes.Length + (16 << 20) : null;
            await response.Body.WriteAsync(bytes, clientGaveUp);
            for (var sent = 0; fault == Fault.Endless || sent < 16 << 20; sent += zeros.Length)
                await response.Body.WriteAsync(zeros, clientGaveUp);
        }
        catch (Exception failure) when (failure is OperationCanceledException or IOException)
        {
            // The client hung up, as it should.
        }
    }

    // One piece a second of the engine's real time. It counts as held up, so the world does not wait for its end, but the
    // world waits for each piece that is due before it steps on.
    async Task Pace(int piece, byte[] bytes, HttpResponse response, CancellationToken clientGaveUp)
    {
        var pacer = new Pacer { Next = Clock.RealTime };
        pacers[pacer] = 0;
        Interlocked.Increment(ref stalls);
        try
        {
            response.ContentLength = bytes.Length;
            for (var sent = 0; sent < bytes.Length; sent += piece)
            {
                while (Clock.RealTime < pacer.Next)
                    await Task.Delay(1, clientGaveUp);
                await response.Body.WriteAsync(bytes.AsMemory(sent, Math.Min(piece, bytes.Length - sent)), clientGaveUp);
                await response.Body.FlushAsync(clientGaveUp);
                await Task.Delay(Delivery, clientGaveUp);
                pacer.Next += 1;
            }
        }
        finally
        {
            pacers.TryRemove(pacer, out _);
        }
    }

    async Task HoldUp(CancellationToken clientGaveUp)
    {
        Interlocked.Increment(ref stalls);
        await Task.Delay(Timeout.Infinite, clientGaveUp).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    sealed class Pacer
    {
        public volatile float Next;
    }

    sealed record Published(byte[] Bytes, Fault Fault)
    {
        public int FaultsLeft = int.MaxValue;
    }
}
