using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Devpulse;
using Jint;
using Lumo.Utilities;
using static System.StringComparison;
using static Lumo.Tests.MonitorTool;
using Monitor = Devpulse.Devpulse;

namespace Lumo.Tests;

public sealed class MonitorTests : IDisposable
{
    const string Key = "the project's key, kept & secret";

    // Ports of this test's own, so that no other test, run or program meets it there.
    readonly (int First, int End) ports = FreePorts.Range(30);

    readonly World world = new();
    readonly DevEndpoint endpoint = new();
    readonly List<string> logged = [];

    public MonitorTests() => Log.Written += message =>
    {
        lock (logged)
            logged.Add(message.Text + message.Stack);
    };

    public void Dispose()
    {
        lock (logged)
            Assert.DoesNotContain(logged, line => line.Contains(Key, StringComparison.Ordinal));
        endpoint.Dispose();
        world.Dispose();
    }

    Monitor Started(Action<Monitor>? setUp = null, bool serves = true)
    {
        var monitor = new SceneObject("Monitor").AddComponent<Monitor>();
        (monitor.isEnable, monitor.key, monitor.hostName, monitor.devHost) = (true, Key, "127.0.0.1", endpoint.Host);
        (monitor.port, monitor.maxPort) = (ports.First, ports.End);
        setUp?.Invoke(monitor);
        DevpulseRegister.Init();
        world.Step();
        if (serves)
            Patience.Await(() => monitor.IsServing, "the monitor to serve");
        return monitor;
    }

