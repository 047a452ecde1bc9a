/*
 * Covers the life of the script host: starting it from a pack of modules, passing events and
 * messages to scripts, loading configuration texts, running pushed code, and disposing of it. Most
 * tests start a world with an entry module, act on the host through Manager, and read script state
 * back with Run. Run needs a living engine, so whatever a test wants to read after disposal is
 * fetched before it.
 */
using Jint;
using Lumo.Scripting;
using static Lumo.Tests.Scripts;

namespace Lumo.Tests;

public sealed class ScriptHostTests : IDisposable
{
    /// <summary>
    /// Both hooks write to one array, and the "native:" prefix tells a message sent through
    /// tsCallback from an event, which is kept as "name:text".
    /// </summary>
    const string Recorder = """
        globalThis.heard = [];
        Lumo.Scripting.TypescriptMgr.Instance.tsEventDispatcher = (name, text) => heard.push(name + ":" + text);
        Lumo.Scripting.TypescriptMgr.Instance.tsCallback = message => heard.push("native:" + message);
        """;

    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_entry_module_creates_objects_through_the_bindings_and_imports_the_modules_of_the_pack()
    {
        // The two imports take different routes: "./Parts/Name" is relative to the folder of the
        // entry module and has no extension, while "Shared/Layers.ts" counts from the root of the
        // pack and is found as its .js file.
        world.StartScripts("""
            import { name } from "./Parts/Name";
            import { layer } from "Shared/Layers.ts";
            const ticker = new Tavi.Engine.SceneObject(name).GetOrAddComponent(Lumo.Scripting.TypescriptTick);
            ticker.SceneObject.Layer = layer;
            """, ("Entry/Parts/Name.js", "export const name = 'Tick';"), ("Shared/Layers.js", "export const layer = 5;"));

        var ticker = Scenes.Find("Tick")!;
        Assert.NotNull(ticker.GetComponent<TypescriptTick>());
        Assert.Equal(5, ticker.Layer);
        Assert.NotNull(Manager.loader);
    }

    /// <summary>
    /// Null and the empty string both leave nothing between their commas, and a comma inside an
    /// argument is not escaped, so "a,b" as one argument looks the same as two.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a", "", "b" }, "a,,b")]
    [InlineData(new[] { "a,b" }, "a,b")]
    [InlineData(new[] { "a", null, "c" }, "a,,c")]
    public void An_event_reaches_the_dispatcher_with_its_arguments_joined_by_commas(string?[] arguments, string joined)
    {
        world.StartScripts(Recorder);

        Manager.SendTypeScriptEvent("EXIT_ADVGAME", arguments);

        Assert.Equal(["EXIT_ADVGAME:" + joined], Run("heard").AsArray().Select(value => value.AsString()));
    }

    [Fact]
    public void Events_before_the_dispatcher_and_after_disposal_are_dropped_and_native_messages_arrive_unchanged()
    {
        Manager.SendTypeScriptEvent("APPLICATION_FOCUS", "True");
        world.StartScripts(Recorder);
        Manager.tsCallback?.Invoke("{\"a\":1}");
        // The array is fetched while the engine lives, and it can still be read after Dispose,
        // when Run no longer could fetch it.
        var heard = Run("heard");

        // A second Dispose must do no harm, and an event sent afterwards must neither throw nor
        // reach the array.
        Manager.Dispose();
        Manager.Dispose();
        Manager.SendTypeScriptEvent("APPLICATION_QUIT");

        Assert.Equal(["native:{\"a\":1}"], heard.AsArray().Select(value => value.AsString()));
        Assert.Null(Manager.Env);
        Assert.Null(Manager.tsEventDispatcher);
        Assert.Null(Manager.ExecuteModule("Entry/Entry.js"));
        Manager.Update();
    }

    [Fact]
    public void A_failing_entry_module_ends_the_start_with_its_module_and_line_and_leaves_no_engine()
    {
        // The error stands on the third line of the imported helper, so the message has to name
        // the module that threw and not the entry that imported it.
        world.InstallScripts(("Entry/Entry.js", "import './Helper';"), ("Entry/Helper.js", "const a = 1;\n\nnull.crash();"));
        string? failure = null;

        world.Finish(Manager.Start(message => failure = message));

        Assert.Contains("Entry/Helper.js:3", failure);
        Assert.Null(Manager.Env);
        world.ExpectError("Entry/Helper.js:3");
    }

