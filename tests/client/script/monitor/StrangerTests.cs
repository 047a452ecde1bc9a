using System.Net.Sockets;
using System.Net.WebSockets;
using Devpulse;
using Lumo.Utilities;
using static Lumo.Tests.MonitorTool;
using Monitor = Devpulse.Devpulse;

namespace Lumo.Tests;

/// <summary>What connections without the key can cost the game: a bounded few bytes, connections and lines.</summary>
public sealed class StrangerTests : IDisposable
{
    const string Key = "the key that strangers lack";
    // Ports of this test's own, so that no other test, run or program meets it there.
    readonly (int First, int End) ports = FreePorts.Range(30);

    readonly World world = new();
    readonly DevEndpoint endpoint = new();
    readonly List<string> logged = [];

    public StrangerTests() => Log.Written += message =>
    {
        lock (logged)
            logged.Add(message.Text);
    };

    public void Dispose()
    {
        endpoint.Dispose();
        world.Dispose();
    }

    Monitor Started()
    {
        var monitor = new SceneObject("Monitor").AddComponent<Monitor>();
        (monitor.isEnable, monitor.key, monitor.hostName, monitor.devHost) = (true, Key, "127.0.0.1", endpoint.Host);
        (monitor.port, monitor.maxPort, monitor.isStealth) = (ports.First, ports.End, true);
        DevpulseRegister.Init();
        world.Step();
        Patience.Await(() => monitor.IsServing, "the monitor to serve");
        return monitor;
    }

    int Lines()
    {
        lock (logged)
            return logged.Count;
    }

    /// <summary>A frame that announces a megabyte and sends only its start, with the message left open.</summary>
    static async Task<ClientWebSocket?> Unfinished(int port, int sent)
    {
        var socket = new ClientWebSocket();
        try
        {
            await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/lua"), CancellationToken.None);
            var frame = Frame("hold", "sendFile", MsgReceiver.MaxFrame - 340, new byte[MsgReceiver.MaxFrame - 340]);
            await socket.SendAsync(frame.AsMemory(0, sent), WebSocketMessageType.Binary, false, CancellationToken.None);
            return socket;
        }
        catch (Exception failure) when (failure is WebSocketException or IOException or OperationCanceledException)
        {
            // Turned away.
            socket.Dispose();
            return null;
        }
    }

    /// <summary>Opens them a hundred at a time; answers those that were let in.</summary>
    static List<ClientWebSocket> Flood(int port, int count, int sent) => Task.Run(async () =>
    {
        var held = new List<ClientWebSocket>();
        for (var at = 0; at < count; at += 100)
        {
            var batch = Enumerable.Range(0, Math.Min(100, count - at)).Select(_ => Unfinished(port, sent));
            held.AddRange((await Task.WhenAll(batch)).OfType<ClientWebSocket>());
        }

        return held;
    }).GetAwaiter().GetResult();

