using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>The one window of the process. It feeds the engine what the user does and shows what the engine draws.</summary>
public sealed class DesktopWindow : IPlatform, IDisposable
{
    // After a stall the game goes on where it was, instead of leaping ahead.
    const float LongestStep = 0.25f;

    // A frame that would show only what is on screen already is not waited for, nor shown; it still leaves the other threads
    // a moment, and the screen is shown again now and then, in case the window system lost what it showed.
    const double UnshownGap = 0.001, LongestUnshown = 0.25;

    const string NoDisplay = "There is no display to open a window on. "
        + "Start this from a desktop (DISPLAY must name an X server), or add --headless.";

    readonly GlRenderer renderer = new();
    readonly DesktopInput input = new();
    readonly List<DrawPass> shownClears = [];
    bool? heldLandscape;
    bool clearsShown, drawnShown;

    DesktopWindow(string graphicsName) => GraphicsName = graphicsName;

    /// <summary>In pixels, which on a Mac are finer than the window's own units.</summary>
    public static (int Width, int Height) PixelSize => OperatingSystem.IsMacOS()
        ? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
        : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public string GraphicsName { get; }

    /// <summary>What there is to hear. Only <see cref="Run"/> connects it to the sound device.</summary>
    public Mixer Mixer { get; } = new();

