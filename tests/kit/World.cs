using Tavi.Engine.Desktop;

namespace Lumo.Tests;

/// <summary>
/// A freshly started engine on a stepped clock, with folders of its own. Real time follows the steps too, and before each frame
/// background work is allowed to finish, so a test runs the same on any machine. An error in the log that the test did not
/// expect fails it.
/// </summary>
public sealed partial class World : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    readonly List<LogMessage> logged = [];
    readonly List<FakeCdn> servers = [];
    readonly EngineOptions options;
    Task[] heldUp = [];
    long stallsSeen = WebRequest.WaitedForRoom;

    /// <param name="language">The machine's, as a tag.</param>
    public World(int width = 750, int height = 1334, int seed = 1, IPlatform? platform = null, string language = "en")
    {
        Window = platform as DesktopWindow;
        options = new()
        {
            PackagedFolder = Files.PathOf("app"),
            DataFolder = Files.PathOf("data"),
            Language = language,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            RealTimeFollowsSteps = true,
            ContentAssemblies = [typeof(Driver).Assembly, typeof(World).Assembly],
            Platform = platform ?? new HeadlessPlatform(),
            LogOutput = TextWriter.Null,
        };
        Restart();
    }

    /// <summary>Holds "app", the packaged data, and "data", the data folder.</summary>
    public TempFolder Files { get; } = new();

    public FakeCdn Cdn => field ??= StartServer();

    /// <summary>Null unless the world is <see cref="InWindow"/>.</summary>
    public DesktopWindow? Window { get; }

    /// <summary>A world that is drawn in a real window on a virtual display, for <see cref="Screenshot"/>.</summary>
    public static World InWindow(int width = 400, int height = 400, VirtualDisplay? display = null)
    {
        (display ?? VirtualDisplay.Shared).UseForThisProcess();
        return new(width, height, platform: DesktopWindow.Open("Test", width, height, fitMonitor: false, Environment.FailFast));
    }

    public FakeCdn StartServer()
    {
        servers.Add(new());
        return servers[^1];
    }

    /// <summary>Stops the engine and starts it again on the same folders, as a user's next start would.</summary>
    public void Restart()
    {
        GameLoop.Stop();
        GameLoop.Start(options);
        Log.Written += message =>
        {
            lock (logged)
                logged.Add(message);
        };
    }

    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Patience.Await(HasSettled, "background work to end");
            GameLoop.Step(seconds);
        }
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds / FrameSeconds));

    public void RunUntil(Func<bool> condition, float withinSeconds = 30)
    {
        for (var left = withinSeconds; !condition(); left -= FrameSeconds)
        {
            Assert.True(left > 0, $"Still waiting after {withinSeconds} s of game time.");
            Step();
        }
    }

    public T Finish<T>(T? work) where T : Wait
    {
        Assert.NotNull(work);
        RunUntil(() => work.IsDone);
        return work;
    }

    public void Finish(IEnumerator steps) => Finish(CoroutineHelper.Instance.StartCoroutine(steps));

    /// <summary>Asserts that such errors were logged, and lets them pass; answers how many.</summary>
    public int ExpectError(string containing) => Expect(containing, kind => kind >= LogKind.Error);

    public int ExpectWarning(string containing) => Expect(containing, kind => kind == LogKind.Warning);

    /// <summary>The errors logged so far, which then pass.</summary>
    public List<string> TakeErrors()
    {
        lock (logged)
        {
            var errors = logged.FindAll(message => message.Kind >= LogKind.Error);
            logged.RemoveAll(message => message.Kind >= LogKind.Error);
            return errors.ConvertAll(error => $"{error.Text}\n{error.Stack}");
        }
    }

    /// <summary>Steps a frame and draws it. The picture is also left in artifacts/screenshots, for a person to look at.</summary>
    public Screenshot Screenshot(string name)
    {
        Assert.NotNull(Window);
        Step();
        return new Screenshot(Screen.Width, Screen.Height, Window.Capture()).Save(name);
    }

    public void Dispose()
    {
        GameLoop.Stop();
        Window?.Dispose();
        servers.ForEach(server => server.Dispose());
        Files.Dispose();
        if (TakeErrors() is [_, ..] errors)
            Assert.Fail($"{errors.Count} unexpected error(s) in the log. The first:\n{errors[0]}");
    }

    // All that may still be running is what a server holds up on purpose: since an earlier frame, or since just now. What it
    // sends at a pace has been sent as far as it is due.
    bool HasSettled()
    {
        if (!servers.TrueForAll(server => server.IsCaughtUp))
            return false;
        // A request that waits for room in memory is held up as a stalled server holds one up, until others end.
        var (stalls, running) = (servers.Sum(server => server.Stalls) + WebRequest.WaitedForRoom, Background.Running);
        if (running.Except(heldUp).Count() > stalls - stallsSeen)
            return false;
        (heldUp, stallsSeen) = (running, stalls);
        return true;
    }

    int Expect(string containing, Func<LogKind, bool> ofKind)
    {
        lock (logged)
        {
            var count =
                logged.RemoveAll(message => ofKind(message.Kind) && message.Text.Contains(containing, StringComparison.Ordinal));
            Assert.True(count > 0, $"Nothing like \"{containing}\" was logged.");
            return count;
        }
    }
}
