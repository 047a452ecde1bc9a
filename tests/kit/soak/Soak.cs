using System.Diagnostics;
using Lumo.Desktop;

namespace Lumo.Tests;

/// <summary>
/// The client as the program starts it, from packaged data and through the lobby, played by a <see cref="RandomPlayer"/> for
/// a number of frames of 1/60 s. Every error in the log is kept. First it tours the four games, so that what is loaded once
/// has been loaded; then it plays on, and now and then it comes back to rest in the lobby and takes a census, and at the end.
/// </summary>
public sealed class Soak : IDisposable
{
    public const float FrameSeconds = 1 / 60f;

    /// <summary>What managed memory may grow by after the warm-up, for the caches that have a bound.</summary>
    public const long MemoryAllowance = 4 << 20;

    // Long enough for the resource cache to destroy what nobody has asked for lately, as it does after a minute or so.
    const int RestFrames = 100 * 60;

    readonly List<string> errors = [];
    readonly RandomPlayer player;
    readonly Stopwatch wall = new();

    /// <param name="log">Where the engine's log goes.</param>
    public Soak(string packagedFolder, string dataFolder, int seed, TextWriter? log = null)
    {
        GameLoop.Start(new()
        {
            PackagedFolder = packagedFolder,
            DataFolder = dataFolder,
            Language = "en",
            Seed = seed,
            RealTimeFollowsSteps = true,
            ContentAssemblies = [typeof(Driver).Assembly],
            Platform = new HeadlessPlatform(),
            LogOutput = log ?? TextWriter.Null,
        });
        Log.Written += Hear;
        player = new(seed, Frame);

        // As the program starts it headless: what would wait for an answer is an error, and ends the run.
        DesktopShell.Open(unattended: new ErrorWriter(errors));
        BootScene.Load();
    }

    public int Frames { get; private set; }

    public RandomPlayer Player => player;

    /// <summary>Each error line of the log, with its stack.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>
    /// The censuses at rest: the first once the tour and a first stretch of play have warmed the run up, the last at the end.
    /// </summary>
    public List<Rest> Rests { get; } = [];

    public TimeSpan WallTime => wall.Elapsed;

    /// <summary>
    /// Plays so many frames in all, a tour of the games first, with a census at rest after every <paramref name="restEvery"/>.
    /// </summary>
    public void Run(int frames, int restEvery)
    {
        wall.Start();
        ReachLobby();
        TourTheGames();
        var nextRest = Frames + restEvery;
        while (Frames < frames - RestFrames && App.ExitCode == null)
        {
            player.Act();
            if (Frames >= nextRest && Frames < frames - restEvery)
            {
                ComeToRest();
                nextRest = Frames + restEvery;
            }
        }

        ComeToRest();
        wall.Stop();
    }

    /// <summary>Only the start, the lobby, and each game opened, played for a while and left, with a census at rest.</summary>
    public void Tour()
    {
        wall.Start();
        ReachLobby();
        TourTheGames();
        ComeToRest();
        wall.Stop();
    }

    /// <summary>
    /// Growth from the first rest to the last, by kind; empty when nothing grew. Managed memory may grow by the allowance: caches
    /// with a bound, such as the glyph atlas's cells and the frame's buffers, reach their size only in the course of a long run.
    /// </summary>
    public List<string> Growth(long memoryAllowance)
    {
        var (first, last) = (Rests[0], Rests[^1]);
        var grown = new List<string>();
        if (last.ManagedBytes - first.ManagedBytes > memoryAllowance)
            grown.Add($"managed memory: {first.ManagedBytes:N0} then {last.ManagedBytes:N0} bytes");
        for (var i = 0; i < first.Census.Count; i++)
        {
            if (last.Census[i].Count > first.Census[i].Count)
                grown.Add($"{first.Census[i].What}: {first.Census[i].Count} then {last.Census[i].Count}");
        }

        return grown;
    }