    public string Clipboard
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value);
    }

    /// <param name="fitMonitor">Whether to keep only the shape of the size, and make the window as large as suits the
    /// monitor.</param>
    /// <param name="giveUp">
    /// Gets one line for the user when there can be no window. It must end the process: the window library cannot go on from
    /// there.
    /// </param>
    public static DesktopWindow Open(string title, int width, int height, bool fitMonitor, Action<string> giveUp)
    {
        var probe = Timeline.Begin("DesktopWindow.Open: X11 probe");
        if (X11.IsExpected && !X11.CanConnect())
            giveUp(NoDisplay);
        probe.Dispose();

        RaylibLog.Listen(giveUp);

        // Elsewhere a window is measured in real pixels anyway, and the flag would only upset the mouse position.
        var sharp = OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;
        Raylib.SetConfigFlags(
            ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | sharp);
        using (Timeline.Begin("DesktopWindow.Open: InitWindow"))
            Raylib.InitWindow(width, height, title);
        RaylibLog.WindowIsOpen();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(width, 160), Math.Min(height, 160));
        using (Timeline.Begin("DesktopWindow.Open: place"))
            Place(new(width, height), fitMonitor ? float.MaxValue : null);
        using var showing = Timeline.Begin("DesktopWindow.Open: show");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.PollInputEvents();
        return new(RaylibLog.GraphicsName);
    }

    public bool DrawsMipmaps => true;

    public void WarmUp(Shader shader) => renderer.WarmUp(shader);

    public IVideoDecoder OpenVideo(VideoRequest request) => new FfmpegDecoder(request, Mixer);

    /// <summary>Steps, sounds and shows frames until the game quits or the window is closed.</summary>
    /// <param name="shown">Called after each frame has been put on screen.</param>
    public void Run(Action? shown = null)
    {
        using var speaker = Speaker.Open(Mixer);
        var clock = Stopwatch.StartNew();
        double lastFrame = 0, nextFrame = 0, lastShown = 0;
        while (true)
        {
            Poll();
            if (App.ExitCode != null)
                return;

            var now = clock.Elapsed.TotalSeconds;
            if (App.IsPaused)
            {
                lastFrame = now;
                Idle(0.05);
            }
            else if (now < nextFrame)
            {
                // In short naps: where input is polled, a click between two polls is lost.
                Idle(Math.Min(nextFrame - now, 0.004));
            }
            else
            {
                GameLoop.Step(Math.Min((float)(now - lastFrame), LongestStep));
                if (speaker != null)
                    Mixer.Play(GameLoop.SoundCommands);
                lastFrame = now;
                if (ShowsWhatIsShown(GameLoop.DrawList) && now - lastShown < LongestUnshown)
                {
                    shown?.Invoke();
                    nextFrame = now + UnshownGap;
                    continue;
                }

                // While loading, a frame that comes too soon after the last one shown is stepped only; the next shows it.
                var firstDrawn = !drawnShown && !GameLoop.DrawList.Batches.IsEmpty;
                if (App.IsLoading && !firstDrawn && clock.Elapsed.TotalSeconds - lastShown < 1.0 / App.TargetFrameRate)
                {
                    nextFrame = now + UnshownGap;
                    continue;
                }

                using (Timeline.Begin("show"))
                    Show();
                drawnShown = !GameLoop.DrawList.Batches.IsEmpty;
                shown?.Invoke();
                lastShown = clock.Elapsed.TotalSeconds;
                nextFrame = App.IsLoading ? now : Math.Max(nextFrame + (1.0 / App.TargetFrameRate), now);
            }
        }
    }

    /// <summary>
    /// Whether the frame would draw nothing but what the last one shown drew, as far as that can be known without drawing it:
    /// both only clear the screen, in the same colours. The start-up's first frames, before there is a loading view, are such.
    /// Once anything is drawn in them, a texture or a material may have changed although the list has not.
    /// </summary>
    bool ShowsWhatIsShown(DrawList list)
    {
        var clearsOnly = list.Batches.IsEmpty;
        foreach (var pass in list.Passes)
            clearsOnly &= pass.Target == null;
        if (clearsOnly && clearsShown && list.Passes.SequenceEqual(CollectionsMarshal.AsSpan(shownClears)))
            return true;

        shownClears.Clear();
        shownClears.AddRange(list.Passes);
        clearsShown = clearsOnly;
        return false;
    }

    /// <summary>Passes on what has happened to the window since the last call.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose())
            App.Quit();

        var minimised = (bool)Raylib.IsWindowMinimized();
        App.SetFocused(Raylib.IsWindowFocused() && !minimised);
        App.SetPaused(minimised);
        Mixer.Held = minimised;
        if (minimised)
            return;

        TurnAsAsked();
        var (width, height) = PixelSize;
        Screen.Resize(width, height);
        input.Feed(pixelsPerUnit: width / (float)Math.Max(Raylib.GetScreenWidth(), 1));
    }

    /// <summary>Plays back the engine's last frame.</summary>
    public void Show()
    {
        using (Timeline.Begin("draw"))
            renderer.Draw(GameLoop.DrawList);
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Draws the engine's last frame and reads it back: RGBA, the top row first.</summary>
    public unsafe byte[] Capture()
    {
        renderer.Draw(GameLoop.DrawList);
        var pixels = Rlgl.ReadScreenPixels(Screen.Width, Screen.Height);
        var copy = new ReadOnlySpan<byte>(pixels, Screen.Width * Screen.Height * 4).ToArray();
        Raylib.MemFree(pixels);
        return copy;
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }

#pragma warning disable RS0030 // The one place where passing real time is the job.
    static void Idle(double seconds) => Thread.Sleep((int)Math.Ceiling(seconds * 1000));
#pragma warning restore RS0030

    /// <summary>Centres the window. With a zoom limit, the size is first scaled to leave a margin on the monitor.</summary>
    static void Place(Vector2 size, float? zoomLimit)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var room = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (room.X <= 0 || room.Y <= 0)
            return;

        var fit = room * 0.88f / size;
        size = Vector2.Round(size * (zoomLimit is { } limit ? Math.Min(limit, Math.Min(fit.X, fit.Y)) : 1));
        var corner = Raylib.GetMonitorPosition(monitor) + Vector2.Max((room - size) / 2, Vector2.Zero);
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
    }

    // Only when the wish changes: afterwards the user may drag the window into any shape.
    void TurnAsAsked()
    {
        if (heldLandscape == Screen.WantsLandscape)
            return;
        heldLandscape = Screen.WantsLandscape;
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (heldLandscape is { } wide && wide != width > height)
            Place(new(height, width), zoomLimit: 1);
    }
}
