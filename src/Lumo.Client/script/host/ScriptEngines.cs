using Jint;

namespace Lumo.Scripting;

/// <summary>
/// Makes the script engines, with the bound classes, the console, a limit on recursion and <see cref="ScriptLimits"/>.
/// </summary>
public static class ScriptEngines
{
    /// <summary>
    /// Deep enough for any sane script; endless recursion then fails as a script error instead of ending the process.
    /// </summary>
    public const int MAX_RECURSION = 400;

    [ProcessWide] static Task? warmUp;

    // Weakly, so that counting them keeps none alive.
    [ProcessWide] static readonly List<WeakReference<Engine>> made = [];

    /// <summary>The name and version of the engine behind the scripts.</summary>
    public static string Backend => $"Jint {typeof(Engine).Assembly.GetName().Version}";

    /// <summary>Creates an engine whose modules come from the loader.</summary>
    public static ScriptBridge Create(IRuntimeCodeLoader loader)
    {
        var modules = new RuntimeModuleLoader(loader);
        var engine = new Engine(options =>
            ScriptLimits.Apply(options.LimitRecursion(MAX_RECURSION).EnableModules(modules).DebugMode(false)));
        lock (made)
            made.Add(new(engine));
        var bridge = new ScriptBridge(engine, modules);
        ScriptClasses.Register(bridge);
        ScriptConsole.Install(engine);
        ScriptLimits.Install(engine);
        return bridge;
    }

    /// <summary>How many engines that were made are still reachable; after a collection, those that something holds.</summary>
    public static int Living
    {
        get
        {
            lock (made)
            {
                made.RemoveAll(reference => !reference.TryGetTarget(out _));
                return made.Count;
            }
        }
    }

    /// <summary>
    /// Runs a first engine on another thread, once a process, so that the compiler has done its work on the script engine and
    /// the bound classes before the game's own engine starts. Call it early in the start-up.
    /// </summary>
    public static Task WarmUp()
    {
        if (warmUp != null)
            return warmUp;

        // The first engine lists every time zone of the system, which takes a while and holds the lock under which the local
        // time zone is made. Made first, here, the local one keeps the clock, and every log line, from waiting for that.
        _ = TimeZoneInfo.Local;

        // The table of bound classes is made on the way, and off the calling thread too: it loads a few hundred types.
        return warmUp = Task.Run(() => Task.WhenAll([Task.Run(WarmUpEngine), .. CompileShapes()]));
    }

    static void WarmUpEngine()
    {
        using var mark = Timeline.Begin("ScriptEngines.WarmUp: a first engine");
        var bridge = Create(new AssetBundleLoader(new()
        {
            ["warm.js"] = "new Tavi.Engine.Vector3(1, 2, 3).X; export const done = [1, 2].map(n => n * 2).length;"u8.ToArray(),
        }));
        bridge.Engine.Modules.Import("warm.js");
        bridge.Dispose();
    }

    // On one thread, the shapes of the bound classes take longer than the whole start; they are independent of each other.
    // Threads of their own start at once, where the pool would add threads only slowly. More than two hold up the main
    // thread's own start more than they save.
    static IEnumerable<Task> CompileShapes()
    {
        var (bindings, helpers) = (ScriptClasses.All, Math.Clamp(Environment.ProcessorCount / 4, 1, 2));
        for (var first = 0; first < helpers; first++)
        {
            var start = first;
            yield return Task.Factory.StartNew(() =>
            {
                using var mark = Timeline.Begin("ScriptEngines.WarmUp: the bound classes");
                for (var i = start; i < bindings.Count; i += helpers)
                    ScriptBridge.Compile(bindings[i]);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }
}
