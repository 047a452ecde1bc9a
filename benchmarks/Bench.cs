using System.Diagnostics;

namespace Lumo.Benchmarks;

/// <summary>A running engine with a camera that shows 100 pixels to a unit, and ways to measure it.</summary>
sealed class Bench : IDisposable
{
    public const int Width = 750, Height = 1334;
    public const float FrameSeconds = 1 / 60f;

    const double WarmUpSeconds = 1.5;

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lumo-bench-");

    /// <param name="log">Where the engine's log goes; by default its warnings and errors go to the console.</param>
    public Bench(IPlatform? platform = null, TextWriter? log = null)
    {
        GameLoop.Start(new()
        {
            PackagedFolder = folder.FullName,
            DataFolder = folder.FullName,
            ScreenWidth = Width,
            ScreenHeight = Height,
            Seed = 1,
            Platform = platform ?? new HeadlessPlatform(),
            ContentAssemblies = [typeof(Lumo.AdvGame.Game).Assembly],
            LogOutput = log ?? new WarningsOnly(Console.Out),
        });
        Node("Camera").At(0, 0, -10).With<Camera>(camera => (camera.Size, camera.IsMain) = (Height / 200f, true)).Clone();
    }

    public static void Step() => GameLoop.Step(FrameSeconds);

    /// <summary>A click as the player makes it: the pointer goes there, the button goes down for a frame and comes up.</summary>
    public static void Click(Vector2 point)
    {
        InputFeed.MovePointer(point);
        InputFeed.SetButton(MouseButton.Primary, down: true);
        Step();
        InputFeed.SetButton(MouseButton.Primary, down: false);
        Step();
    }

    /// <summary>Registers the shader bundle's shaders, as the start-up has done by the time that any game opens.</summary>
    public static void LoadShaders(Lumo.Content.Sources sources)
    {
        const string Path = "ResLib/Shader/AllShader.assetbundle";
        var bytes = new Lumo.Content.Pack().StandAloneBundle(Path, Lumo.Content.Shaders.All(sources)).Finish()[Path];
        Tavi.AssetManagement.ShaderMgr.instance.OnShaderLoaded(Bundle.Open(bytes));
    }

    public static double Median(IEnumerable<double> values) => values.Order().ElementAt(values.Count() / 2);

    /// <summary>The median time of one call, in milliseconds, once the compiler has had time to optimise it.</summary>
    public static double Milliseconds(Action action, double warmUpSeconds = WarmUpSeconds) =>
        Milliseconds([action], samples: 200, warmUpSeconds)[0];

    /// <summary>Times several things in turns, so that whatever else the machine does falls on all alike.</summary>
    public static double[] Milliseconds(Action[] actions, int samples, double warmUpSeconds = WarmUpSeconds)
    {
        Array.ForEach(actions, action => WarmUp(action, warmUpSeconds));
        var times = Array.ConvertAll(actions, _ => new double[samples]);
        for (var sample = 0; sample < samples; sample++)
        {
            for (var i = 0; i < actions.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                actions[i]();
                times[i][sample] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        return Array.ConvertAll(times, Median);
    }

    /// <summary>What one call allocates on average, once its buffers have grown.</summary>
    public static double Bytes(Action action, int samples = 200)
    {
        WarmUp(action, WarmUpSeconds);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
            action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)samples;
    }

    public void Dispose()
    {
        GameLoop.Stop();
        folder.Delete(recursive: true);
    }

    static void WarmUp(Action action, double seconds)
    {
        var clock = Stopwatch.StartNew();
        for (var calls = 0; calls < 100 || clock.Elapsed.TotalSeconds < seconds; calls++)
            action();
    }
}
