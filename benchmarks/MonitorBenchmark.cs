using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Devpulse;

namespace Lumo.Benchmarks;

/// <summary>What 2,000 connections without the monitor's key cost the game, each holding the start of a 1 MB frame.</summary>
static class MonitorBenchmark
{
    const int Strangers = 2000, AtOnce = 100, Frame = 1 << 20, Piece = 16 * 1024;

    public const string ChildMode = "--strangers-child";

    public static IEnumerable<Figure> Run()
    {
        using var bench = new Bench(log: TextWriter.Null);
        var port = FreePort();
        var server = MonitorServer.Start("127.0.0.1", port, new ProjectKey("a key that no stranger has"));
        var (heap, workingSet) = Held();

        // The strangers are another process, as they would be: what grows here is the game's alone.
        double seconds;
        (long Heap, long WorkingSet) after;
        using (var strangers = new ChildProgram("Lumo.Benchmarks.dll", ChildMode, port.ToString(CultureInfo.InvariantCulture)))
        {
            seconds = strangers.Await("flooded");
            after = Settled();
        }

        server.Stop();
        yield return new("managed memory held while 2,000 strangers hold unfinished 1 MB frames",
            Megabytes(after.Heap - heap), "MB", 8);
        yield return new("working set grown meanwhile", Megabytes(after.WorkingSet - workingSet), "MB", 64);
        yield return new("time to open the 2,000", seconds, "s", 60);
    }

    /// <summary>In the child: opens the connections, says so, and holds them until it is ended.</summary>
    public static int InChild(string[] arguments)
    {
        var port = int.Parse(arguments[0], CultureInfo.InvariantCulture);
        var held = Task.Run(() => Flood(port)).GetAwaiter().GetResult();
        Console.WriteLine($"flooded: {held.Count} sent the start of their frame");
        Console.Out.Flush();
        using var never = new ManualResetEventSlim();
        never.Wait();
        GC.KeepAlive(held);
        return 0;
    }

    static double Megabytes(long bytes) => bytes / 1e6;

    /// <summary>Once the server's threads have read what arrived: when what is held stops growing.</summary>
    static (long Heap, long WorkingSet) Settled()
    {
        var last = Held();
        for (var round = 0; round < 100; round++)
        {
            var now = Held();
            if (now.Heap - last.Heap < 1_000_000)
                return now;
            last = now;
        }

        return last;
    }

    static (long Heap, long WorkingSet) Held()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    static async Task<List<ClientWebSocket>> Flood(int port)
    {
        var frame = new byte[Frame];
        var held = new List<ClientWebSocket>();
        for (var at = 0; at < Strangers; at += AtOnce)
        {
            var batch = await Task.WhenAll(Enumerable.Range(0, AtOnce).Select(_ => Unfinished(port, frame)));
            held.AddRange(batch.OfType<ClientWebSocket>());
        }

        return held;
    }

    /// <summary>All of a 1 MB frame but its last byte, with the message left open.</summary>
    static async Task<ClientWebSocket?> Unfinished(int port, byte[] frame)
    {
        var socket = new ClientWebSocket();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/lua"), patience.Token);
            // In pieces, so that the client's own send buffers stay small beside what the server holds.
            for (var at = 0; at < frame.Length - 1; at += Piece)
            {
                var piece = frame.AsMemory(at, Math.Min(Piece, frame.Length - 1 - at));
                await socket.SendAsync(piece, WebSocketMessageType.Binary, false, patience.Token);
            }

            return socket;
        }
        catch (Exception failure) when (failure is WebSocketException or IOException or OperationCanceledException)
        {
            // Turned away or cut off, as the server sees fit.
            socket.Dispose();
            return null;
        }
    }
}