    /// <summary>The run in a few lines: its frames, each census at rest, and the acts.</summary>
    public string Summary()
    {
        var lines = new List<string> { $"{Frames} frames in {WallTime.TotalSeconds:0.0} s" };
        foreach (var rest in Rests)
        {
            var counts = string.Join(", ", rest.Census.Select(kind => $"{kind.What} {kind.Count}"));
            lines.Add($"at {rest.Frames}: {rest.ManagedBytes / 1e6:0.0} MB; {counts}");
        }

        lines.Add(string.Join(", ", player.Acts.Select(act => $"{act.Key} {act.Value}")));
        return string.Join('\n', lines);
    }

    public void Dispose()
    {
        GameLoop.Stop();
        Screen.Resize(750, 1334);
    }

    /// <summary>A frame, once the background work that it would hear of has ended, as in any test.</summary>
    void Frame()
    {
        if (!SpinWait.SpinUntil(() => Background.Running.Length == 0, TimeSpan.FromSeconds(60)))
            errors.Add("Background work did not end within a minute.");
        GameLoop.Step(FrameSeconds);
        Frames++;
    }

    void ReachLobby()
    {
        for (var frame = 0; !RandomPlayer.InLobby; frame++)
        {
            if (frame > 60 * 60 || App.ExitCode != null)
                throw new InvalidOperationException("The lobby was not reached.\n" + string.Join('\n', errors));
            Frame();
        }

        player.Wait(60);
    }

    // Each game opened, played by the random player for a while, and left.
    void TourTheGames()
    {
        foreach (var key in RandomPlayer.GameKeys)
        {
            GoBackToLobby();
            if (!player.Open(key))
                throw new InvalidOperationException($"The lobby has no card for {key}.");
            player.Wait(120);
            for (var act = 0; act < 40 && RandomPlayer.OpenGame != null && App.ExitCode == null; act++)
                player.Act();
        }
    }

    /// <summary>Back to the lobby, and a census once all is still.</summary>
    void ComeToRest()
    {
        GoBackToLobby();
        player.Wait(RestFrames);

        // Weak tables let go of their entries through finalizers, a round or two behind what they held.
        for (var round = 0; round < 3; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Rests.Add(new(Frames, GC.GetTotalMemory(forceFullCollection: true), Census.Take()));
    }

    /// <summary>By the ways out of each screen, with the window as it was.</summary>
    void GoBackToLobby()
    {
        Screen.Resize(750, 1334);
        App.SetPaused(false);
        App.SetFocused(true);
        InputFeed.SetButton(MouseButton.Primary, down: false);
        InputFeed.SetKey(Key.LeftControl, down: false);
        for (var tries = 0; tries < 40 && App.ExitCode == null; tries++)
        {
            // The lobby's views stand over a game's screen as well as over the lobby.
            if (player.CloseLobbyViews())
                continue;
            if (RandomPlayer.OpenGame == null && RandomPlayer.InLobby)
                break;
            if (RandomPlayer.OpenGame == null || !player.StepTowardsTheLobby())
                player.Wait(30);
        }

        if (!RandomPlayer.InLobby)
            errors.Add($"After {Frames} frames the player found no way back to the lobby from: {RandomPlayer.Showing()}");
    }

    void Hear(LogMessage message)
    {
        if (message.Kind >= LogKind.Error)
        {
            lock (errors)
                errors.Add($"{message.Text}\n{message.Stack}");
        }
    }

    /// <summary>What the unattended shell would print before it gives up, kept as an error.</summary>
    sealed class ErrorWriter(List<string> errors) : StringWriter
    {
        public override void WriteLine(string? value)
        {
            lock (errors)
                errors.Add($"Unattended, the shell gave up: {value}");
        }
    }

    /// <param name="Frames">When it was taken.</param>
    public sealed record Rest(int Frames, long ManagedBytes, IReadOnlyList<(string What, int Count)> Census);
}