    [Fact]
    public void A_missing_pack_or_a_bundle_without_scripts_ends_the_start_with_a_failure()
    {
        var failures = new List<string>();

        world.Finish(Manager.Start(failures.Add));
        // The first start finds no bundle at all; this one finds a bundle whose single asset has
        // another name. Both have to report through the callback.
        world.Files.Write("app/" + TypescriptMgr.SCRIPTS_BUNDLE, BundleBytes(TextAsset.FromText("other", "x")));
        world.Finish(Manager.Start(failures.Add));

        Assert.Equal(2, failures.Count);
        Assert.All(failures, failure => Assert.Contains("scripts", failure));
        Assert.Null(Manager.Env);
        world.ExpectError("www is null");
        Assert.Equal(2, world.ExpectError("TypescriptMgr start failed"));
    }

    [Fact]
    public void A_start_after_disposal_makes_a_new_engine_and_the_configuration_texts_stay()
    {
        world.Files.Write("app/" + TypescriptMgr.CONFIG_BUNDLE,
            BundleBytes(new TextAsset { Name = TypescriptMgr.CONFIG_ASSET, Bytes = Pack(("Items.json", "[1,2]")) }));
        world.StartScripts("""
            const host = Lumo.Scripting.TypescriptMgr.Instance;
            new Tavi.Engine.SceneObject("Loader").GetOrAddComponent(Lumo.Scripting.TypescriptTick).StartRoutine(host.LoadJson());
            """);
        // The routine that runs LoadJson needs a few frames to finish before the engine is
        // disposed of.
        world.Step(3);
        var (first, firstLoader) = (Manager.Env, Manager.loader);

        Manager.Dispose();
        // Only the first engine loaded the configuration, so an answer from the second shows that
        // the texts outlive an engine.
        world.StartScripts("globalThis.items = JSON.parse(Lumo.Scripting.TypescriptMgr.Instance.GetJson('Items.json'));");

        Assert.NotSame(first, Manager.Env);
        Assert.NotSame(firstLoader, Manager.loader);
        Assert.Equal(2, Run("items.length").AsNumber());
        Assert.Null(Manager.GetJson("Missing.json"));
    }

    [Fact]
    public void A_missing_configuration_pack_ends_its_load_and_leaves_no_texts()
    {
        world.Finish(Manager.LoadJson());

        Assert.Null(Manager.GetJson("Items.json"));
        world.ExpectError("www is null");
        world.ExpectError("TypescriptMgr LoadJson failed");
    }

    [Fact]
    public void Pushed_code_runs_as_the_runtime_module()
    {
        world.StartScripts("");

        Manager.loader!.SetRuntimeCode("export const answer = 6 * 7;");

        Assert.Equal(42, Manager.ExecuteModule(AssetBundleLoader.RUNTIME_MODULE)!.Get("answer").AsNumber());
    }

    [Fact]
    public void Scripts_write_to_the_engine_log_and_errors_of_the_dispatcher_reach_the_sender()
    {
        // The listener is added before the start, because the line that names the backend is among
        // those expected.
        var lines = new List<LogMessage>();
        Log.Written += lines.Add;
        world.StartScripts("""
            console.log("ready", 1, true);
            console.warn("careful");
            Lumo.Scripting.TypescriptMgr.Instance.tsEventDispatcher = (name, text) => {
                throw new Error("no " + name);
            };
            """);

        var failure = Assert.Throws<ScriptException>(() => Manager.SendTypeScriptEvent("OPEN_DUNGEON_LIST_VIEW", "1"));

        Assert.Contains(new LogMessage("ready 1 true", "", LogKind.Info), lines);
        Assert.Contains(new LogMessage("careful", "", LogKind.Warning), lines);
        Assert.Contains(lines, line => line.Text == "backend:" + ScriptEngines.Backend);
        // The position is that of the throw, on the fourth line of the entry module, and not that
        // of the native call that sent the event.
        Assert.StartsWith("no OPEN_DUNGEON_LIST_VIEW (Entry/Entry.js:4)", failure.Message);
        world.ExpectWarning("careful");
    }

    [Fact]
    public void Endless_recursion_is_a_script_error()
    {
        world.StartScripts("export function down(n) { return down(n + 1); }");

        // The import gives a promise, so the error from the recursion shows only when the promise
        // is unwrapped. ThrowsAny also accepts types derived from JintException.
        Assert.ThrowsAny<JintException>(() => Run("import('Entry/Entry.js').then(m => m.down(0))").UnwrapIfPromise());
    }

    [Fact]
    public async Task A_first_engine_warms_up_on_another_thread()
    {
        await ScriptEngines.WarmUp().WaitAsync(TimeSpan.FromSeconds(60));

        // Later calls return the same task, so warming up happens once however many callers ask.
        Assert.Same(ScriptEngines.WarmUp(), ScriptEngines.WarmUp());
    }
}