    [Fact]
    public void A_tool_with_the_key_watches_the_running_game_and_pushes_a_script_in_several_frames()
    {
        world.Install();
        ClientSettings.Current = new()
        {
            Monitor = JsonSerializer.SerializeToElement(new
            {
                isEnable = true,
                key = Key,
                hostName = "127.0.0.1",
                devHost = endpoint.Host,
                port = ports.First,
                maxPort = ports.End,
            }),
        };
        world.Boot();
        world.ReachLobby();
        var monitor = Scenes.FindComponent<Monitor>()!;
        Patience.Await(() => monitor.IsServing, "the monitor to serve");

        using (var tool = new MonitorTool(monitor.port, Key))
        {
            tool.SendTask("setting", "--log");
            tool.AwaitAnswers(world, 1);
            const string code = "const parts = ['pushed', 'code', 'ran'];\nconsole.log(parts.join(' ') + ' ' + 6 * 7);";
            tool.SendTask("sendFile", code, chunkSize: 16);

            tool.Await(world, () => tool.Received.Contains("03@"), "the push to run");
            Assert.Equal(1 + (code.Length + 15) / 16, tool.Count(message => message == NextTask));
            var lines = tool.Received.ToList();
            var started = lines.FindIndex(line => line.StartsWith("12@[Devpulse 2.1.1] 服务启动 -> ", StringComparison.Ordinal));
            Assert.InRange(started, 0, lines.IndexOf("12@pushed code ran 42") - 1);
            Assert.Equal(monitor.port.ToString(System.Globalization.CultureInfo.InvariantCulture), endpoint.Pulses[0]["port"]);
        }

        // The game starts again with its monitor, which runs pushes as before.
        new SceneObject("Restart").AddComponent<Restart>();
        world.Run(0.5f);
        world.ReachLobby();
        monitor = Scenes.FindComponent<Monitor>()!;
        Patience.Await(() => monitor.IsServing, "the monitor to serve again");
        using var again = new MonitorTool(monitor.port, Key);
        again.SendTask("setting", "--log=2");
        again.SendTask("sendFile", "console.log('pushed after the restart');");
        again.Await(world, () => again.Received.Contains("12@pushed after the restart"), "the second push to run");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Bearer wrong")]
    [InlineData("Bearer the project's key, kept &")]
    [InlineData("Bearer the project's key, kept & secret!")]
    [InlineData("Basic the project's key, kept & secret")]
    [InlineData("the project's key, kept & secret")]
    public void A_tool_without_the_key_gets_its_frames_answered_and_nothing_else(string? authorization)
    {
        world.StartScripts("globalThis.pushed = 0;");
        var monitor = Started();
        Log.Info("held for the first tool that asks");

        using (var stranger = new MonitorTool(monitor.port, null, authorization ?? ""))
        {
            stranger.SendTask("setting", "--log");
            stranger.SendTask("sendFile", "globalThis.pushed = 1;", chunkSize: 8);
            stranger.AwaitAnswers(world, 4);
            Log.Info("said while the stranger listens");
            world.Step(3);

            Assert.Equal(0, Scripts.Run("globalThis.pushed").AsNumber());
            Assert.All(stranger.Received, message => Assert.Equal(NextTask, message));
        }

        using var tool = new MonitorTool(monitor.port, Key);
        tool.SendTask("setting", "--log");
        tool.AwaitAnswers(world, 1);
        Log.Info("the first tool's own line");
        tool.Await(world, () => tool.Received.Contains("12@the first tool's own line"), "the line");
        var lines = tool.Received.ToList();
        Assert.InRange(lines.IndexOf("12@held for the first tool that asks"), 0, lines.IndexOf("12@the first tool's own line"));
    }

    [Fact]
    public void A_seeded_stream_of_malformed_frames_changes_nothing()
    {
        world.StartScripts("globalThis.pushed = 0;");
        var monitor = Started();
        var random = new Random(20261229);
        const int connections = 30;

        for (var i = 0; i < connections; i++)
        {
            using var tool = new MonitorTool(monitor.port, Key);
            tool.Send(Malformed(random));
            tool.SendTask("setting", "--log");
            tool.SendTask("sendFile", "globalThis.pushed = 1;");
            tool.AwaitAnswers(world, 2);
            Log.Info("said while a broken tool listens");
            world.Step(2);

            // The broken frame went unanswered, and left the connection nothing to set or push with.
            Assert.Equal([NextTask, NextTask], tool.Received);
        }

        using (var tooLong = new MonitorTool(monitor.port, Key))
        {
            tooLong.Send(new byte[MsgReceiver.MaxFrame + 1]);
            tooLong.Await(world, () => tooLong.Closed, "the connection to end");
        }

        Assert.Equal(0, Scripts.Run("globalThis.pushed").AsNumber());
        Assert.Equal(connections + 1, world.ExpectError("出错了 -> "));
        using var good = new MonitorTool(monitor.port, Key);
        good.SendTask("sendFile", "globalThis.pushed = 2;");
        good.Await(world, () => good.Received.Contains("03@"), "the push to run");
        Assert.Equal(2, Scripts.Run("globalThis.pushed").AsNumber());
    }

    /// <summary>Random bytes, or a good header with one of its numbers spoilt.</summary>
    static byte[] Malformed(Random random)
    {
        if (random.Next(3) == 0)
        {
            var noise = new byte[random.Next(0, 600)];
            random.NextBytes(noise);
            return noise;
        }

        var frame = Frame("spoilt", "sendFile", 22, "globalThis.pushed = 3;"u8);
        var field = frame.AsSpan(50 + (10 * random.Next(3)), 10);
        field.Clear();
        string[] spoilers = ["", "x", "12a", "9999999999", "--1", "1 2", "٣"];
        Encoding.UTF8.GetBytes(spoilers[random.Next(spoilers.Length)]).CopyTo(field);
        return frame;
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    [InlineData(0, false)]
    public void It_serves_only_when_the_development_endpoint_answers(int status, bool serves)
    {
        endpoint.Status = status;
        if (status == 0)
            endpoint.Dispose();

        var monitor = Started(serves: false);
        Patience.Await(() => monitor.IsServing || !monitor.isInternalNetwork, "the check");
        world.Step();

        Assert.Equal(serves, monitor.IsServing);
        Assert.Equal(serves, Monitor.DevpulseLogFun != null);
        Assert.Equal(serves, monitor.isInternalNetwork);
    }

    [Fact]
    public void When_the_first_ports_are_taken_it_serves_on_the_third_and_registers_that_port_over_HTTPS_with_the_key_aside()
    {
        using var first = new Occupied(ports.First);
        using var second = new Occupied(ports.First + 1);

        var monitor = Started(setUp: monitor => monitor.projectName = "Lumo & co");

        Assert.Equal(ports.First + 2, monitor.port);
        Patience.Await(() => endpoint.Pulses.Count > 0, "the registration");
        var pulse = endpoint.Pulses[0];
        Assert.Equal(($"{ports.First + 2}", "Lumo & co", "lua", "Desktop", "127.0.0.1"),
            (pulse["port"], pulse["project"], pulse["lang"], pulse["type"], pulse["ip"]));
        Assert.Contains("https /pass", endpoint.Requests);
        var registration = endpoint.PulseRequests[0];
        Assert.Equal(("https", "Bearer " + Key), (registration.Scheme, registration.Headers["Authorization"]));
        Assert.All(endpoint.Requests, request => Assert.DoesNotContain(Uri.EscapeDataString(Key), request, Ordinal));
        Assert.DoesNotContain("key", pulse.Keys);
    }

    [Theory]
    [InlineData("10.255.255.1", 0)]
    [InlineData("127.0.0.1", 30)]
    public void A_port_range_that_cannot_be_bound_is_told_once(string hostName, int taken)
    {
        var occupied = Enumerable.Range(ports.First, taken).Select(port => new Occupied(port)).ToList();
        try
        {
            var lines = new Counter();
            Log.Written += _ => lines.Add();

            var monitor = Started(setUp: monitor => monitor.hostName = hostName, serves: false);
            Patience.Await(() => monitor.port == ports.End, "the range to be tried");
            world.Step(3);

            Assert.False(monitor.IsServing);
            var told = Assert.Single(world.TakeErrors());
            Assert.Contains($"出错了！ -> no port from {ports.First} to {ports.End - 1} can be used on {hostName}", told, Ordinal);
            Assert.InRange(lines.Count, 1, 4);
            Assert.Empty(endpoint.Pulses);
        }
        finally
        {
            occupied.ForEach(port => port.Dispose());
        }
    }

    [Theory]
    [InlineData("""{ "isEnable": true, "key": "k" }""", "monitor.devHost is needed")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "https://dev.example/" }""", "monitor.devHost must be")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "dev example" }""", "monitor.devHost must be")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "dev.example:99999" }""", "monitor.devHost must be")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "dev.example:0" }""", "monitor.devHost must be")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "a", "hostName": "no such/address" }""", "monitor.hostName")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "a", "port": 70000, "maxPort": 70010 }""", "monitor.port")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "a", "maxPort": 51736 }""", "monitor.port")]
    [InlineData("""{ "isEnable": true, "key": "k\nk", "devHost": "a" }""", "monitor.key must be")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "a", "cacheTime": -1 }""", "monitor.cacheTime")]
    [InlineData("""{ "isEnable": true, "key": "k", "devHost": "dev.example:8443", "hostName": "localhost" }""", null)]
    [InlineData("""{ "isEnable": true, "devHost": "" }""", null)]
    [InlineData("""{ "devHost": "https://off/", "port": -1 }""", null)]
    public void Settings_that_cannot_work_are_refused_in_one_sentence_that_names_them(string json, string? says)
    {
        var settings = JsonDocument.Parse(json).RootElement;

        var refusal = Record.Exception(() => Monitor.ReadSettings(settings));

        if (says == null)
            Assert.Null(refusal);
        else
            Assert.StartsWith(says, Assert.IsType<InvalidDataException>(refusal).Message, Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("dev host/x")]
    public void A_monitor_set_up_with_no_usable_endpoint_says_so_and_stays_off(string devHost)
    {
        var monitor = Started(setUp: monitor => monitor.devHost = devHost, serves: false);
        world.Step(3);

        Assert.Contains("monitor.devHost", Assert.Single(world.TakeErrors()), Ordinal);
        Assert.False(monitor.IsServing);
        Assert.Null(Monitor.DevpulseLogFun);
        Assert.Empty(endpoint.Requests);
    }

    [Fact]
    public void A_timer_callback_that_throws_is_told_in_one_line_and_ends_nothing()
    {
        Interval.SetTimeout((_, _) => throw new InvalidOperationException("a broken timer"), 1);
        Patience.Await(() => Said("a broken timer"), "the line");
        using var after = new ManualResetEventSlim();
        Interval.SetTimeout((_, _) => after.Set(), 1);

        Assert.True(after.Wait(TimeSpan.FromSeconds(60)));
        Assert.Contains("a broken timer", Assert.Single(world.TakeErrors()), Ordinal);
    }

    [Fact]
    public void A_stealthy_monitor_serves_without_registering()
    {
        var monitor = Started(setUp: monitor => monitor.isStealth = true);
        using var tool = new MonitorTool(monitor.port, Key);
        tool.SendTask("setting", "--hotload");
        tool.AwaitAnswers(world, 1);

        Assert.Empty(endpoint.Pulses);
    }

    [Theory]
    [InlineData("--log=0", "10@ --@")]
    [InlineData("--log", "10@ 11@ 12@ --@")]
    [InlineData("--log=12", "11@ 12@ --@")]
    [InlineData("--log=", "--@")]
    [InlineData(null, "--@")]
    public void A_tool_receives_the_lines_that_its_log_mode_admits(string? setting, string tags)
    {
        var monitor = Started();
        using var tool = new MonitorTool(monitor.port, Key);
        if (setting != null)
        {
            tool.SendTask("setting", setting);
            tool.AwaitAnswers(world, 1);
        }

        Log.Error("an error");
        Log.Warning("a warning");
        Log.Info("a line");
        Monitor.ShowCacheLog();

        tool.Await(world, () => tool.Received.Contains("--@找不到日志文件"), "the notice");
        var mine = tool.Received.Where(message => message.Contains("an error", StringComparison.Ordinal)
            || message.EndsWith("a warning", StringComparison.Ordinal) || message.EndsWith("a line", StringComparison.Ordinal)
            || message.StartsWith("--@", StringComparison.Ordinal));
        Assert.Equal(tags, string.Join(' ', mine.Select(message => message[..3])));
        if (tags.StartsWith("10@", StringComparison.Ordinal))
            Assert.StartsWith("10@an error\n   at ", tool.Received.First(message => message.StartsWith("10@", Ordinal)));
        world.ExpectError("an error");
    }

    [Theory]
    [InlineData(600, true)]
    [InlineData(400, false)]
    public void A_log_file_grown_too_large_is_moved_aside_at_the_start(int kibibytes, bool moved)
    {
        var old = new string('x', kibibytes * 1024);
        world.Files.Write("data/Devpulse.log", old);
        world.Files.Write("data/Devpulse_back.log", "older");

        Started(setUp: monitor => monitor.isCacheLog = true);
        Log.Info("a line for the file");

        var current = File.ReadAllText(world.Files.PathOf("data/Devpulse.log"));
        Assert.Equal(moved ? old : "older", File.ReadAllText(world.Files.PathOf("data/Devpulse_back.log")));
        Assert.StartsWith(moved ? "--@日志记录时间：" : old + "--@日志记录时间：", current, StringComparison.Ordinal);
        Assert.Contains(Delimiter + "12@日志记录时间：", current, StringComparison.Ordinal);
        Assert.EndsWith("12@a line for the file" + Delimiter, current, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flood_of_lines_moves_the_log_file_aside_within_the_run_so_the_two_stay_bounded()
    {
        Started(setUp: monitor => monitor.isCacheLog = true);
        var line = new string('x', 32 << 10);

        for (var i = 0; i < 2.5 * Monitor.MaxLogFileBytes / line.Length; i++)
            GameLogger.Info(line);

        var files = new[] { "data/Devpulse.log", "data/Devpulse_back.log" }.Select(world.Files.PathOf).ToArray();
        Assert.All(files, path => Assert.InRange(new FileInfo(path).Length, 1, Monitor.MaxLogFileBytes));
        Assert.EndsWith(line + Delimiter, File.ReadAllText(files[0]), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_files_are_sent_to_a_tool_the_older_first()
    {
        world.Files.Write("data/Devpulse_back.log", "12@from the start before" + Delimiter);
        var monitor = Started(setUp: monitor => monitor.isCacheLog = true);
        using var tool = new MonitorTool(monitor.port, Key);
        tool.SendTask("setting", "--log=2");
        tool.AwaitAnswers(world, 1);

        Monitor.ShowCacheLog();

        tool.Await(world, () => tool.Received.Any(line => line.StartsWith("12@日志记录时间：", Ordinal)), "the current file");
        var lines = tool.Received.ToList();
        var header = lines.FindIndex(line => line.StartsWith("--@日志记录时间：", Ordinal));
        Assert.InRange(lines.IndexOf("12@from the start before"), 0, header - 1);
        Assert.StartsWith("12@日志记录时间：", lines[header + 1], Ordinal);
    }

    [Fact]
    public void Interval_timers_call_back_on_the_stepped_clock_until_cleared()
    {
        var (ticks, once) = (new Counter(), new Counter());
        var id = Interval.SetInterval(500, ticks.Add);
        Interval.SetTimeout(once.Add, 0.75f);

        world.Run(2.1f);
        Interval.ClearInterval(id);
        world.Run(2);

        Assert.Equal((4, 1), (ticks.Count, once.Count));
        Interval.ClearTimeout(12345);
        using var fired = new ManualResetEventSlim();
        Interval.SetTimeout((_, _) => fired.Set(), 1);
        Assert.True(fired.Wait(TimeSpan.FromSeconds(60)));
    }

    [Fact]
    public void Without_keeping_a_log_no_file_is_written()
    {
        Started();
        Log.Info("a line for nobody's file");

        Assert.False(File.Exists(world.Files.PathOf("data/Devpulse.log")));
    }

    [Fact]
    public void Two_pushes_of_one_frame_run_in_the_next_two_frames_in_their_order()
    {
        world.StartScripts("globalThis.order = '';");
        var monitor = Started();
        using var tool = new MonitorTool(monitor.port, Key);
        tool.SendTask("sendFile", "globalThis.order += 'a';");
        tool.SendTask("removeFile", "globalThis.order += 'b';");
        Patience.Await(() => tool.Count(message => message == NextTask) == 2, "both answers");

        world.Step();
        Assert.Equal("a", Scripts.Run("globalThis.order").AsString());
        world.Step();
        Assert.Equal("ab", Scripts.Run("globalThis.order").AsString());
        tool.Await(world, () => tool.Count(message => message == "03@") == 2, "both results");
    }

    [Fact]
    public void A_push_that_cannot_run_answers_with_its_failure()
    {
        var monitor = Started();
        using var tool = new MonitorTool(monitor.port, Key);

        tool.SendTask("sendFile", "globalThis.x = 1;");
        tool.Await(world, () => tool.Count(message => message.StartsWith("00@", StringComparison.Ordinal)) == 1, "the failure");
        world.StartScripts("");
        tool.SendTask("sendFile", "throw new Error('broken push');");
        tool.Await(world, () => tool.Count(message => message.StartsWith("00@", StringComparison.Ordinal)) == 2, "the failure");

        var failures = tool.Received.Where(message => message.StartsWith("00@", StringComparison.Ordinal)).ToList();
        Assert.Contains("No script engine runs.", failures[0], StringComparison.Ordinal);
        Assert.Contains("broken push", failures[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_tool_that_stops_reading_is_cut_off_and_holds_up_no_frame()
    {
        var monitor = Started();
        using var sleeper = new MonitorTool(monitor.port, Key, reads: false);
        sleeper.SendTask("setting", "--log=2");
        Patience.Await(() => Connected().Any(connection => connection.logMode == "2"), "the setting");

        var line = new string('z', 16 * 1024);
        for (var i = 0; i < 4000 && Connected().Count > 0; i++)
        {
            Log.Info(line);
            if (i % 100 == 0)
                world.Step();
        }

        Patience.Await(() => Connected().Count == 0, "the sleeper to be cut off");
    }

    bool Said(string text)
    {
        lock (logged)
            return logged.Exists(line => line.Contains(text, Ordinal));
    }

    static List<ClientController> Connected()
    {
        lock (Monitor.gate)
            return [.. Monitor.clientControllers.Values];
    }

    [Fact]
    public void Without_a_key_or_when_not_enabled_it_stays_off()
    {
        var keyless = Started(setUp: monitor => monitor.key = "", serves: false);
        var disabled = Started(setUp: monitor => monitor.isEnable = false, serves: false);
        world.Step();

        Assert.False(keyless.IsServing || disabled.IsServing);
        Assert.Null(Monitor.DevpulseLogFun);
        Assert.Empty(endpoint.Requests);
        Assert.Equal(1, world.ExpectError("密钥不能为空"));
    }

    [Fact]
    public void A_connection_made_to_a_tool_that_never_answers_gives_up_after_its_61st_attempt()
    {
        using var closed = new Occupied(0);
        var port = closed.Port;
        closed.Dispose();

        var client = new WebSocketClient($"ws://127.0.0.1:{port}/lua", Key);
        for (var attempt = 1; client.socketUrl != null; attempt++)
        {
            Assert.InRange(attempt, 1, 61);
            Patience.Await(() => Interval.Pending > 0, "the attempt to fail");
            world.Run(WebSocketClient.ReconnectSeconds + (2 * World.FrameSeconds));
        }

        Assert.Equal(61, client.connections);
        Assert.Equal(61, world.TakeErrors().Count);
    }

    [Theory]
    [InlineData(Key, "0")]
    [InlineData("a wrong key", null)]
    [InlineData("", null)]
    public void A_tool_that_the_game_connects_to_presents_the_key_as_its_first_message(string first, string? mode)
    {
        world.StartScripts("globalThis.pushed = 0;");
        using var tool = new ToolServer(first, Frame("a", "setting", 7, "--log=0"u8), Frame("b", "sendFile", 4, "1+1;"u8));

        var client = new WebSocketClient(tool.Url, Key);
        Patience.Await(() => tool.Received.Count == 2, "both answers");
        world.Step(2);

        Assert.All(tool.Received, answer => Assert.Equal(MsgReceiver.Answer, answer));
        Assert.Equal(mode, Connected().Single().logMode);
        lock (Monitor.gate)
            Assert.Equal(mode == null ? 0 : 1, Monitor.queue.Count);
        client.Dispose();
    }

    sealed class Counter
    {
        public int Count { get; private set; }

        public void Add() => Count++;
    }

    /// <summary>A port that something else listens on.</summary>
    sealed class Occupied(int port) : IDisposable
    {
        readonly TcpListener listener = Listening(port);

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public void Dispose() => listener.Stop();

        static TcpListener Listening(int port)
        {
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            return listener;
        }
    }
}
