using Jint;
using Jint.Native.Object;
using Tavi.AssetManagement;

namespace Lumo.Scripting;

/// <summary>
/// The host of the game's scripts: loads their pack, runs the entry module, ticks the engine every frame and carries events
/// and the shell's messages into them. The scripts leave two functions here through which native code reaches them.
/// </summary>
public class TypescriptMgr
{
    public const string SCRIPTS_BUNDLE = "Data/typescript/scripts.assetbundle", SCRIPTS_ASSET = "scripts";
    public const string CONFIG_BUNDLE = "Data/config/config.assetbundle", CONFIG_ASSET = "config";
    public const string ENTRY_MODULE = "Entry/Entry.ts";

    /// <summary>The callback types that scripts hand to native code most; made ready with each engine.</summary>
    internal static readonly Type[] CallbackSignatures =
    [
        typeof(Action<bool, WebRequest>), typeof(Action<float>), typeof(Action<string>), typeof(Action<Vector2>),
        typeof(Action<bool>), typeof(Action<bool, Sprite, string>), typeof(Action<Gesture>),
        typeof(Action<Gesture, Vector3, bool>), typeof(Action<Gesture, Vector3, Vector3, Vector3>), typeof(Action<float, float>),
        typeof(Action<string, string, Rect>), typeof(Action<string, Vector2>),
    ];

    static TypescriptMgr? instance;

    /// <summary>The module loader of the current or the last engine.</summary>
    public IRuntimeCodeLoader? loader;

    /// <summary>Set by the scripts: gets each message that the shell sends them.</summary>
    public Action<string>? tsCallback;

    /// <summary>Set by the scripts: gets each event, by name, with its arguments joined by ",".</summary>
    public Action<string, string>? tsEventDispatcher;

    ScriptBridge? bridge;
    Dictionary<string, byte[]>? jsons;

    static TypescriptMgr() => StaticState.StartsAs(() =>
    {
        instance?.Dispose();
        instance = null;
    });

    protected TypescriptMgr()
    {
    }

    public static TypescriptMgr Instance => instance ??= new();

    /// <summary>The running engine; null before the first start and after <see cref="Dispose"/>.</summary>
    public Engine? Env => bridge?.Engine;

    /// <inheritdoc cref="Start(Action{string}?)"/>
    public IEnumerator Start() => Start(null);

    /// <summary>
    /// Loads the pack and runs the entry module. It always ends: a missing pack, or an entry module that fails, is logged and
    /// reported to <paramref name="onFailed"/>, and leaves no engine.
    /// </summary>
    public IEnumerator Start(Action<string>? onFailed)
    {
        var created = false;
        string? failure = null;
        CoroutineHelper.Instance.StartCoroutine(LoadPack(SCRIPTS_BUNDLE, SCRIPTS_ASSET, asset =>
        {
            failure = asset == null ? $"no \"{SCRIPTS_ASSET}\" in {SCRIPTS_BUNDLE}" : Create(asset);
            created = true;
        }));
        while (!created)
            yield return null;

        if (failure == null)
            yield break;
        GameLogger.Error("TypescriptMgr start failed: {0}", [failure]);
        if (onFailed != null)
            Receiver.Call(() => onFailed(failure), "TypescriptMgr onFailed call error ({0})({1})\n{2}", failure);
    }

    /// <summary>
    /// Runs an engine's tasks that are due: the continuations of its promises. One that fails is logged, and the frame goes on.
    /// </summary>
    public void Update()
    {
        if (bridge is not { IsStopped: false } running)
            return;
        try
        {
            running.Engine.Advanced.ProcessTasks();
        }
        catch (Exception failure) when ((failure is JintException || ScriptLimits.IsCrossed(failure)) && !running.IsStopped)
        {
            GameLogger.Error("TypescriptMgr Update error: {0}", [ScriptException.Describe(failure)]);
        }
    }

    /// <summary>Ends the engine, and forgets the scripts' functions, which belong to it. The loader and the texts stay.</summary>
    public void Dispose()
    {
        bridge?.Dispose();
        (bridge, tsCallback, tsEventDispatcher) = (null, null, null);
    }

    /// <summary>
    /// Hands the event to the scripts, its arguments joined by "," as they stand; dropped while they set no dispatcher.
    /// </summary>
    public void SendTypeScriptEvent(string eventName, params string?[] args) =>
        tsEventDispatcher?.Invoke(eventName, string.Join(',', args));

