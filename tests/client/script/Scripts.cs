using System.Text;
using Jint;
using Jint.Native;
using Lumo.Scripting;

namespace Lumo.Tests;

/// <summary>Script packs written by a test, packaged as the game would carry them, and the host that runs them.</summary>
static class Scripts
{
    public static TypescriptMgr Manager => TypescriptMgr.Instance;

    public static Engine Env => Manager.Env ?? throw new InvalidOperationException("No script engine runs.");

    public static byte[] Pack(params (string Name, string Source)[] modules) =>
        ScriptPack.Write(modules.Select(module => KeyValuePair.Create(module.Name, Encoding.UTF8.GetBytes(module.Source))));

    /// <summary>Packages the modules as the game's script pack, under the name that the host loads.</summary>
    public static void InstallScripts(this World world, params (string Name, string Source)[] modules) =>
        world.Files.Write("app/" + TypescriptMgr.SCRIPTS_BUNDLE,
            BundleBytes(new TextAsset { Name = TypescriptMgr.SCRIPTS_ASSET, Bytes = Pack(modules) }));

    /// <summary>Packages an entry module, and the others given, and starts the host on them.</summary>
    public static void StartScripts(this World world, string entry, params (string Name, string Source)[] others)
    {
        world.InstallScripts([("Entry/Entry.js", entry), .. others]);
        string? failure = null;
        world.Finish(Manager.Start(message => failure = message));
        Assert.Null(failure);
    }

    public static JsValue Run(string code) => Env.Evaluate(code);
}
