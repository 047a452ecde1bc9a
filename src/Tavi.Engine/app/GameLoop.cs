namespace Tavi.Engine;

/// <summary>Starts the engine, steps its frames and stops it. One world runs at a time, on the thread that started it.</summary>
public static class GameLoop
{
    static int mainThread;

    static GameLoop() => StaticState.StartsAs(() =>
    {
        mainThread = 0;
        DrawList.Clear();
    });

    /// <summary>What the last frame drew. The next frame fills the same list again.</summary>
    public static DrawList DrawList { get; } = new();

    /// <summary>What the last frame asks of the sound device. A host plays each frame's commands once, in order.</summary>
    public static ReadOnlySpan<SoundCommand> SoundCommands => Sounds.Commands;

    public static bool IsRunning => mainThread != 0;

    public static bool OnMainThread => mainThread == Environment.CurrentManagedThreadId;

    public static void Start(EngineOptions options)
    {
        if (IsRunning)
            throw new InvalidOperationException("The engine is already running.");

        StaticState.Reset();
        mainThread = Environment.CurrentManagedThreadId;
        App.Start(options);
        Log.WriteTo(options.LogOutput);
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Rng.Seed(options.Seed);
        ContentTypes.Allow(options.ContentAssemblies);
        Typeface.WarmUp();
        if (!options.RealTimeFollowsSteps)
            Clock.FollowWallClock();
    }

    /// <summary>Runs one frame that lasts <paramref name="seconds"/> of unscaled time. It never throws.</summary>
    public static void Step(float seconds)
    {
        using var frame = Timeline.Begin("frame");
        Clock.Advance(seconds);
        Guard.Run(Sounds.Advance);
        Timed("frame: background results", Background.Deliver);
        Guard.Run(Pace.CheckAll);
        Guard.Run(InputFeed.Deliver);
        Guard.Run(Canvas.FitAll);
        Guard.Run(PointerEvents.Dispatch);
        Guard.Run(Gestures.Recognise);
        Timed("frame: first frames", FrameCalls.FirstFrame);

        while (Clock.NextFixedStep())
        {
            Guard.Run(FrameCalls.FixedStep);
            Guard.Run(FlatPhysics.FixedStep);
            Guard.Run(VolumePhysics.FixedStep);
            Guard.Run(Routines.ResumeAfterFixedStep);
        }

        Timed("frame: OnFrame", FrameCalls.Frame);
        Guard.Run(DelayedCalls.RunDue);
        Timed("frame: routines", Routines.Resume);
        Guard.Run(Tweens.Advance);
        Guard.Run(Animator.AdvanceAll);
        Guard.Run(SkeletonPlayer.AdvanceAll);
        Guard.Run(ParticleDraw.AdvanceAll);
        Guard.Run(TrailDraw.AdvanceAll);
        Guard.Run(VideoPlayer.AdvanceAll);
        Timed("frame: OnAfterFrame", FrameCalls.AfterFrame);
        Guard.Run(FrameCalls.GuiPass);
        Guard.Run(Destruction.Flush);
        Timed("frame: layout", UIFrame.Refresh);
        using (Timeline.Begin("frame: paint", onlyIfLong: true))
            Guard.Run(DrawList, FramePainter.Paint);
        Guard.Run(Sounds.Publish);
        Guard.Run(KeyValueStore.SaveInBackground);
    }

    static void Timed(string name, Action step)
    {
        using var mark = Timeline.Begin(name, onlyIfLong: true);
        Guard.Run(step);
    }

    /// <summary>Announces the quit, destroys every object, ends background work and saves the key-value store.</summary>
    public static void Stop()
    {
        if (!IsRunning)
            return;

        App.AnnounceQuit();
        Scenes.DestroyAll();
        Background.Stop();
        KeyValueStore.Save();
        mainThread = 0;
    }
}
