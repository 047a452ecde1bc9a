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

    [ProcessWide] static Task? warmUp, timeZones;

    // The engine that the warm-up makes for the first start.
    [ProcessWide] static SpareEngine? spare;

    // Weakly, so that counting them keeps none alive.
    [ProcessWide] static readonly List<WeakReference<Engine>> made = [];

    /// <summary>The name and version of the engine behind the scripts.</summary>
    public static string Backend => $"Jint {typeof(Engine).Assembly.GetName().Version}";

    /// <summary>Creates an engine whose modules come from the loader, under the current settings' limits.</summary>
    public static ScriptBridge Create(IRuntimeCodeLoader loader)
    {
        if (Interlocked.Exchange(ref spare, null)?.Take(ClientSettings.Current) is { } bridge)
        {
            bridge.ReadModulesFrom(loader);
            return bridge;
        }

        return Make(loader, ClientSettings.Current);
    }

    /// <summary>Creates an engine whose modules come from the loader, under the settings' limits.</summary>
    internal static ScriptBridge Make(IRuntimeCodeLoader loader, ClientSettings settings)
    {
        var modules = new RuntimeModuleLoader(loader);
        var engine = new Engine(options => ScriptLimits.Apply(
            options.LimitRecursion(MAX_RECURSION).EnableModules(modules).DebugMode(false), settings));
        lock (made)
            made.Add(new(engine));
        var bridge = new ScriptBridge(engine, modules);
        ScriptClasses.Register(bridge);
        ScriptConsole.Install(engine);
        ScriptLimits.Install(engine, settings);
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

    /// <inheritdoc cref="WarmUp(ClientSettings)"/>
    public static Task WarmUp() => WarmUp(ClientSettings.Current);

    /// <summary>
    /// Makes on other threads, once a process, what the first engine needs and the engine itself, so that the game's scripts
    /// find them ready: the first <see cref="Create"/> under these settings takes that engine. Call it early in the start-up.
    /// </summary>
    public static Task WarmUp(ClientSettings settings)
    {
        if (warmUp != null)
            return warmUp;

        // Each engine's options take the script engine's time-zone provider, whose first use lists the system's time zones
        // sorted by their display names. The locale library makes those one at a time, under its own lock: most of a second,
        // which no other thread can share, and no engine can be made before it ends. So it starts first, on a thread of its
        // own, and the engine is made as soon as it ends. The table of bound classes is made meanwhile, off the calling
        // thread too: it loads a few hundred types.
        var zones = ListTimeZones();
        var parser = StartThread("ScriptEngines.WarmUp: the parser and the callbacks", () =>
        {
            CompileParser();
            foreach (var signature in TypescriptMgr.CallbackSignatures)
                ScriptCallbacks.Prepare(signature);
        });
        spare = new(zones, settings, () =>
        {
            using var mark = Timeline.Begin("ScriptEngines.WarmUp: the first engine");
            return Make(new AssetBundleLoader(new()), settings);
        });
        return warmUp = Task.WhenAll([zones, parser, spare.Made, .. CompileShapes()]);
    }

    /// <summary>
    /// Starts the longest part of <see cref="WarmUp(ClientSettings)"/>, which needs no settings, at once, once a process: a
    /// program may call it before it has read its arguments.
    /// </summary>
    public static Task ListTimeZones()
    {
        if (timeZones != null)
            return timeZones;

        // Listing them holds the lock under which the local time zone is made. Made first, the local one keeps the clock, and
        // every log line, from waiting for the list.
        _ = TimeZoneInfo.Local;
        return timeZones = StartThread(
            "ScriptEngines.WarmUp: the time zones", static () => _ = Jint.Native.Temporal.DefaultTimeZoneProvider.Instance);
    }

    // The parser's busiest methods ask to be compiled in full when first called, so they are never compiled ahead of time,
    // and compiling them takes some 60 ms. Parsing here what every engine runs at its making, and a module with the usual
    // syntax, gets that done while the time zones are listed. The script engine's own way to parse would wait for those.
    static void CompileParser()
    {
        var parser = new Acornima.Parser();
        _ = parser.ParseScript(ScriptBridge.ClassFactory);
        _ = parser.ParseScript(ScriptLimits.Sizes);
        _ = parser.ParseModule(WarmModule);
    }

    const string WarmModule = """
        import { a } from "./a.js";
        export class Shape extends Object {
            #size = 1;
            constructor(...parts) { super(); this.parts = [...parts, a ?? 0]; }
            get size() { return this.#size * 2 + this.parts.length; }
            static of({ x = 0, y: [first, ...rest] = [] } = {}) { return new Shape(x, first, ...rest); }
        }
        export default async function run(list) {
            let total = 0;
            for (const item of list) {
                if (typeof item === "number" && item > 0 || item?.valid) total += item;
                else continue;
            }
            const text = `${total} of ${list.length}`;
            await Promise.all(list.map(async (item, i) => item + i));
            try { return { text, total, ok: !!total, [text]: /a+b/g.test(text) }; } catch (failure) { throw failure; }
            finally { total = 0; }
        }
        """;

    static Task StartThread(string step, Action work) => Task.Factory.StartNew(() =>
    {
        using var mark = Timeline.Begin(step);
        work();
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // On one thread, the shapes of the bound classes take longer than the whole start; they are independent of each other.
    // Threads of their own start at once, where the pool would add threads only slowly. More than two hold up the main
    // thread's own start more than they save.
    static IEnumerable<Task> CompileShapes()
    {
        var (bindings, helpers) = (ScriptClasses.All, Math.Clamp(Environment.ProcessorCount / 4, 1, 2));
        for (var first = 0; first < helpers; first++)
        {
            var start = first;
            yield return StartThread("ScriptEngines.WarmUp: the bound classes", () =>
            {
                for (var i = start; i < bindings.Count; i += helpers)
                    ScriptBridge.Compile(bindings[i]);
            });
        }
    }
}