    /// <summary>Runs the module, once an engine, and gives its namespace; null without an engine.</summary>
    public ObjectInstance? ExecuteModule(string name) => bridge?.ImportModule(name);

    /// <summary>The next <see cref="ExecuteModule"/> of that name reads and runs it anew; nothing without an engine.</summary>
    public void ClearModuleCache(string name) => bridge?.ClearModuleCache(name);

    /// <summary>Loads the configuration texts, which the scripts then read with <see cref="GetJson"/>.</summary>
    public IEnumerator LoadJson()
    {
        var loaded = false;
        CoroutineHelper.Instance.StartCoroutine(LoadPack(CONFIG_BUNDLE, CONFIG_ASSET, asset =>
        {
            try
            {
                if (asset != null)
                    UnpackJsons(asset);
                else
                    GameLogger.Error("TypescriptMgr LoadJson failed: no \"{0}\" in {1}", [CONFIG_ASSET, CONFIG_BUNDLE]);
            }
            catch (InvalidDataException broken)
            {
                GameLogger.Error("TypescriptMgr LoadJson failed: {0}", [broken.Message]);
            }

            loaded = true;
        }));
        while (!loaded)
            yield return null;
    }

    public void UnpackJsons(TextAsset? asset) => jsons = UnpackTypescripts(asset);

    /// <summary>The configuration text of that name; null before <see cref="LoadJson"/> or for a name that it lacks.</summary>
    public string? GetJson(string name) =>
        jsons != null && jsons.TryGetValue(name, out var bytes) ? ScriptPack.Decode(bytes) : null;

    /// <summary>The pack's table; empty for no asset.</summary>
    /// <exception cref="InvalidDataException">The pack is broken.</exception>
    public Dictionary<string, byte[]> UnpackTypescripts(TextAsset? asset) =>
        asset == null ? new(StringComparer.Ordinal) : ScriptPack.Read(asset.Bytes);

    public IRuntimeCodeLoader GetRuntimeLoader(TextAsset? asset) => new AssetBundleLoader(UnpackTypescripts(asset));

    /// <summary>Creates the engine over the loader and runs the entry module.</summary>
    public void CreateJsEnv(IRuntimeCodeLoader loader)
    {
        bridge = ScriptEngines.Create(loader);
        ScriptLimits.WhenHeapCrossed(bridge.Engine, StopScripts);
        Log.Info($"backend:{ScriptEngines.Backend}");
        foreach (var signature in CallbackSignatures)
            ScriptCallbacks.Prepare(signature);
        StartJsEnv();
    }

    protected virtual void StartJsEnv() => ExecuteModule(ENTRY_MODULE);

    /// <summary>
    /// Stops the scripts for good once they hold more than the program may: said once, in the log and to the player, and
    /// what they held is let go. Past that limit every call would fail again, and each would say so.
    /// </summary>
    void StopScripts(string reason)
    {
        if (bridge is not { IsStopped: false } stopped)
            return;
        stopped.Stop();
        TypescriptTick.ClearCallback();
        (tsCallback, tsEventDispatcher) = (null, null);
        GameLogger.Error("TypescriptMgr stopped the scripts: {0}", [reason]);
        StartUpFailure.Show(reason);

        // The engine is still running the call that found the heap over the limit; it ends once that call is over.
        Background.NextFrame(() =>
        {
            if (bridge == stopped)
                Dispose();
            GC.Collect();
        });
    }

    /// <summary>
    /// A one-shot load of a bundle's text asset through the resource manager, so that the version lists choose where the pack
    /// comes from: null when the bundle or the asset is missing. The bundle is let go at once; the asset's bytes are all that
    /// is kept.
    /// </summary>
    static IEnumerator LoadPack(string bundle, string assetName, Action<TextAsset?> done)
    {
        yield return ResManager.Instance.SimLoadAB(bundle, (ResManager.SimLoadFinished)(loaded =>
        {
            var pack = loaded as Bundle;
            var text = pack?.Load<TextAsset>(assetName);
            var bytes = text?.Bytes;
            pack?.Unload(withLoadedObjects: true);
            done(bytes == null ? null : new TextAsset { Name = assetName, Bytes = bytes });
        }));
    }

    /// <returns>Why it failed, or null.</returns>
    string? Create(TextAsset asset)
    {
        try
        {
            loader = GetRuntimeLoader(asset);
            CreateJsEnv(loader);
            return null;
        }
        catch (Exception failure)
        {
            Dispose();
            return ScriptException.Describe(failure);
        }
    }
}