    /// <summary>What one read brings, once the server has sent something or hung up.</summary>
    static int ReadOnce(TcpClient client)
    {
        var read = client.GetStream().ReadAsync(new byte[1]).AsTask();
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "The connection was kept.");
        return read.Result;
    }

    [Fact]
    public void Two_thousand_strangers_with_unfinished_frames_hold_a_bounded_few_bytes_and_cost_a_few_lines()
    {
        var monitor = Started();
        var server = monitor.Server!;
        var before = Lines();

        var held = Flood(monitor.port, 2000, 3000);

        Patience.Await(() => server.Strangers.Current == MonitorServer.MaxStrangers, "the strangers to be let in");
        Assert.InRange(server.Strangers.Peak, 1, MonitorServer.MaxStrangers);
        Assert.InRange(server.StrangerBytes.Peak, 1, MonitorServer.MaxStrangers * MonitorServer.StrangerFrame);
        Assert.InRange(Lines() - before, 1, 2);

        // The tool with the key still gets in, and is served.
        world.StartScripts("globalThis.pushed = 0;");
        using (var tool = new MonitorTool(monitor.port, Key))
        {
            tool.SendTask("sendFile", "globalThis.pushed = 1;");
            tool.Await(world, () => tool.Received.Contains("03@"), "the push to run");
        }

        held.ForEach(socket => socket.Dispose());
        Patience.Await(() => server.Strangers.Current == 0 && server.StrangerBytes.Current == 0, "the strangers to be let go");

        // A frame longer than a stranger may send ends its connection, untold.
        using (var greedy = new MonitorTool(monitor.port, null))
        {
            greedy.Send(new byte[MonitorServer.StrangerFrame + 1]);
            greedy.Await(world, () => greedy.Closed, "the greedy stranger to be cut off");
        }

        Assert.InRange(Lines() - before, 1, 6);
        Assert.Empty(world.TakeErrors());
    }

    [Fact]
    public void Strangers_that_keep_asking_for_a_page_are_answered_once_each_and_never_hold_the_key_holders_connection()
    {
        var monitor = Started();
        world.StartScripts("globalThis.pushed = 0;");

        // More than the server holds at once, each kept alive by asking again within the patience, as long as it is served.
        var strangers = Enumerable.Range(0, 140).Select(_ => new TcpClient()).ToList();
        var answers = AskTwice(strangers, monitor.port);

        // Those past the server's bound on connections are turned away unanswered, at once.
        Assert.All(answers, answered => Assert.All(answered, answer =>
            Assert.Matches(@"^HTTP/1\.1 404 [^\n]*\r\n(?:[^\r]+\r\n)*Connection: close\r\n", answer)));
        Assert.All(answers, answered => Assert.InRange(answered.Count, 0, 1));
        Assert.InRange(answers.Count(answered => answered.Count == 1), 100, strangers.Count);
        using (var tool = new MonitorTool(monitor.port, Key))
        {
            tool.SendTask("sendFile", "globalThis.pushed = 1;");
            tool.Await(world, () => tool.Received.Contains("03@"), "the push to run");
        }

        strangers.ForEach(stranger => stranger.Dispose());
        Assert.Empty(world.TakeErrors());
    }

    /// <summary>What each stranger was answered, asking twice on one connection as long as the server keeps it.</summary>
    static List<string>[] AskTwice(List<TcpClient> strangers, int port) => Task.Run(() => Task.WhenAll(strangers.Select(
        async stranger =>
        {
            await stranger.ConnectAsync("127.0.0.1", port);
            var answered = new List<string>();
            var request = "GET /pulse HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: keep-alive\r\n\r\n"u8.ToArray();
            for (var ask = 0; ask < 2; ask++)
            {
                try
                {
                    await stranger.GetStream().WriteAsync(request);
                    if (await AnswerOf(stranger) is { Length: > 0 } answer)
                        answered.Add(answer);
                }
                catch (IOException)
                {
                    break;
                }
            }

            return answered;
        }))).GetAwaiter().GetResult();

    /// <summary>What the server sends before it closes the connection, or the first answer's head if it keeps it open.</summary>
    static async Task<string> AnswerOf(TcpClient client)
    {
        var received = new MemoryStream();
        var buffer = new byte[4096];
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var read = await client.GetStream().ReadAsync(buffer, patience.Token);
            received.Write(buffer, 0, read);
            var text = System.Text.Encoding.ASCII.GetString(received.ToArray());
            if (read == 0 || (text.Contains("\r\n\r\n", StringComparison.Ordinal)
                && !text.Contains("Connection: close", StringComparison.OrdinalIgnoreCase)))
                return text;
        }
    }

    [Fact]
    public void A_connection_that_says_nothing_or_never_ends_its_frame_is_dropped_after_a_while()
    {
        MonitorServer.StrangerPatience = TimeSpan.FromSeconds(0.5);
        var monitor = Started();
        var server = monitor.Server!;

        using var silent = new TcpClient("127.0.0.1", monitor.port);
        using var quiet = new MonitorTool(monitor.port, null);
        using var trickler = Assert.Single(Flood(monitor.port, 1, 1000));
        Patience.Await(() => server.Strangers.Current == 2, "both strangers to be let in");

        quiet.Await(world, () => quiet.Closed, "the quiet stranger to be dropped");
        Patience.Await(() => server.Strangers.Current == 0, "the trickler to be dropped");
        Assert.Equal(0, ReadOnce(silent));
        Assert.Equal(0, server.StrangerBytes.Current);
    }
}
